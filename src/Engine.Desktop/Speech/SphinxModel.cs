namespace Chatterly.Engine.Desktop.Speech;

/// <summary>Where the English acoustic model, pronouncing dictionary and general language model are installed.</summary>
public sealed record SphinxModel(string AcousticModel, string Dictionary, string LanguageModel)
{
    public const string DebianRoot = "/usr/share/pocketsphinx/model/en-us";

    public static SphinxModel Debian(string root = DebianRoot) => new(
        Path.Combine(root, "en-us"), Path.Combine(root, "cmudict-en-us.dict"), Path.Combine(root, "en-us.lm.bin"));

    public bool Present => Directory.Exists(AcousticModel) && File.Exists(Dictionary) && File.Exists(LanguageModel);
}
