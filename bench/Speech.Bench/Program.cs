/*
 * Renders each of the 20 phrases once per speaker, which gives 60 clean recordings, and reuses
 * those same recordings at each noise level, so the table rows differ only in the noise mixed in.
 * A missing decoder, model or synthesiser ends the run with exit code 2 before any rendering. A
 * completed run returns 0 whatever the recognition rate.
 */
using System.Diagnostics;
using System.Globalization;
using Chatterly.Engine.Desktop.Speech;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Runtime;

// Recognition benchmark: short phrases spoken by espeak-ng in several voices and pitches, pink noise mixed in at
// 40, 20 and 10 dB (made here, never stored), recognised against a grammar of the phrases. Prints the exact-match
// rate and the decoding time per utterance as a Markdown table.
string[] phrases =
{
    "hello", "tell me a story", "sing a song", "dance", "what is an apple", "repeat after me",
    "good morning", "good night", "i am hungry", "let us play", "tell me a joke", "what is a cat",
    "play some music", "i love you", "how are you", "what is your name", "jump", "go to sleep",
    "take a bath", "thank you",
};
(string Voice, float Pitch)[] speakers = { ("en-us", 1f), ("en-gb", 0.8f), ("en-us+f3", 1.25f) };
float[] noiseLevels = { 40f, 20f, 10f };

if (!SphinxDecoder.IsAvailable(SphinxModel.Debian()) || !SpokenPhrases.SynthesiserPresent)
{
    Console.Error.WriteLine("speech bench: pocketsphinx, its en-us model or espeak-ng is missing (scripts/setup installs them)");
    return 2;
}

var host = new EngineHost(new DebugLog());
using var recognizer = new SphinxRecognizer(host);
recognizer.SetPhrases(phrases);
// Decoding starts only after loading has finished, which keeps loading time out of the first
// measurement.
recognizer.WhenLoaded.Wait();

var clean = new List<(string Phrase, float[] Samples)>();
foreach (var phrase in phrases)
    foreach (var (voice, pitch) in speakers)
        clean.Add((phrase, SpokenPhrases.Render(phrase, voice, pitch) ?? throw new InvalidOperationException("espeak-ng failed on " + phrase)));

Console.WriteLine("| Noise (pink) | Utterances | Exact | Rejected | Wrong | Mean decode ms | Max decode ms |");
Console.WriteLine("|---|---|---|---|---|---|---|");
// The seed runs on across the levels (1 to 60, 61 to 120, 121 to 180), so no two utterances share
// one and a repeated run uses the same seeds.
int seed = 1;
foreach (float snr in noiseLevels)
{
    int exact = 0, rejected = 0, wrong = 0;
    var times = new List<double>();
    foreach (var (phrase, samples) in clean)
    {
        var noisy = SpokenPhrases.WithNoise(samples, snr, seed++);
        // The watch starts after the noise is mixed in, so only decoding is timed.
        var watch = Stopwatch.StartNew();
        string? heard = recognizer.RecogniseBuffer(noisy);
        times.Add(watch.Elapsed.TotalMilliseconds);
        if (heard == phrase) exact++;
        else if (heard is null) rejected++;
        else wrong++;
    }
    // The factor 100.0 makes this a floating-point division: 57 exact of 60 prints as 95.0.
    string pct = (100.0 * exact / clean.Count).ToString("0.0", CultureInfo.InvariantCulture);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"| {snr:0} dB | {clean.Count} | {exact} ({pct} %) | {rejected} | {wrong} | {times.Average():0.0} | {times.Max():0.0} |"));
}
return 0;
