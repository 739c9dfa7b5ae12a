using Chatterly.Engine.Preferences;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Settings;
using Chatterly.Engine.Testing;
using Chatterly.Engine.Testing.Http;
using Chatterly.Engine.Web;
using Chatterly.Voice.Testing;

namespace Chatterly.Voice.Tests.Cloud;

/// <summary>A headless host whose web service answers from the voice stand-ins in process, with the stand-ins' settings and fake keys.</summary>
public class CloudFixture : IDisposable
{
    protected readonly HeadlessHost H = new();
    protected readonly VoiceStandIn StandIn = new();
    protected readonly LoopbackRoutes Routes = new();
    protected const float TimeoutSeconds = 0.5f;
    protected readonly MemoryPreferenceStore Store;

    protected CloudFixture() : this(withSettings: true) { }

    protected CloudFixture(bool withSettings, params (string Key, string Value)[] overrides)
    {
        Store = PreferenceStoreInstaller.InstallInMemory(H.Host);
        RandomInstaller.Install(H.Host, 7);
        var settings = Settings(withSettings ? VoiceStandIn.Settings(1).Concat(overrides) : overrides);
        H.Host.Services.Register(settings);
        StandIn.Map(Routes);
        int port = settings.GetInt("services.loopbackPort");
        // A short time-out keeps the hung-request tests quick; the app uses the standard 15 s.
        WebTestKit.InstallInProcess(H, Routes, new WebServiceOptions { LoopbackPort = port, DefaultTimeoutSeconds = TimeoutSeconds });
        H.EmptyScene();
    }

    private static AppSettings Settings(IEnumerable<(string Key, string Value)> values)
    {
        const string json = """
            { "services": { "speech": { "tokenUrl": "", "recognizeUrl": "" }, "translate": { "url": "" }, "encyclopedia": { "url": "" }, "loopbackPort": 0 },
              "secrets": { "speech": { "apiKey": "", "secretKey": "" }, "translate": { "appId": "", "key": "" } } }
            """;
        Assert.True(AppSettings.TryParse(json, out var s, out var error), error);
        // Stops at the first key or value that is refused and shows its error, so a mistyped
        // override can't leave a test running on default settings.
        foreach (var (k, v) in values) Assert.True(s.TryOverride(k, v, out var e), e);
        return s;
    }

    /// <summary>
    /// Takes a new snapshot on each read, so read it after the frames that should have logged.
    /// </summary>
    protected string Log => string.Join("\n", H.LogSink.Snapshot().Select(e => e.Text));

    public void Dispose() => H.Dispose();
}
