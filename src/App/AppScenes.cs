using Chatterly.App.Demos;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;

namespace Chatterly.App;

/// <summary>The scene catalogue of the app: every subsystem registers its scenes here, in build order. The first scene is where the app starts.</summary>
internal static class AppScenes
{
    public static void Register(EngineHost host)
    {
        var catalogue = host.Scenes.Catalogue;
        // The shell's start scene goes first; every subsystem and game follows from the app's module list.
        Chatterly.Shell.Scenes.ShellScenes.Register(catalogue, AppModules.All());
        RegisterEngineDemos(host, catalogue);
    }

    /// <summary>The engine's own demo scenes, reached with --scene NAME.</summary>
    private static void RegisterEngineDemos(EngineHost host, SceneCatalogue catalogue)
    {
        EngineDemos.Register(catalogue);
        RenderingDemos.Register(host);
        PhysicsDemos.Register(catalogue);
        AnimationDemos.Register(catalogue);
        AudioDemos.Register(catalogue);
        UiDemos.Register(catalogue);
    }
}
