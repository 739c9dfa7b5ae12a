using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;

namespace Chatterly.Voice.Cloud;

/// <summary>The settings of the cloud clients. Secrets are empty in the shipped file and come from the environment or --set.</summary>
public static class CloudSettings
{
    public const string SpeechTokenUrl = "services.speech.tokenUrl";
    public const string SpeechRecognizeUrl = "services.speech.recognizeUrl";
    public const string SpeechApiKey = "secrets.speech.apiKey";
    public const string SpeechSecretKey = "secrets.speech.secretKey";
    public const string TranslateUrl = "services.translate.url";
    public const string TranslateAppId = "secrets.translate.appId";
    public const string TranslateKey = "secrets.translate.key";

    /// <summary>A pattern whose "{0}" is the language code, such as "https://{0}.wiki.example".</summary>
    public const string EncyclopediaUrl = "services.encyclopedia.url";

    public static string Get(EngineHost host, string key) => host.Services.Get<AppSettings>()?.GetString(key)?.Trim() ?? "";
}
