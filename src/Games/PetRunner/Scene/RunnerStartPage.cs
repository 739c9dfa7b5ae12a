/*
 * Builds the page shown before a run and handles its two buttons and the Back key. Build lays out
 * the canvas, adds RunnerStartPageControl to it and passes that component's Play and Back to the
 * buttons as handlers, so the component has to exist before them. The on-screen button and the key
 * share Back, so both leave by the same route.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Ads;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>The runner's simple start page: the title, a big Play and Back to the games hub.</summary>
public static class RunnerStartPage
{
    public static void Build(Chatterly.Engine.Scenes.Scene scene)
    {
        var canvas = Widgets.Canvas("Canvas");
        Widgets.Gradient(canvas, RunnerPalette.SkyTop, Color.FromHex("#BFF0C4"));
        Widgets.Text(canvas, "Title", "Pet Run!", Anchors.TopCentre, new Vector2(0f, -260f), new Vector2(640f, 180f), 120f, Widgets.DeepInk, bold: true);
        Widgets.Text(canvas, "Hint", "Swipe to dodge, jump and roll!", Anchors.TopCentre, new Vector2(0f, -390f), new Vector2(640f, 70f), 38f, Widgets.Ink);
        var page = canvas.AddComponent<RunnerStartPageControl>();
        Widgets.Button(canvas, "Play", "Play", Anchors.Centre, new Vector2(0f, -80f), new Vector2(420f, 180f), RunnerHudScreen.Go, page.Play, IconKind.Play, 52f);
        Widgets.BackButton(canvas, page.Back);
    }
}

/// <summary>The start page's buttons and its Back key.</summary>
public sealed class RunnerStartPageControl : Component
{
    public void Play() => Host.Scenes.Load(RunnerSceneNames.Play);

    public void Back()
    {
        // With an ad manager alive this method loads nothing itself and hands over the hub's scene
        // name; without one it loads the hub directly.
        if (MobileAdsManager.Instance is { } ads) ads.ShowInterstitialAds(SceneNames.SmallGamesScene);
        else Host.Scenes.Load(SceneNames.SmallGamesScene);
    }

    protected override void OnUpdate()
    {
        var input = Host.Services.Get<InputSystem>();
        if (input is null || !input.BackPressed) return;
        // Consumed before leaving, so the same press is not acted on a second time.
        input.ConsumeBack();
        Back();
    }
}
