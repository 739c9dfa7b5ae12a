/*
 * Builds the dress-up scene in code and supplies its two sounds. Build sets the stage, places the
 * pet, has OutfitWear put a garment on it, and fills a PlayerDressUp with the outfit lists of the
 * shared table. It calls Screen last, because UIDressUp takes both the finished dresser and the
 * sparkles. The pet's renderers, the flags and the names are tied together by outfit index, so
 * they must come from the same table. DressUpSounds makes its clips on first use and keeps them
 * for later visits.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;
using Chatterly.Pet.Animals;
using Chatterly.Pet.Farm;
using Chatterly.Pet.Figure;
using Chatterly.Pet.Places;
using Chatterly.Pet.Scenes;
using Chatterly.Pet.Zoo;
using Chatterly.Shell;

namespace Chatterly.Pet.DressUp;

/// <summary>
/// "SceneDressUp": the build's pet on a little stage between red curtains under a spotlight, big arrows to browse
/// the outfits, a name banner, the green tick that makes the shown one the pet's, the gold star on the worn one,
/// and the close cross.
/// </summary>
public static class DressUpScene
{
    public static void Register(SceneCatalogue catalogue)
        => catalogue.Replace(new SceneDefinition(SceneNames.SceneDressUp, Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });

    private static void Build(Scene scene)
    {
        var host = scene.Host;
        var art = new RoomArt();
        // The same host-wide table dresses the home pet, so an outfit index means the same row
        // here and there.
        var table = OutfitTable.Of(host);
        PlaceStage.MainCamera(new Vector3(0f, 0.72f, -2.5f), new Vector3(0f, 0.33f, 0.25f), 44f, "#3D2C5C");
        PlaceStage.Sun(40f, -20f, 0.9f);

        var stage = new SceneObject("Stage");
        RoomArt.Shape("Floor", stage, PrimitiveShape.Cylinder, art.Lit("#B5835A"), new Vector3(0f, -0.06f, 0.2f), new Vector3(2.6f, 0.06f, 1.8f));
        RoomArt.Shape("Edge", stage, PrimitiveShape.Cylinder, art.Lit("#FFD166"), new Vector3(0f, -0.1f, 0.2f), new Vector3(2.7f, 0.05f, 1.9f));
        RoomArt.Shape("Backdrop", stage, PrimitiveShape.Box, art.Lit("#5A2A6E"), new Vector3(0f, 1.4f, 1.4f), new Vector3(4f, 3.2f, 0.1f));
        var red = art.Lit("#C1121F");
        var fold = art.Lit("#9B0D18");
        // Two mirrored curtains of four folds: x runs from 0.56 to 0.83 on each side, and each
        // outer fold stands 0.03 nearer the camera. The two reds alternate so that the folds can
        // be told apart.
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 4; i++)
                RoomArt.Shape("Curtain" + (side < 0 ? "L" : "R") + i, stage, PrimitiveShape.Cylinder, i % 2 == 0 ? red : fold,
                    new Vector3(side * (0.56f + i * 0.09f), 1.0f, -0.2f - i * 0.03f), new Vector3(0.12f, 1.2f, 0.12f));
        // Seven balls from x = -0.75 to 0.75 hide the top of the stage opening. The step of 0.25
        // is less than their 0.32 width scale, which keeps the row closed.
        for (int i = 0; i < 7; i++)
            RoomArt.Shape("Valance" + i, stage, PrimitiveShape.Sphere, i % 2 == 0 ? red : fold, new Vector3(-0.75f + i * 0.25f, 1.48f, -0.1f), new Vector3(0.32f, 0.22f, 0.16f));
        // The beam is a tinted cone with alpha 0.22, not a light source. It is unlit so that the
        // sun does not shade it.
        RoomArt.Shape("Spotlight", stage, PrimitiveShape.Cone, new Material(ShaderKind.Unlit, new Color(1f, 0.96f, 0.7f, 0.22f), "Spotlight"),
            new Vector3(0f, 1.15f, 0.25f), new Vector3(1.3f, 2.4f, 1.3f));
        RoomArt.Shape("Pool", stage, PrimitiveShape.Cylinder, new Material(ShaderKind.Unlit, new Color(1f, 0.96f, 0.7f, 0.35f), "Spot pool"),
            new Vector3(0f, -0.025f, 0.25f), new Vector3(1.3f, 0.005f, 1.0f));

        // The slot shares x = 0, z = 0.25 with the beam, the pool and the sparkles. Move them
        // together, or the pet stands outside its spotlight.
        var slot = new SceneObject("PetSlot", stage);
        slot.Transform.LocalPosition = new Vector3(0f, 0f, 0.25f);
        // The pet faces its slot's +z: turned round, it faces the audience.
        slot.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var pet = Hud.ShellPet.Place(slot);
        // Dressing needs the PetFigure on the placed pet, and must come before Fill, which hands
        // these very renderers and parts to the dresser.
        var garment = OutfitWear.Dress(pet.GetComponent<PetFigure>()!, table);
        var dresser = new SceneObject("PlayerDressUp");
        var dress = dresser.AddComponent<PlayerDressUp>(d => OutfitWear.Fill(d, table, garment));
        // The start leaves the body parts alone: they show the stored outfit from the first frame.
        int stored = PlayerDressUp.Clamp(Shell.Storage.PlayerPrefsKey.GetPlayerCurrentDress(), table.Outfits.Count);
        // With the built-in table a stored index of 4 shows the hat alone, and 1 shows the hat and
        // the glasses.
        foreach (var part in garment.Parts) part.Apply(stored);

        var sparkles = new SceneObject("Sparkles", stage);
        sparkles.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.25f);
        sparkles.AddComponent<PropMotion>(m => { m.Kind = PropMotionKind.Burst; m.Speed = 0.7f; m.Amount = 1f; });
        string[] colours = { "#FFD93D", "#FF8FB1", "#7BDFF2", "#B388EB" };
        for (int i = 0; i < 10; i++)
        {
            // Ten sparks at steps of 36 degrees close a full ring, flattened in depth and moved
            // 0.2 towards the camera. Heights cycle through 0, 0.25 and 0.5: spark 5 sits at x =
            // -0.6, y = 0.5, z = -0.2.
            float a = i * MathF.PI / 5f;
            RoomArt.Shape("Spark" + i, sparkles, PrimitiveShape.Sphere, art.Glow(colours[i % 4], colours[i % 4]), new Vector3(MathF.Cos(a) * 0.6f, (i % 3) * 0.25f, MathF.Sin(a) * 0.3f - 0.2f), new Vector3(0.07f));
        }
        // Off at the start, so that no burst shows on entry; UIDressUp is given the object to
        // switch.
        sparkles.SetActive(false);

        Screen(dress, sparkles);
    }

    /// <summary>
    /// Creates the UIDressUp component before the buttons, since each button is bound to one of its
    /// methods, and then hands it the widgets it has to update.
    /// </summary>
    private static void Screen(PlayerDressUp dress, SceneObject sparkles)
    {
        var canvas = Widgets.Canvas();
        var uiObject = new SceneObject("UIDressUp", canvas);
        uiObject.AddComponent<RectTransform>();
        uiObject.AddComponent<AudioSource>();
        var sounds = DressUpSounds.Shared;
        var ui = uiObject.AddComponent<UIDressUp>(u =>
        {
            u.playerdress = dress;
            u.sparkles = sparkles;
            u.sound_swish = sounds.Swish;
            u.sound_tada = sounds.TaDa;
        });
        // The button's own callback is empty; the click goes through the binding to the method
        // name. Using nameof makes a rename in UIDressUp show up at compile time.
        ZooUi.Bound(Widgets.RoundButton(canvas, "Close", Anchors.TopRight, new Vector2(-90f, -90f), 120f, ZooUi.Red, IconKind.Close, static () => { }), ui, nameof(UIDressUp.ButtonClose));

        var panel = Widgets.Rect(canvas, "DownPanel", Anchors.BottomCentre, new Vector2(0f, 95f), new Vector2(720f, 330f));
        var banner = Widgets.Panel(panel, "Banner", Anchors.TopCentre, new Vector2(0f, 60f), new Vector2(440f, 110f), Color.FromHex("#FFF3D6"), 55f);
        // The banner and its text lie in the button panel and take no touches, so they cannot
        // swallow a tap meant for something else.
        banner.RaycastTarget = false;
        ui.dress_name = Widgets.Text(banner.Object, "Name", "", Anchors.Centre, Vector2.Zero, new Vector2(420f, 100f), 46f, ZooUi.Ink, bold: true);
        ui.dress_name.RaycastTarget = false;
        var left = Widgets.RoundButton(panel, "Left", Anchors.TopLeft, new Vector2(90f, -20f), 140f, ZooUi.Blue, IconKind.BackArrow, static () => { });
        ZooUi.Bound(left, ui, nameof(UIDressUp.ButtonLeft));
        var right = Widgets.RoundButton(panel, "Right", Anchors.TopRight, new Vector2(-90f, -20f), 140f, ZooUi.Blue, IconKind.BackArrow, static () => { });
        // There is one arrow picture, so the right button turns it half round. The child must be
        // called "Icon", or this lookup fails with a null reference.
        right.Object.Transform.Find("Icon")!.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        ZooUi.Bound(right, ui, nameof(UIDressUp.ButtonRight));
        var sure = Widgets.RoundButton(panel, "Sure", Anchors.BottomCentre, new Vector2(0f, 70f), 170f, ZooUi.Green, IconKind.Check, static () => { });
        ZooUi.Bound(sure, ui, nameof(UIDressUp.ButtonSure));
        ui.sure = sure.Object;
        // The star has the same anchor, offset and size as the tick, so the two are meant to be
        // shown in turn. It starts hidden.
        var star = Widgets.Rect(panel, "Current", Anchors.BottomCentre, new Vector2(0f, 70f), new Vector2(170f, 170f));
        Widgets.AddImage(star, Widgets.BallSprite(star.Host, Color.FromHex("#FFB703")), null, hits: false);
        Widgets.Icon(star, "Star", IconKind.Star, Vector2.Zero, 110f, Color.White).RaycastTarget = false;
        star.SetActive(false);
        ui.current = star;
        // Hidden only after its children are built; UIDressUp holds the reference needed to bring
        // it up.
        panel.SetActive(false);
        ui.downpanel = panel;

        // The back key runs the same method as the close cross, so both ways out behave alike.
        uiObject.AddComponent<BackKey>(b => b.OnBack = ui.ButtonClose);
    }
}

/// <summary>The dress-up's sounds: a swish per browse and a "ta-da" with sparkles on confirm.</summary>
public sealed class DressUpSounds
{
    [Chatterly.Engine.Runtime.RunWide("synthesised sample data, never changed once made")]
    private static DressUpSounds? _shared;

    private DressUpSounds()
    {
        Swish = Synth.ToClip("outfit-swish", Synth.FilteredNoise(0.35f, 1200f, 6000f, new Envelope(0.03f, 0.2f, 0.2f, 0.1f), 51, 0.45f));
        TaDa = Synth.ToClip("ta-da", FarmSounds.Chord(new[] { 72, 79, 84, 88 }, 0.8f, 0.09f, Waveform.Square, 0.25f));
    }

    /// <summary>
    /// The first read synthesises both clips; later reads return the same object, so entering the
    /// scene again costs no new synthesis.
    /// </summary>
    public static DressUpSounds Shared => _shared ??= new DressUpSounds();

    public AudioClip Swish { get; }
    public AudioClip TaDa { get; }
}
