/*
 * Registers two portrait scenes at 60 frames a second: the board goes in through Replace under its
 * shared scene name, the missions screen through Add under the name held here, which the board's
 * grid button later passes to Load.
 */
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Shell;
using Chatterly.Shell.Hub;

namespace GameDrawLine;

/// <summary>The line game in the games hub: the board "GameDrawLine" and its missions screen.</summary>
public sealed class LineDrawingGame : IHubGame
{
    public const string MissionsScene = "GameDrawLineMissions";

    public string SceneName => SceneNames.GameDrawLine;
    public string Title => "Draw Lines";
    public IconKind Icon => IconKind.Grid;

    public void Register(SceneCatalogue catalogue)
    {
        catalogue.Replace(new SceneDefinition(SceneName, GameDrawLineScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
        catalogue.Add(new SceneDefinition(MissionsScene, GameDrawLine.MissionsScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
    }
}
