/*
 * Builds the farm's on-screen controls and connects them to a UIFarm component that handles their
 * clicks. Build creates the canvas and UIFarm first, because the buttons bind to it by method
 * name, then fills in its references to the bar, the two icons, the alarm and the selection marks.
 * KindButton and CropIcon make the plant buttons from plain rounded panels, with Shape as the
 * common helper. The returned Parts lets the scene hand the buttons to the Farm and hang each
 * field's seed in the seed layer.
 */
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Chatterly.Pet.Farm;

/// <summary>
/// The farm's screen: close and farm-house buttons, the farm-points bar between a sprout and a shovel (the two
/// alarm icons), the alarm label, and nine round plant-kind buttons "1" to "9" with their crop pictures.
/// </summary>
internal static class FarmUi
{
    public static readonly Color Ink = new(0.2f, 0.16f, 0.1f);
    private static readonly Color Leaf = Color.FromHex("#4CAF50");
    private static readonly Color Sky = Color.FromHex("#FFF8E1");

    /// <summary>
    /// What the scene needs after the build. KindButtons is in kind order, so index 0 is the button
    /// labelled "1".
    /// </summary>
    public sealed record Parts(UIFarm Ui, SceneObject Canvas, List<RectTransform> KindButtons, SceneObject SeedLayer);

    /// <summary>
    /// Takes a Farm that already exists, since UIFarm gets its reference here; the caller sets the
    /// links from the Farm back to the screen.
    /// </summary>
    public static Parts Build(Farm farm)
    {
        var canvas = Widgets.Canvas();
        var uiObject = new SceneObject("UIFarm", canvas);
        uiObject.AddComponent<RectTransform>();
        uiObject.AddComponent<AudioSource>();
        var ui = uiObject.AddComponent<UIFarm>(u =>
        {
            u.farm = farm;
            u.sound_click = FarmSounds.Shared.Click;
            u.sound_alarm = FarmSounds.Shared.AlarmHonk;
        });

        // The click delegate is empty because the action comes from Bind, which names the UIFarm
        // method; the farm-house and kind buttons work the same way.
        Widgets.BackButton(canvas, static () => { }).Bind(ui, nameof(UIFarm.ButtonClose));
        Widgets.Button(canvas, "FarmHouse", "Farm House", Anchors.TopRight, new Vector2(-110f, -90f), new Vector2(190f, 130f), Color.FromHex("#E8575A"),
            static () => { }, IconKind.Home, fontSize: 26f).Bind(ui, nameof(UIFarm.ButtonFarmHouse));

        // The farm-points bar, a sprout before it (sowing) and a shovel after it (new fields).
        var barBack = Widgets.Panel(canvas, "PointsPanel", Anchors.TopCentre, new Vector2(-20f, -200f), new Vector2(520f, 110f), new Color(1f, 1f, 1f, 0.9f), 55f);
        // Display panels here give up raycasts so that they do not swallow taps meant for what
        // lies behind them.
        barBack.RaycastTarget = false;
        Widgets.Text(barBack.Object, "Caption", "Farm points", Anchors.TopCentre, new Vector2(0f, -6f), new Vector2(300f, 36f), 26f, Ink).RaycastTarget = false;
        var fill = Widgets.Bar(barBack.Object, "Points", Anchors.BottomCentre, new Vector2(0f, 30f), new Vector2(300f, 28f), Color.FromHex("#7BD148"), 1f);
        ui.uislider = fill;
        // The bar is 300 wide and the icons 90, so at 205 to either side each icon leaves a gap of
        // 10 beside the bar.
        ui.spritegrow = Sprout(barBack.Object, new Vector2(-205f, 0f));
        ui.spritereclanimed = Shovel(barBack.Object, new Vector2(205f, 0f));

        var alarm = Widgets.Panel(canvas, "Alarm", Anchors.TopCentre, new Vector2(0f, -330f), new Vector2(560f, 90f), Color.FromHex("#FFF3B0"), 45f);
        alarm.RaycastTarget = false;
        Widgets.Text(alarm.Object, "Text", "Not enough farm points!", Anchors.Centre, Vector2.Zero, new Vector2(540f, 80f), 36f, Color.FromHex("#8A3B12"), bold: true).RaycastTarget = false;
        // Hidden at the start; UIFarm gets the object itself so that it can show the whole label,
        // panel and text together.
        alarm.Object.SetActive(false);
        ui.labelalarm = alarm.Object;

        // The seeds fly in a layer of their own, under the buttons.
        var seeds = Widgets.Stretch(canvas, "Seeds");

        // Created after the seed layer; keep that order, as it goes with the buttons lying above
        // the flying seeds.
        var tray = Widgets.Panel(canvas, "KindTray", Anchors.BottomCentre, new Vector2(0f, 132f), new Vector2(700f, 250f), new Color(1f, 0.97f, 0.88f, 0.92f), 40f);
        tray.RaycastTarget = false;
        var buttons = new List<RectTransform>();
        for (int kind = 0; kind < FarmRules.KindCount; kind++)
        {
            // Nine buttons in two centred rows, five above and four below. Kinds 0 to 4 take x
            // from -260 to 260 in steps of 130; kinds 5 to 8 start at -195 and end at 195, half a
            // step inwards.
            int row = kind < 5 ? 0 : 1;
            int col = row == 0 ? kind : kind - 5;
            float x = row == 0 ? -260f + col * 130f : -195f + col * 130f;
            float y = row == 0 ? 58f : -58f;
            // At 122 wide behind a 106 wide button, the mark shows as a ring 8 wide. It must be
            // made before its button to lie beneath it.
            var mark = Widgets.Panel(tray.Object, "Mark" + (kind + 1).ToString(CultureInfo.InvariantCulture), Anchors.Centre, new Vector2(x, y), new Vector2(122f, 122f), Color.FromHex("#FFC300"), 61f);
            mark.RaycastTarget = false;
            // The first kind starts out marked, so one mark is visible before any tap.
            mark.Object.SetActive(kind == 0);
            // Added in kind order, so a mark's index matches the index of its button.
            ui.kindmarks.Add(mark.Object);
            buttons.Add(KindButton(tray.Object, ui, kind, new Vector2(x, y)));
        }
        return new Parts(ui, canvas, buttons, seeds);
    }

