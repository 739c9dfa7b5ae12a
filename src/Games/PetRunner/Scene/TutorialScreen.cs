/*
 * Builds the tutorial overlay and hands its parts to the Tutorials component, which runs it. Build
 * makes the hint, then the component, then the tap area that calls it, and finally the five hands.
 * The hands and the tap area start hidden on their own, so showing the root reveals the hint alone
 * until something switches the others on.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Tutorial;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>The first runs' tutorial overlay "Tutorial": a big hint on a pill and a hand for each gesture.</summary>
public static class TutorialScreen
{
    public static readonly Color HintColour = Color.FromHex("#7A4DD8");

    /// <summary>The hand in a deep purple, to stand out on the light road.</summary>
    public static readonly Color HandTint = Color.FromHex("#6A3FD0");

    /// <summary>The overlay (hidden; the countdown shows it at "GO!").</summary>
    public static SceneObject Build(SceneObject canvas, SceneObject hud)
    {
        var root = Widgets.Stretch(canvas, "Tutorial");
        var hint = Widgets.Panel(root, "Hint", Anchors.TopCentre, new Vector2(0f, -120f), new Vector2(640f, 130f), HintColour, 65f);
        hint.RaycastTarget = false;
        var text = Widgets.Text(hint.Object, "Label", "", Anchors.Centre, Vector2.Zero, new Vector2(610f, 120f), 56f, Color.White, bold: true);
        var catcher = Widgets.Stretch(root, "TapToThrow");
        var tutorials = root.AddComponent<Tutorials>(t =>
        {
            t.swipeInfo = text;
            t.tutorialParent = root;
            t.hud = hud;
        });
        // Fully transparent but still open to touches, so a tap anywhere on the overlay counts
        // while this area is active.
        var catcherImage = Widgets.AddImage(catcher, null, new Color(1f, 1f, 1f, 0f), hits: true);
        catcherImage.CornerRadius = 0f;
        Widgets.MakeButton(catcherImage, tutorials.TapToThrow);
        catcher.SetActive(false);
        // The start lies half the way back from the centre, so the glide is balanced: 150 plus
        // -300 ends at -150.
        tutorials.swipeLeft_Obj = Hand(root, "SwipeLeft", new Vector2(150f, 0f), new Vector2(-300f, 0f));
        tutorials.swiperight_Obj = Hand(root, "SwipeRight", new Vector2(-150f, 0f), new Vector2(300f, 0f));
        tutorials.swipeUp_Obj = Hand(root, "SwipeUp", new Vector2(0f, -220f), new Vector2(0f, 300f));
        tutorials.swipeDown_Obj = Hand(root, "SwipeDown", new Vector2(0f, 150f), new Vector2(0f, -300f));
        // No way to travel, because a tap stays in one place.
        tutorials.tap_Obj = Hand(root, "Tap", new Vector2(0f, -60f), Vector2.Zero);
        tutorials.tapCatcher = catcher;
        root.SetActive(false);
        return root;
    }

    private static SceneObject Hand(SceneObject root, string name, Vector2 from, Vector2 way)
    {
        var hand = Widgets.Picture(root, name, Anchors.Centre, from, new Vector2(190f, 190f), Widgets.IconSprite(root.Host, IconKind.Finger, 192), HandTint);
        // The hand is drawn over the tap area and must let touches through to it.
        hand.RaycastTarget = false;
        hand.Object.AddComponent<TutorialGlide>(g => g.Way = way);
        hand.Object.SetActive(false);
        return hand.Object;
    }
}
