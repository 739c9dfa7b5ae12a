/*
 * Plugs the bubble shooter into the hub: Register replaces the catalogue entry for SceneName with
 * one built by BubbleScene.Build, in portrait at 60 frames per second.
 */
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Games.Bubble.UI;
using Chatterly.Shell;
using Chatterly.Shell.Hub;

namespace Chatterly.Games.Bubble;

/// <summary>The bubble shooter in the games hub.</summary>
public sealed class BubbleGame : IHubGame
{
    public string SceneName => SceneNames.BubbleShooter;
    public string Title => "Bubbles";
    public IconKind Icon => IconKind.Star;

    public void Register(SceneCatalogue catalogue)
        => catalogue.Replace(new SceneDefinition(SceneName, BubbleScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
}
