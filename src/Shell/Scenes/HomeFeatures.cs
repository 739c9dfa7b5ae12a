using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Chatterly.Shell.Scenes;

/// <summary>The shell's pieces of the pet's home: the photo camera with its preview, the sky switcher and the promotion window.</summary>
public static class HomeFeatures
{
    /// <summary>
    /// Adds them on a canvas of their own named "Canvas" and returns it, so the home can show it with the room it
    /// belongs to. <paramref name="photoCamera"/> takes the pictures; <paramref name="keyLight"/> is the light the
    /// skies dim and tint. The home's own menu makes the promotion window's start call.
    /// </summary>
    public static SceneObject AddTo(Camera photoCamera, Light keyLight)
    {
        var canvas = ShellUi.Canvas();
        PhotoFeature.AddTo(canvas, photoCamera);
        SkySwitcher.AddTo(canvas, keyLight);
        CrossPromoFeature.AddTo(canvas, startCall: false);
        return canvas;
    }
}