    /// <summary>
    /// The number on the badge is more than decoration: the label itself is passed to
    /// ButtonSelectPlant as the click's argument. FarmRules.TryKindFromLabel takes a label's number
    /// minus 1 as the kind, so "4" stands for kind 3, and a text that is not a whole number would
    /// select nothing.
    /// </summary>
    private static RectTransform KindButton(SceneObject parent, UIFarm ui, int kind, Vector2 at)
    {
        string number = (kind + 1).ToString(CultureInfo.InvariantCulture);
        // A corner radius of half the width turns the square panel into a circle; the badge and
        // the marks use the same trick.
        var image = Widgets.Panel(parent, "Kind" + number, Anchors.Centre, at, new Vector2(106f, 106f), Sky, 53f);
        var button = Widgets.MakeButton(image, static () => { }, pop: true);
        var icon = Widgets.Rect(image.Object, "Crop", Anchors.Centre, new Vector2(0f, 8f), new Vector2(70f, 70f));
        CropIcon(icon, kind);
        var badge = Widgets.Panel(image.Object, "Badge", Anchors.BottomRight, new Vector2(-14f, 14f), new Vector2(46f, 46f), Color.FromHex("#5A3E2B"), 23f);
        badge.RaycastTarget = false;
        var label = Widgets.Text(badge.Object, "Label", number, Anchors.Centre, Vector2.Zero, new Vector2(44f, 44f), 30f, Color.White, bold: true);
        // Lets a tap on the badge or its number count as a tap on the button.
        label.RaycastTarget = false;
        (button.Object.GetComponent<UiBindings>() ?? button.Object.AddComponent<UiBindings>()).Add(UiEventKind.Click, ui, nameof(UIFarm.ButtonSelectPlant), label);
        return image.RectTransform;
    }

