/*
 * Describes the pipe game to the games hub and registers its portrait, 60-frame scene, built by
 * PipeScene.Build, under the same SceneName that the hub reads.
 */
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Shell;
using Chatterly.Shell.Hub;

namespace Tubrik;

/// <summary>The pipe game in the games hub.</summary>
public sealed class PipeGameEntry : IHubGame
{
    public string SceneName => SceneNames.PipeGame;
    public string Title => "Pipes";
    public IconKind Icon => IconKind.Gear;

    public void Register(SceneCatalogue catalogue)
        => catalogue.Replace(new SceneDefinition(SceneName, PipeScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
}
