using System.Globalization;
using System.Text;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace WordGame;

/// <summary>
/// A label text given with "\uXXXX" escapes, shown decoded. With <see cref="disableDirty"/> set the label is
/// left as it is: later texts are not written to it.
/// </summary>
public sealed class EscapeDecodingLabel : Component
{
    public Label? label;
    public bool disableDirty;
    private string _text = "";

    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            Refresh();
        }
    }

    protected override void OnStart() => Refresh();

    private void Refresh()
    {
        if (disableDirty || label is null) return;
        label.Text = Decode(_text);
    }

    /// <summary>Every backslash, "u" and four hexadecimal digits replaced by that character; any other backslash stays.</summary>
    public static string Decode(string text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains('\\')) return text ?? "";
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\\' && i + 6 <= text.Length && text[i + 1] == 'u'
                && int.TryParse(text.AsSpan(i + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
            {
                sb.Append((char)code);
                i += 5;
                continue;
            }
            sb.Append(text[i]);
        }
        return sb.ToString();
    }
}
