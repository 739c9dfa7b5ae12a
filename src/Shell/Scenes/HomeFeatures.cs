using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Chatterly.Shell.Scenes;

/// <summary>The shell's pieces of the pet's home: the photo camera with its preview, the sky switcher and the promotion window.</summary>
public static class HomeFeatures
{
    /// <summary>The row under the home's need bars: the camera, then the four skies, in canvas units from the top left.</summary>
    private const float RowTop = 170f;
    private const float RowLeft = 20f;
    private const float RowButton = 76f;
    private const float RowStep = 86f;

    /// <summary>
    /// Adds them on a canvas of their own named "Canvas" and returns it, so the home can show it with the room it
    /// belongs to. <paramref name="photoCamera"/> takes the pictures; <paramref name="keyLight"/> is the light the
    /// skies dim and tint; the home's sky by the hour puts up the first sky and stands the switcher
    /// (<paramref name="skies"/>) on it. The home's own menu makes the promotion window's start call.
    /// </summary>
    public static SceneObject AddTo(Camera photoCamera, Light keyLight, out Sky.PromotionManager skies)
    {
        SceneObject? canvas = null;
        Sky.PromotionManager? made = null;
        foreach (var _ in AddToInSteps(photoCamera, keyLight, (c, s) => (canvas, made) = (c, s))) { }
        skies = made!;
        return canvas!;
    }

    /// <summary><see cref="AddTo"/> in steps for a scene built over frames, a piece a step; <paramref name="done"/> gets the canvas and the skies.</summary>
    public static System.Collections.IEnumerable AddToInSteps(Camera photoCamera, Light keyLight, Action<SceneObject, Sky.PromotionManager> done)
    {
        var canvas = Widgets.Canvas();
        // One row under the need bars, which sit below the top banner: the camera first, then the skies, clear of
        // the menu's columns and the gift box.
        float top = RowTop + ShellUi.BannerCanvasHeight;
        PhotoFeature.AddTo(canvas, photoCamera, new System.Numerics.Vector2(RowLeft, -top), Anchors.TopLeft, RowButton);
        yield return null;
        var skies = SkySwitcher.AddTo(canvas, keyLight, new System.Numerics.Vector2(RowLeft + RowStep, -top), startsTheSky: false,
            step: new System.Numerics.Vector2(RowStep, 0f), size: RowButton);
        yield return null;
        CrossPromoFeature.AddTo(canvas, startCall: false);
        done(canvas, skies);
    }
}