    /// <summary>A crop picture of rounded shapes: a beet, a cob, an ear of wheat or a flower.</summary>
    private static void CropIcon(SceneObject icon, int kind)
    {
        var colour = Color.FromHex(FarmPlants.CropColour(kind));
        // Drawn first, so the crop's own shapes cover part of it.
        Shape(icon, "Leaf", new Vector2(-16f, 18f), new Vector2(22f, 34f), Leaf, 11f, -30f);
        switch (kind)
        {
            case 0:
                Shape(icon, "Bulb", new Vector2(0f, -8f), new Vector2(48f, 48f), colour, 24f);
                break;
            case 1:
                Shape(icon, "Cob", new Vector2(4f, -2f), new Vector2(30f, 58f), colour, 15f, -10f);
                Shape(icon, "Husk", new Vector2(-8f, -14f), new Vector2(18f, 40f), Leaf, 9f, 20f);
                break;
            case 2:
                // Three ears at x -16, 0 and 16, turned by 12, 0 and -12 degrees, which gives a
                // small fan.
                for (int i = 0; i < 3; i++) Shape(icon, "Ear" + i, new Vector2((i - 1) * 16f, 2f), new Vector2(14f, 44f), colour, 7f, (i - 1) * -12f);
                break;
            // Kinds 3 to 8 are the flowers and share one drawing, differing in petal colour and in
            // the touches for kinds 7 and 8.
            default:
                for (int i = 0; i < 5; i++)
                {
                    // Five petals stand 72 degrees apart on a circle of radius 16. Its centre is
                    // at y -2, where the heart sits, so the first petal is at (16, -2).
                    float a = i * MathF.PI * 2f / 5f;
                    var at = new Vector2(MathF.Cos(a) * 16f, MathF.Sin(a) * 16f - 2f);
                    // White petals get a grey edge so they read on the light button.
                    if (kind == 7) Shape(icon, "Edge" + i, at, new Vector2(32f, 32f), Color.FromHex("#B8B8C8"), 16f);
                    Shape(icon, "Petal" + i, at, new Vector2(28f, 28f), colour, 14f);
                }
                // Drawn last to cover the point where the petals meet. Kind 8 gets an orange heart
                // in place of the yellow the other flowers have.
                Shape(icon, "Heart", new Vector2(0f, -2f), new Vector2(20f, 20f), Color.FromHex(kind == 8 ? "#FF9F43" : "#FFD93D"), 10f);
                break;
        }
    }

    /// <summary>
    /// Every piece made here ignores taps, so a picture placed on a button does not block it.
    /// </summary>
    private static Image Shape(SceneObject parent, string name, Vector2 at, Vector2 size, Color colour, float radius, float turn = 0f)
    {
        var p = Widgets.Panel(parent, name, Anchors.Centre, at, size, colour, radius);
        p.RaycastTarget = false;
        if (turn != 0f) p.Object.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
        return p;
    }

    private static RectTransform Sprout(SceneObject parent, Vector2 at)
    {
        var o = Widgets.Rect(parent, "SpriteGrow", Anchors.Centre, at, new Vector2(90f, 90f));
        Shape(o, "Pot", new Vector2(0f, -26f), new Vector2(56f, 30f), Color.FromHex("#C8553D"), 10f);
        Shape(o, "Stem", new Vector2(0f, 0f), new Vector2(10f, 44f), Leaf, 5f);
        Shape(o, "LeafL", new Vector2(-16f, 18f), new Vector2(34f, 20f), Color.FromHex("#6BCB77"), 10f, 25f);
        Shape(o, "LeafR", new Vector2(16f, 24f), new Vector2(34f, 20f), Color.FromHex("#6BCB77"), 10f, -25f);
        return o.GetComponent<RectTransform>()!;
    }

    private static RectTransform Shovel(SceneObject parent, Vector2 at)
    {
        var o = Widgets.Rect(parent, "SpriteReclaim", Anchors.Centre, at, new Vector2(90f, 90f));
        // Turns the parent, so the handle, grip and blade can be laid out upright below and still
        // tilt as one.
        o.Transform.LocalEulerAngles = new Vector3(0f, 0f, -30f);
        Shape(o, "Handle", new Vector2(0f, 14f), new Vector2(12f, 50f), Color.FromHex("#A0522D"), 6f);
        Shape(o, "Grip", new Vector2(0f, 40f), new Vector2(30f, 12f), Color.FromHex("#A0522D"), 6f);
        Shape(o, "Blade", new Vector2(0f, -22f), new Vector2(38f, 40f), Color.FromHex("#8D99AE"), 16f);
        // Relies on Widgets.Rect having put a RectTransform on the object, as Sprout does too.
        return o.GetComponent<RectTransform>()!;
    }
}
