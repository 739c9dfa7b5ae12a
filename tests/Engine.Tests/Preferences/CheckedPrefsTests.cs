/*
 * Checks that a saved number is used only when it has the right kind and lies in range, and that
 * the fallback is returned otherwise. Store writes a value described by a short text, a checked
 * read follows, and the host's log shows whether damage was reported.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Preferences;

public sealed class CheckedPrefsTests : IDisposable
{
    private readonly HeadlessHost _h = new();
    private readonly MemoryPreferenceStore _store = new();

    public CheckedPrefsTests()
    {
        _h.Host.Services.Register<IPreferenceStore>(_store);
        _h.EmptyScene();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// A missing value gives the fallback 7 with no error, since nothing is damaged. Other kinds
    /// are not converted, so float 3 and string 3 are refused, and the lower bound itself is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("missing", 0, 7, false)]
    [InlineData("int 42", 0, 42, false)]
    [InlineData("int 0", 0, 0, false)]
    [InlineData("int -1", 0, 7, true)]
    [InlineData("int 11", 0, 7, true)]
    [InlineData("float 3", 0, 7, true)]
    [InlineData("string 3", 0, 7, true)]
    [InlineData("int -2147483648", int.MinValue, int.MinValue, false)]
    public void WholeNumbersOfAnotherKindOrOutsideTheRangeAreRefusedWithAnError(string stored, int min, int expected, bool refused)
    {
        Store(stored);
        // One row needs an upper limit: 11 lies just above 10.
        int max = stored == "int 11" ? 10 : int.MaxValue;
        Assert.Equal(expected, CheckedPrefs.ReadInt("k", 7, min, max, _h.Host.Log, "Game"));
        Assert.Equal(refused, _h.LogSink.Contains("Game: saved \"k\" is damaged", level: LogLevel.Error));
    }

    /// <summary>
    /// The range is 0 to 1 with the upper end included; NaN lies in no range and must be refused
    /// too.
    /// </summary>
    [Theory]
    [InlineData("missing", 0.5f, false)]
    [InlineData("float 1", 1f, false)]
    [InlineData("float 1.5", 0.5f, true)]
    [InlineData("float NaN", 0.5f, true)]
    [InlineData("int 1", 0.5f, true)]
    [InlineData("string on", 0.5f, true)]
    public void NumbersOfAnotherKindOrOutsideTheRangeAreRefusedWithAnError(string stored, float expected, bool refused)
    {
        Store(stored);
        Assert.Equal(expected, CheckedPrefs.ReadFloat("k", 0.5f, 0f, 1f, _h.Host.Log, "Game"));
        Assert.Equal(refused, _h.LogSink.Contains("damaged", level: LogLevel.Error));
    }

    /// <summary>
    /// Takes missing, or a kind and a value with one space between them; kinds other than int and
    /// float are stored as strings.
    /// </summary>
    private void Store(string stored)
    {
        if (stored == "missing") return;
        var (kind, value) = (stored.Split(' ')[0], stored.Split(' ')[1]);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (kind == "int") _store.SetInt("k", int.Parse(value, inv));
        else if (kind == "float") _store.SetFloat("k", float.Parse(value, inv));
        else _store.SetString("k", value);
    }
}
