/*
 * Builds the tutorial screen a step at a time; the caller has to run the sequence to its end for
 * the scene to be whole. Sounds are made first, then the record is checked, and without one only
 * the manager object is created. Otherwise the road and car are drawn, with an overlay that holds
 * the spotlight, both hints, the tap area and the Tutorial component. Taps go to Tutorial.Next,
 * and the clips on the overlay move the spotlight and the hands.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;

namespace Wenloop;

/// <summary>"Tutorial": the road with the car, a spotlight on it, a hand showing each drag and a big hint; two taps start the game.</summary>
public static class TutorialScene
{
    public const string Hint1 = "Drag up or down to change lane";
    public const string Hint2 = "Drag right to jump over traps";

    /// <summary>Builds the scene in steps: the record, the road and car, the hints, then the sounds.</summary>
    public static System.Collections.IEnumerable Build(Scene scene)
    {
        var host = scene.Host;
        Screen.Of(host).SetOrientation(ScreenOrientation.Landscape);
        foreach (var step in LaneSounds.MakeInSteps()) yield return step;
        bool haveRecord = LaneRecord.Ensure(host);
        new SceneObject("Manager").AddComponent<Initialization>();
        // The manager is added before this exit, so Initialization is present even when the record
        // is not.
        if (!haveRecord) yield break;
        yield return null;
        var canvas = Widgets.Canvas("Canvas", landscape: true);
        Widgets.Gradient(canvas, Color.FromHex("#A8EB74"), LaneArt.Verge);
        var band = Widgets.Rect(canvas, "RoadBand", Anchors.Centre, Vector2.Zero, new Vector2(3600f, 350f));
        Widgets.AddImage(band, LaneArt.Sprite(host, "white"), LaneArt.Road).PreserveAspect = false;
        band.Transform.LocalRotation = WenloopScene.Tilt;
        Widgets.Picture(canvas, "Car", Anchors.Centre, Vector2.Zero, LaneTemplates.CarSize * WenloopScene.RoadScale,
            LaneArt.Sprite(host, LaneArt.CarName(CarShape.Hatchback, LaneArt.Orange, false)));
        yield return null;

        var overlay = Widgets.Stretch(canvas, "Overlay");
        // At three times 1280 by 720, the picture is still about 1382 by 778 when CircleShrink
        // scales it to 0.36, so it goes on covering a screen of that size.
        var spot = Widgets.Rect(overlay, "Spotlight", Anchors.Centre, Vector2.Zero, new Vector2(1280f * 3f, 720f * 3f));
        Widgets.AddImage(spot, LaneArt.Sprite(host, "spotlight")).PreserveAspect = false;
        spot.Transform.LocalScale = Vector3.One;
        Hint(host, overlay, "Hint1", Hint1, IconKind.Jump, true);
        Hint(host, overlay, "Hint2", Hint2, IconKind.Jump, false);
        yield return null;
        // The whole screen takes the tap, all but the strip a bottom banner may cover.
        var tap = Widgets.Stretch(overlay, "Tap");
        tap.GetComponent<RectTransform>()!.Stretch(bottom: 120f);
        // Fully clear yet set to take hits, so it catches taps without being seen.
        var tapImage = Widgets.AddImage(tap, null, Color.White.WithAlpha(0f), hits: true);
        tapImage.CornerRadius = 0f;
        var tutorial = overlay.AddComponent<Tutorial>();
        Widgets.MakeButton(tapImage, tutorial.Next);
        // The clips sit on the overlay beside Tutorial because their paths start at its children
        // and CircleShrink's event calls Tutorial.Change on this object.
        LaneClips.On(overlay, LaneClips.CircleShrink, LaneClips.CircleGrow, LaneClips.Jumping, LaneClips.Sliding);
        yield return null;
        var pill = Widgets.Panel(overlay, "TapHint", Anchors.BottomCentre, new Vector2(0f, 170f), new Vector2(360f, 70f), LanePalette.Curtain, 35f);
        // Neither the pill nor its text takes taps, so they do not block the tap area they
        // overlap.
        pill.RaycastTarget = false;
        Widgets.Text(pill.Object, "Text", "Tap to go on", Anchors.Centre, Vector2.Zero, new Vector2(340f, 60f), 36f, Color.White, bold: true).RaycastTarget = false;
        var music = new SceneObject("Music");
        music.AddComponent<AudioSource>(a => { a.Clip = LaneSounds.Find("menu-loop"); a.Loop = true; a.Volume = 0.5f; a.PlayOnStart = true; });
    }

    private static void Hint(Chatterly.Engine.Runtime.EngineHost host, SceneObject overlay, string name, string text, IconKind icon, bool shown)
    {
        var hint = Widgets.Stretch(overlay, name);
        var panel = Widgets.Panel(hint, "Panel", Anchors.TopCentre, new Vector2(0f, -90f), new Vector2(900f, 110f), Color.White, 40f);
        panel.RaycastTarget = false;
        Widgets.Text(panel.Object, "Text", text, Anchors.Centre, Vector2.Zero, new Vector2(860f, 100f), 46f, Widgets.Ink, bold: true).RaycastTarget = false;
        // Sliding moves only the y of the first hand and Jumping only the x of the second, so the
        // other coordinate set here, x 200 or y -120, is kept.
        var hand = Widgets.Picture(hint, "Hand", Anchors.Centre, new Vector2(name == "Hint1" ? 200f : 0f, name == "Hint1" ? 0f : -120f), new Vector2(110f, 128f), LaneArt.Sprite(host, "hand"));
        // Receives the alpha track that Jumping plays on the second hand.
        hand.Object.AddComponent<UiFade>();
        hint.SetActive(shown);
    }
}
