using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Runtime;

namespace Rope;

/// <summary>Spawns the level to play: the next in order, or a random one once past the last.</summary>
public sealed class LevelManager : Component
{
    public static int LEVEL;
    public static SceneObject? lastLevel;

    static LevelManager() => StaticResets.Register("Rope.LevelManager", static () =>
    {
        LEVEL = 0;
        lastLevel = null;
    }, typeof(LevelManager));

    public List<SceneObject> levels = new();
    public SceneObject? currentLevel;
    public GameController? gameController;

    public void SpawnLevel()
    {
        if (levels.Count == 0) return;
        int index = LEVEL;
        if (LEVEL >= levels.Count || LEVEL < 0)
            index = Host.Services.Get<RandomSource>() is { } random ? random.Range(0, levels.Count) : 0;
        Spawn(levels[index]);
        Logger.Info("Level spawned: " + levels[index].Name);
    }

    /// <summary>Plays the level last spawned again from its start.</summary>
    public void Retry()
    {
        if (lastLevel is { IsAlive: true } template) Spawn(template);
        else SpawnLevel();
    }

    private void Spawn(SceneObject template)
    {
        currentLevel?.Destroy();
        currentLevel = Host.Instantiate(template);
        if (currentLevel is not null) currentLevel.Name = template.Name;
        lastLevel = template;
    }
}
