using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.Settings;
using Chatterly.Engine.Testing;
using Chatterly.Shell.Hub;
using Chatterly.Shell.Scenes;

namespace Chatterly.Shell.Testing;

/// <summary>
/// A headless run of the app for a game's or a subsystem's scene tests: exactly the services the app installs
/// (settings from content/settings.json, folders in a temporary data folder, preferences, the manual clock, the
/// seeded random source, physics, animation, input with the UI kits, tweens, audio, the device stand-ins), the
/// shell's scenes with the modules under test, and scripted advert clients.
/// <code>
/// using var game = new GameFixture(new BubbleGame());
/// game.Load("BubbleShooter");
/// game.Step(120);
/// Assert.Empty(game.Problems());
/// </code>
/// </summary>
public sealed class GameFixture : IDisposable
{
    public const string DefaultClock = "2026-03-02T10:00:00";
    public const long DefaultSeed = 1;

    public GameFixture(params ISceneModule[] modules) : this(new GameFixtureOptions(), modules)
    {
    }

    public GameFixture(GameFixtureOptions options, params ISceneModule[] modules)
    {
        Headless = new HeadlessHost();
        Ads = options.Ads ?? new ScriptedMobileAds { AutoFill = options.AdsFill };
        Video = options.Video ?? new ScriptedVideoAds { Ready = options.VideoReady };
        if (options.ScriptedAds)
        {
            Host.Services.Register<IMobileAdsClient>(Ads);
            Host.Services.Register<IVideoAdsClient>(Video);
        }
        var folders = new AppFolders(Headless.DataFolder, Path.Combine(Headless.DataFolder, "cache"), Path.Combine(Headless.DataFolder, "install"));
        if (!ManualLocalClock.TryParseMoment(options.Clock, TimeZoneInfo.Utc, out var start))
            throw new ArgumentException("Not an ISO-8601 moment: " + options.Clock, nameof(options));
        RunServices.Install(Host, new RunServiceOptions
        {
            Settings = LoadSettings(options.Settings),
            Folders = folders,
            Headless = true,
            ManualClock = true,
            Seed = options.Seed,
            Clock = start,
        });
        Clock = (ManualLocalClock)Host.Services.Get<ILocalClock>()!;
        ShellScenes.Register(Host.Scenes.Catalogue, modules);
    }

    public HeadlessHost Headless { get; }
    public EngineHost Host => Headless.Host;
    public SceneCatalogue Catalogue => Host.Scenes.Catalogue;
    public ManualLocalClock Clock { get; }
    public ScriptedMobileAds Ads { get; }
    public ScriptedVideoAds Video { get; }
    public IPreferenceStore Preferences => Host.Services.Get<IPreferenceStore>()!;
    public MemoryLogSink Log => Headless.LogSink;

    /// <summary>The scene now showing.</summary>
    public string ActiveScene => Host.Scenes.ActiveScene.Name;

    /// <summary>
    /// Opens <paramref name="scene"/> as the app would reach it: the start scene runs one frame first (it makes the
    /// kept advert manager), then the scene loads and runs its first frames. Without <paramref name="throughStart"/>
    /// the scene is the first one, with no advert manager.
    /// </summary>
    public Scene Load(string scene, bool throughStart = true)
    {
        if (!throughStart)
        {
            Host.LoadFirstScene(scene);
            Headless.Step(2);
            return Host.Scenes.ActiveScene;
        }
        Host.LoadFirstScene(SceneNames.Start);
        Headless.Step();
        Host.Scenes.Load(scene);
        Headless.Step(2);
        return Host.Scenes.ActiveScene;
    }

    public void Step(int frames = 1) => Headless.Step(frames);

    public void RunSeconds(double seconds) => Headless.RunSeconds(seconds);

    public int RunUntil(Func<bool> condition, int maxFrames, string what) => Headless.RunUntil(condition, maxFrames, what);

    /// <summary>The log's lines at warning level or worse.</summary>
    public IReadOnlyList<LogEntry> Problems() => Headless.Problems();

    public void Dispose() => Headless.Dispose();

    private static AppSettings LoadSettings(string? json)
    {
        if (json is not null)
            return AppSettings.TryParse(json, out var given, out var error) ? given : throw new ArgumentException("Bad settings: " + error);
        var file = FindContentFile("settings.json");
        if (file is not null && AppSettings.TryLoadFile(file, out var settings, out _)) return settings;
        return AppSettings.Empty();
    }

    /// <summary>The repository's content/<paramref name="name"/>, found upwards from the test's folder.</summary>
    public static string? FindContentFile(string name) => ShippedContent.FindFile(Path.Combine(ShippedContent.FolderName, name));
}

/// <summary>How a <see cref="GameFixture"/> starts.</summary>
public sealed class GameFixtureOptions
{
    /// <summary>The local time the run starts at (UTC).</summary>
    public string Clock { get; init; } = GameFixture.DefaultClock;

    public long Seed { get; init; } = GameFixture.DefaultSeed;

    /// <summary>Settings JSON in place of content/settings.json.</summary>
    public string? Settings { get; init; }

    /// <summary>True (the default) puts the scripted advert clients in place of the stand-ins.</summary>
    public bool ScriptedAds { get; init; } = true;

    /// <summary>Banners and interstitials load as soon as they are asked to.</summary>
    public bool AdsFill { get; init; } = true;

    /// <summary>A rewarded video is ready from the start.</summary>
    public bool VideoReady { get; init; }

    /// <summary>Advert clients made by the test, in place of new ones.</summary>
    public ScriptedMobileAds? Ads { get; init; }

    public ScriptedVideoAds? Video { get; init; }
}
