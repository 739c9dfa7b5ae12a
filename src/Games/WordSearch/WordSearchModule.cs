using Chatterly.Engine.Scenes;
using Chatterly.Shell;
using Chatterly.Shell.Hub;

namespace WordGame;

/// <summary>The word search, opened from the English menu: its scene takes the place of the shell's "WordGame" placeholder.</summary>
public sealed class WordSearchModule : ISceneModule
{
    public void Register(SceneCatalogue catalogue)
        => catalogue.Replace(new SceneDefinition(SceneNames.WordGame, WordGameScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });

    public override string ToString() => "Word search";
}
