using Chatterly.App.Demos;
using Chatterly.Engine.Scenes;

namespace Chatterly.App;

/// <summary>The scene catalogue of the app: every subsystem registers its scenes here, in build order. The first scene is where the app starts.</summary>
internal static class AppScenes
{
    public static void Register(SceneCatalogue catalogue)
    {
        // Subsystems add their scenes above this line as their projects join the app; the shell's start scene goes first.
        Chatterly.Shell.Scenes.ShellScenes.Register(catalogue);
        EngineDemos.Register(catalogue);
        // The pet's home: "GameScene" and the rooms loaded on their own, replacing the shell's stand-ins of those
        // names. It belongs above the demos once the shell's start scene is registered first.
        Chatterly.Pet.Scenes.PetHomeScenes.Register(catalogue);
        Pet.Viewer.PetViewerScene.Register(catalogue);
    }
}
