using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Shell.Storage;
using Mirafell.CrossPromo;

namespace Chatterly.Shell.Scenes;

/// <summary>
/// The cross-promotion window: one controller for the whole run with its full-screen window (picture, Play, OK
/// and a close cross), and the home's start call that offers the window when the loading screen showed no advert.
/// </summary>
public static class CrossPromoFeature
{
    /// <summary>Hours between two showings of the window.</summary>
    public const int Hours = 12;

    /// <summary>Name of the window's canvas in the scene.</summary>
    public const string CanvasName = "PromoCanvas";

    /// <summary>
    /// Makes the run's controller when there is none yet, and gives it this scene's window (on a canvas of its
    /// own, over everything) and the small promotion button on <paramref name="canvas"/>; adds the start call
    /// unless the scene's own menu makes it (<paramref name="startCall"/> false). Returns the run's controller.
    /// </summary>
    public static CrossPromoController AddTo(SceneObject canvas, bool startCall = true)
    {
        var controller = CrossPromoController.Instance
            ?? new SceneObject("CrossPromoController").AddComponent<CrossPromoController>(c => c.hours = Hours);
        AddWindow(controller);
        var button = Widgets.Button(canvas, "PromoButton", "", Anchors.TopRight, new Vector2(-20f, -270f), new Vector2(120f, 120f),
            ShellUi.Palette[7], controller.ShowPromoWindow, IconKind.Star);
        button.Object.SetActive(CrossPromoController.AdLoaded);
        controller.PromoButton = button.Object;
        if (startCall) new SceneObject("CrossPromoStart").AddComponent<CrossPromoStart>();
        return controller;
    }

    private static void AddWindow(CrossPromoController controller)
    {
        var canvasObject = Widgets.Canvas(CanvasName);
        canvasObject.GetComponent<Canvas>()!.SortOrder = 50;
        var window = new SceneObject("PromoWindow", canvasObject);
        window.AddComponent<RectTransform>().Stretch();
        window.AddComponent<Image>(i => i.Color = new Color(0.2f, 0.18f, 0.35f));
        var pictureObject = new SceneObject("Picture", window);
        pictureObject.AddComponent<RectTransform>().Stretch();
        var picture = pictureObject.AddComponent<Image>(i => { i.Color = Color.White; i.RaycastTarget = false; });
        var play = Widgets.Button(window, "Play", "Play", Anchors.BottomCentre, new Vector2(-150f, 170f), new Vector2(260f, 130f),
            new Color(0.4f, 0.8f, 0.35f), () => { }, IconKind.Play, 40f);
        var ok = Widgets.Button(window, "OK", "OK", Anchors.BottomCentre, new Vector2(150f, 170f), new Vector2(260f, 130f),
            new Color(0.3f, 0.62f, 1f), () => { }, fontSize: 52f);
        Widgets.RoundButton(window, "Close", Anchors.TopRight, new Vector2(-80f, -80f), 100f, new Color(1f, 0.45f, 0.45f),
            IconKind.Close, controller.HidePromoWindow);
        Widgets.Modal(window, controller.HidePromoWindow);
        window.SetActive(false);
        controller.PromoWindow = window;
        controller.PromoImage = picture;
        controller.PlayBtn = play;
        controller.OkBtn = ok;
    }
}

/// <summary>Offers the promotion window as the home starts: only on a run whose loading screen showed no advert, and when it is due.</summary>
public sealed class CrossPromoStart : Component
{
    protected override void OnStart()
    {
        if (PlayerPrefsKey.IsShowAdsBefore) return;
        if (CrossPromoController.Instance is { } controller && controller.CanShowAds(CrossPromoFeature.Hours)) controller.ShowPromoWindow();
    }
}
