using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Chatterly.Shell.Scenes;

/// <summary>The shell's pieces of the pet's home: the photo camera with its preview, the sky switcher and the promotion window.</summary>
public static class HomeFeatures
{
    private static readonly System.Numerics.Vector2 HomeCameraButton = new(-225f, -315f);
    private static readonly System.Numerics.Vector2 HomeSkyButtons = new(16f, -780f);

    /// <summary>
    /// Adds them on a canvas of their own named "Canvas" and returns it, so the home can show it with the room it
    /// belongs to. <paramref name="photoCamera"/> takes the pictures; <paramref name="keyLight"/> is the light the
    /// skies dim and tint; the home's sky by the hour puts up the first sky and stands the switcher
    /// (<paramref name="skies"/>) on it. The home's own menu makes the promotion window's start call.
    /// </summary>
    public static SceneObject AddTo(Camera photoCamera, Light keyLight, out Sky.PromotionManager skies)
    {
        var canvas = Widgets.Canvas();
        // Clear of the home's menu: the camera beside the coin pill, the skies down the lower left.
        PhotoFeature.AddTo(canvas, photoCamera, HomeCameraButton);
        skies = SkySwitcher.AddTo(canvas, keyLight, HomeSkyButtons, startsTheSky: false);
        CrossPromoFeature.AddTo(canvas, startCall: false);
        return canvas;
    }
}
