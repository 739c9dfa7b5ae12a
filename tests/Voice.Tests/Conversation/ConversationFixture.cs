using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Settings;
using Chatterly.Engine.Speech;
using Chatterly.Engine.Testing.Http;
using Chatterly.Engine.Web;
using Chatterly.Pet.Scenes;
using Chatterly.Shell;
using Chatterly.Shell.Hub;
using Chatterly.Shell.Storage;
using Chatterly.Shell.Testing;
using Chatterly.Voice.Conversation;
using Chatterly.Voice.SettingsCard;
using Chatterly.Voice.Testing;

namespace Chatterly.Voice.Tests.Conversation;

/// <summary>
/// A room scene of the home as the app builds it (the pet's scenes and the conversation set), with the scripted
/// voice and recogniser; optionally the voice stand-ins answer the cloud calls in process.
/// </summary>
public sealed class ConversationFixture : IDisposable
{
    public readonly GameFixture Game;
    public readonly ScriptedVoice Voice;
    public readonly ScriptedRecognizer Recognizer;
    public readonly VoiceStandIn StandIn = new();

    public ConversationFixture(bool standIns = false, bool conversation = true, params (string Key, string Value)[] overrides)
    {
        Game = new GameFixture(new SceneModule("Pet home", PetHomeScenes.Register), new SceneModule("Conversation", ConversationScenes.Register));
        var settings = Game.Host.Services.Get<AppSettings>()!;
        Assert.True(settings.TryOverride(Pet.Hud.HomePets.ConversationKey, conversation ? "true" : "false", out var e0), e0);
        if (standIns)
        {
            var routes = new LoopbackRoutes();
            StandIn.Map(routes);
            foreach (var (k, v) in VoiceStandIn.Settings(1)) Assert.True(settings.TryOverride(k, v, out var e), e);
            // The run's web service gives way to one answering from the stand-ins in process.
            Game.Host.Services.Remove<WebService>();
            WebTestKit.InstallInProcess(Game.Headless, routes, new WebServiceOptions { LoopbackPort = 1, DefaultTimeoutSeconds = 2f });
        }
        foreach (var (k, v) in overrides) Assert.True(settings.TryOverride(k, v, out var e), e);
        Voice = new ScriptedVoice(Game.Host) { SecondsPerCharacter = 0.01f };
        Game.Host.Services.Register<IVoice>(Voice);
        Recognizer = new ScriptedRecognizer(Game.Host);
        Game.Host.Services.Register<ISpeechRecognizer>(Recognizer);
        // The machine's own language must not choose a first run's language in the tests.
        Game.Host.Services.Register(new SystemLanguage("en-US"));
    }

    public IPreferenceStore Store => Game.Host.Services.Get<IPreferenceStore>()!;

    /// <summary>Stores a chosen language, as the settings card does, so the room opens in it.</summary>
    public void StoreLanguage(int index)
    {
        Store.SetInt(PlayerPrefsKey.TTS_Locale, index);
        Store.SetInt(SettingUI.FirstGame, 1);
    }

    public PlayerListenController Hub => PlayerListenController.main!;

    public void Load(string scene = SceneNames.SceneKitchen) => Game.Load(scene, throughStart: false);

    /// <summary>Loads the scene and runs past the welcome until the first turn listens.</summary>
    public void Open(string scene = SceneNames.SceneKitchen)
    {
        Load(scene);
        ListenTurn("the first turn");
    }

    public void ListenTurn(string what = "a listening turn") => Until(() => Recognizer.IsListening && !Voice.IsSpeaking, what, 2400);

    /// <summary>Steps frames (letting the in-process web answers arrive) until <paramref name="condition"/> holds.</summary>
    public void Until(Func<bool> condition, string what, int maxFrames) => Game.Headless.PumpUntil(condition, what, maxFrames);

    /// <summary>Answers the open turn with <paramref name="text"/> and runs one frame.</summary>
    public void Say(string text)
    {
        Assert.True(Recognizer.IsListening, "no turn is open for \"" + text + "\"");
        Recognizer.Feed(text);
        Game.Step(2);
    }

    public void Run(double seconds) => Game.RunSeconds(seconds);

    public string Log => string.Join("\n", Game.Log.Snapshot().Select(e => e.Text));

    /// <summary>What the voice was asked to say, as "id: text".</summary>
    public List<string> Spoken => Voice.Spoken.Select(s => s.Id + ": " + s.Text).ToList();

    public void Dispose() => Game.Dispose();
}
