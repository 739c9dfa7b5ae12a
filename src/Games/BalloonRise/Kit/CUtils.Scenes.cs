using Chatterly.Engine.Runtime;

namespace Aerolo;

public static partial class CUtils
{
    /// <summary>Through the fader when asked and one runs, else at once.</summary>
    public static void LoadScene(int sceneIndex, bool useScreenFader)
    {
        if (useScreenFader && ScreenFader.instance is { IsAlive: true } fader) fader.GotoScene(sceneIndex);
        else BalloonScenes.Load(sceneIndex);
    }

    /// <summary>Loads the active scene again by its name, through the fader when asked.</summary>
    public static void ReloadScene(bool useScreenFader)
    {
        string? name = EngineHost.Current?.Scenes.ActiveScene.Name;
        if (name is null) return;
        if (useScreenFader && ScreenFader.instance is { IsAlive: true } fader) fader.FadeOut(() => BalloonScenes.Load(name));
        else BalloonScenes.Load(name);
    }
}
