using Chatterly.Engine.Audio;
using Chatterly.Engine.Testing;

// Writes the smoke scripts' microphone voice: dotnet run --project tools/SpeechFixture [-- OUTPUT.wav]
string path = args.Length > 0 ? args[0] : Path.Combine("tests", "scripts", "fixtures", "pet-voice.wav");
var samples = SpeechSignals.PetVoiceFixture(out int rate);
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
File.WriteAllBytes(path, WavCodec.Encode(samples, 1, rate));
Console.WriteLine("Wrote " + path + ": " + samples.Length + " samples at " + rate + " Hz");
