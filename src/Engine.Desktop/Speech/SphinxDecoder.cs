using System.Runtime.InteropServices;
using System.Text;

namespace Chatterly.Engine.Desktop.Speech;

/// <summary>
/// One long-lived speech decoder: a grammar of phrases (every word in the dictionary) or, with no phrases, the
/// general language model; each utterance is decoded whole in one call. Not thread-safe: callers serialise.
/// </summary>
public sealed class SphinxDecoder : IDisposable
{
    public const string GrammarSearch = "phrases";
    public const string GeneralSearch = "_default";

    /// <summary>Seconds of speech per phone at a normal rate, for the length check of a phrase.</summary>
    public const float SecondsPerPhone = 0.075f;

    private IntPtr _config;
    private IntPtr _decoder;
    private readonly Dictionary<string, int> _phones;
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _phraseSet = new(StringComparer.Ordinal);

    private SphinxDecoder(IntPtr config, IntPtr decoder, Dictionary<string, int> phones)
    {
        _config = config;
        _decoder = decoder;
        _phones = phones;
    }

    /// <summary>Whether the libraries and <paramref name="model"/> are installed.</summary>
    public static bool IsAvailable(SphinxModel model) => model.Present && SphinxNative.LibrariesPresent();

    /// <summary>Creates the decoder (about 0.2 s); null with the reason when the library or model is missing.</summary>
    public static SphinxDecoder? TryCreate(SphinxModel model, out string? problem)
    {
        problem = null;
        if (!model.Present)
        {
            problem = "speech model not installed at " + model.AcousticModel;
            return null;
        }
        try
        {
            var phones = ReadDictionary(model.Dictionary);
            string[] argv = { "-hmm", model.AcousticModel, "-dict", model.Dictionary, "-lm", model.LanguageModel, "-logfn", "/dev/null" };
            var config = SphinxNative.cmd_ln_parse_r(IntPtr.Zero, SphinxNative.ps_args(), argv.Length, argv, 1);
            if (config == IntPtr.Zero)
            {
                problem = "decoder settings refused";
                return null;
            }
            var decoder = SphinxNative.ps_init(config);
            if (decoder == IntPtr.Zero)
            {
                SphinxNative.cmd_ln_free_r(config);
                problem = "decoder failed to start";
                return null;
            }
            return new SphinxDecoder(config, decoder, phones);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>Words missing from the dictionary, each reported once (so the caller logs it once).</summary>
    public IReadOnlyCollection<string> ReportedMissing => _reportedMissing;

    /// <summary>The phrases of the grammar now in use, with their phone counts.</summary>
    public IReadOnlyDictionary<string, int> Phrases => _phraseSet;

    /// <summary>
    /// Listens for <paramref name="phrases"/> (normalised: lower case, single spaces); phrases with a word missing
    /// from the dictionary are left out and the new missing words returned. An empty set uses the general model.
    /// </summary>
    public IReadOnlyList<string> SetPhrases(IReadOnlyList<string> phrases)
    {
        var missingNow = new List<string>();
        _phraseSet.Clear();
        foreach (var phrase in phrases)
        {
            int count = 0;
            bool ok = phrase.Length > 0;
            foreach (var word in phrase.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (_phones.TryGetValue(word, out int n)) count += n;
                else
                {
                    ok = false;
                    if (_reportedMissing.Add(word)) missingNow.Add(word);
                }
            }
            if (ok) _phraseSet[phrase] = count;
        }
        if (_phraseSet.Count == 0)
        {
            SphinxNative.ps_set_search(_decoder, GeneralSearch);
            return missingNow;
        }
        var jsgf = new StringBuilder("#JSGF V1.0;\ngrammar phrases;\npublic <phrase> = ");
        jsgf.Append(string.Join(" | ", _phraseSet.Keys)).Append(";\n");
        if (SphinxNative.ps_set_jsgf_string(_decoder, GrammarSearch, jsgf.ToString()) < 0 || SphinxNative.ps_set_search(_decoder, GrammarSearch) < 0)
        {
            _phraseSet.Clear();
            SphinxNative.ps_set_search(_decoder, GeneralSearch);
        }
        return missingNow;
    }

    /// <summary>The hypothesis for one whole utterance of 16 kHz mono samples ("" when nothing was recognised).</summary>
    public string Decode(short[] samples, int count)
    {
        if (_decoder == IntPtr.Zero) throw new ObjectDisposedException(nameof(SphinxDecoder));
        if (SphinxNative.ps_start_utt(_decoder) < 0) return "";
        if (count > 0) SphinxNative.ps_process_raw(_decoder, samples, (nuint)Math.Min(count, samples.Length), 0, 1);
        SphinxNative.ps_end_utt(_decoder);
        var hyp = SphinxNative.ps_get_hyp(_decoder, out _);
        return hyp == IntPtr.Zero ? "" : (Marshal.PtrToStringUTF8(hyp) ?? "").Trim();
    }

    /// <summary>Expected seconds of a phrase of the grammar, from its phones; 0 when it is not in the grammar.</summary>
    public float ExpectedSeconds(string phrase) => _phraseSet.TryGetValue(phrase, out int n) ? n * SecondsPerPhone : 0f;

    private static Dictionary<string, int> ReadDictionary(string path)
    {
        var phones = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines(path))
        {
            int space = line.IndexOf(' ');
            if (space <= 0) continue;
            string word = line[..space];
            if (word.Contains('(')) continue; // alternative pronunciations
            int count = line.AsSpan(space).ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
            phones.TryAdd(word, count);
        }
        return phones;
    }

    public void Dispose()
    {
        if (_decoder != IntPtr.Zero) SphinxNative.ps_free(_decoder);
        if (_config != IntPtr.Zero) SphinxNative.cmd_ln_free_r(_config);
        _decoder = IntPtr.Zero;
        _config = IntPtr.Zero;
    }
}
