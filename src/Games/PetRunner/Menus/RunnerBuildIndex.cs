namespace Chatterly.Games.PetRunner.Menus;

/// <summary>The runner loaders' own build indices: 0 and 1 are the menu, 2 the run.</summary>
public static class RunnerBuildIndex
{
    public static string SceneFor(int index) => index == 2 ? Scene.RunnerSceneNames.Play : Scene.RunnerSceneNames.Menu;
}
