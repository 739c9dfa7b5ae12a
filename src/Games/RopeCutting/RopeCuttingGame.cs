using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Shell;
using Chatterly.Shell.Hub;

namespace Rope;

/// <summary>The rope-cutting game in the hub: its one scene, "RopeCutting".</summary>
public sealed class RopeCuttingGame : IHubGame
{
    private readonly string? _levelFolder;

    /// <param name="levelFolder">Where the level files are; the app's content folder when null.</param>
    public RopeCuttingGame(string? levelFolder = null) => _levelFolder = levelFolder;

    public string SceneName => SceneNames.RopeCutting;
    public string Title => "Rope Cut";
    public IconKind Icon => IconKind.Star;

    public void Register(SceneCatalogue catalogue)
    {
        string folder = _levelFolder ?? LevelLoader.DefaultFolder();
        catalogue.Replace(new SceneDefinition(SceneName, scene => RopeScene.Build(scene, folder))
        {
            Orientation = ScreenOrientation.Portrait,
            FrameRate = 60,
        });
    }
}
