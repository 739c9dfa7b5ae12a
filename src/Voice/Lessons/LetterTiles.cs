using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Text;
using Chatterly.Engine.UI;

namespace Chatterly.Voice.Lessons;

/// <summary>
/// The word study's letter tiles: a rounded square per letter in a rainbow cycle with a white bold letter,
/// registered as "Letter/Text_A" to "Letter/Text_Z", and the letter rows "1" to "10" that lay them out.
/// </summary>
public static class LetterTiles
{
    public const string Folder = "Letter/";
    public const float MaxCell = 120f;
    public const float Spacing = 10f;
    public const float RowWidth = 680f;

    /// <summary>Rainbow colours dark enough for white letters.</summary>
    public static readonly Color[] Rainbow =
    {
        Color.FromHex("#E53935"), Color.FromHex("#D9480F"), Color.FromHex("#2B8A3E"), Color.FromHex("#0C8599"),
        Color.FromHex("#1971C2"), Color.FromHex("#5F3DC4"), Color.FromHex("#9C36B5"), Color.FromHex("#C2255C"),
    };

    private sealed class Registered;

    public static Color ColourOf(char letter) => Rainbow[(char.ToUpperInvariant(letter) - 'A' + Rainbow.Length * 4) % Rainbow.Length];

    public static void EnsureRegistered(EngineHost host)
    {
        if (host.Services.Get<Registered>() is not null) return;
        host.Services.Register(new Registered());
        for (char c = 'A'; c <= 'Z'; c++)
        {
            char letter = c;
            host.Resources.RegisterTemplate(Folder + EnglishStudyManager.TilePrefix + letter, root => Build(root, letter));
        }
    }

    private static void Build(SceneObject root, char letter)
    {
        var colour = ColourOf(letter);
        root.AddComponent<RectTransform>(r => r.Place(Anchors.Centre, Vector2.Zero, new Vector2(MaxCell, MaxCell)));
        root.AddComponent<Image>(i =>
        {
            i.Sprite = Widgets.PanelSprite(root.Host, 128, 128, 30f, Color.Lerp(colour, Color.White, 0.18f), colour, 4f);
            i.RaycastTarget = false;
        });
        var label = new SceneObject("Letter", root);
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent<Label>(l =>
        {
            l.Text = letter.ToString();
            l.FontSize = 80f;
            l.Color = Color.White;
            l.FontName = FontLibrary.BoldName;
            l.RaycastTarget = false;
        });
        root.AddComponent<TilePop>();
    }

    /// <summary>The cell of a row of <paramref name="letters"/> tiles: as big as fits the width, at most <see cref="MaxCell"/>.</summary>
    public static float CellFor(int letters) => MathF.Min(MaxCell, (RowWidth - Spacing * (letters - 1)) / letters);

    /// <summary>Adds the rows "1" to "10" under <paramref name="parent"/>, hidden, each centred with a grid of its own.</summary>
    public static void AddRows(SceneObject parent)
    {
        for (int n = 1; n <= WordList.MaxLetters; n++)
        {
            float cell = CellFor(n);
            var row = Widgets.Rect(parent, n.ToString(CultureInfo.InvariantCulture), Anchors.Centre, Vector2.Zero,
                new Vector2(n * cell + (n - 1) * Spacing, cell));
            row.AddComponent<GridLayoutGroup>(g =>
            {
                g.CellSize = new Vector2(cell, cell);
                g.Spacing = new Vector2(Spacing, 0f);
                g.ColumnCount = n;
            });
            row.SetActive(false);
        }
    }
}

/// <summary>A tile pops in when it lands, each a little after the one before it.</summary>
public sealed class TilePop : Component
{
    public const float Seconds = 0.3f;
    public const float Stagger = 0.09f;

    private float _t;

    protected override void OnEnabled()
    {
        _t = -Stagger * Transform.SiblingIndex;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnUpdate()
    {
        if (_t >= Seconds) return;
        _t += Time.Delta;
        float k = Math.Clamp(_t / Seconds, 0f, 1f);
        // Overshoots to 115 % and settles at full size.
        float s = k < 0.7f ? k / 0.7f * 1.15f : 1.15f - (k - 0.7f) / 0.3f * 0.15f;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
