using Chatterly.Shell;
using Chatterly.Shell.Testing;

namespace Chatterly.Games.Bubble.Tests;

/// <summary>The game's scene run headless, with level texts of a test in place of (or beside) the built-in ones.</summary>
internal sealed class BubbleRun : IDisposable
{
    private readonly string? _emptyFolder;

    /// <summary>A run that reads only the given texts (its level folder is an empty one).</summary>
    public BubbleRun(params (int Level, string Header, string Grid)[] levels) : this(builtIn: false)
    {
        foreach (var (level, header, grid) in levels) Texts(level, header, grid);
    }

    /// <summary>A run over the built-in level folder (<paramref name="builtIn"/>) or an empty one.</summary>
    public BubbleRun(bool builtIn)
    {
        Game = new GameFixture(new BubbleGame());
        if (builtIn) return;
        _emptyFolder = Path.Combine(Path.GetTempPath(), "bubble-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_emptyFolder);
        Game.Host.Services.Get<Chatterly.Engine.Settings.AppSettings>()!.TryOverride(Chatterly.Games.Bubble.Level.LevelFolder.SettingKey, _emptyFolder, out _);
    }

    public GameFixture Game { get; }

    public BubbleManager Manager => BubbleManager.Find(Game.Host) ?? throw new InvalidOperationException("No controller in the scene");

    public void Texts(int level, string? header, string? grid)
    {
        if (header is not null) Game.Host.Resources.RegisterText("leveldatashoot" + level, header);
        if (grid is not null) Game.Host.Resources.RegisterText("leveldata" + level, grid);
    }

    public BubbleRun Open()
    {
        Game.Load(SceneNames.BubbleShooter);
        return this;
    }

    /// <summary>Builds <paramref name="level"/> now.</summary>
    public void Build(int level)
    {
        Chatterly.Games.Bubble.Board.CommonDataBubble.level_number = level;
        Manager.LoadNextLevel();
    }

    /// <summary>Warnings and errors of the run, the shell's start-up notes about analytics aside.</summary>
    public IReadOnlyList<Chatterly.Engine.Diagnostics.LogEntry> Problems()
        => Game.Problems().Where(p => !p.Text.Contains("analytics", StringComparison.Ordinal)).ToList();

    public void Seconds(double s) => Game.RunSeconds(s);

    public void Dispose()
    {
        Game.Dispose();
        if (_emptyFolder is not null) Directory.Delete(_emptyFolder, recursive: true);
    }
}
