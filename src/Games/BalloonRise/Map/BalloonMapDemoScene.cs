/*
 * Assembles a developer scene entirely in code. Build sets up the camera, the home controller, the
 * dialog templates and the canvas, then passes the canvas to Map, Guides and WidgetRow, which
 * attach the components and wire taps through closures over them. The parts meet through stored
 * values: a tapped level is saved by LevelController, and the background reads it once at start,
 * so a new pick changes the sky only when the scene next starts. GuideStarter and ClockStarter set
 * their widgets going from OnStart, after everything is built.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;

namespace Aerolo;

/// <summary>
/// "BalloonMapDemo", a developer scene of the screen components: two guides, a map of twelve levels, the
/// background chosen by the picked level, the home controller (Play opens the round, Settings a dialog) and the
/// five widgets (a clock for a timed action, a timer, a star bar, a number with steps and a compliment).
/// </summary>
public static class BalloonMapDemoScene
{
    public const string Name = "BalloonMapDemo";
    public const string GiftAction = "demo_gift";

    private static readonly Color Ink = Color.FromHex("#3A2E5C");

    public static void Build(Scene scene)
    {
        // Needs a running engine host; the art, the templates and the map's sprites are all made
        // for it.
        var host = EngineHost.Current!;
        var art = BalloonArt.Of(host);
        DemoScenes.Camera(BalloonArt.Skies[1].Bottom);
        var home = new SceneObject("Home").AddComponent<HomeController>(h =>
        {
            h.sceneName = Name;
            h.gameMaster = GameMaster.Template(host);
        });
        DialogTemplates.Install(host);

        var canvas = Widgets.Canvas("Canvas");
        var back = Widgets.Stretch(canvas, "Background");
        // This sky is a first picture only; BackgroundChanger replaces it at start according to
        // the stored level.
        var backImage = Widgets.AddImage(back, art.SkySprites[1]);
        backImage.PreserveAspect = false;
        // The two arrays run in parallel and levelIndexes must ascend, since the search goes from
        // the last entry back. Level 7 fails 9 but reaches 5, so it gets the second sprite; levels
        // 1 to 4 get the first and 9 to 12 the third.
        back.AddComponent<BackgroundChanger>(b =>
        {
            b.image = backImage;
            b.sprites = new[] { art.SkySprites[1], art.SkySprites[4], art.SkySprites[2] };
            b.levelIndexes = new[] { 1, 5, 9 };
        });
        Widgets.Text(canvas, "Title", "Level map", Anchors.TopCentre, new Vector2(0f, -110f), new Vector2(400f, 90f), 56f, Ink, bold: true).RaycastTarget = false;
        canvas.AddComponent<GotoScene>(g => { g.sceneIndex = 0; g.useKeyCode = true; });
        Widgets.BackButton(canvas, () => BalloonScenes.Load(0));

        Map(host, canvas);
        Guides(canvas);
        var play = Widgets.PillButton(canvas, "Play", new Vector2(-140f, -218f), new Vector2(240f, 100f), DialogTemplates.Yes, "Play", () => { });
        // Clears whatever the factory attached, so the handler added next is the only one.
        // HomeController.OnClick plays the click sound itself.
        play.RemoveAllClickHandlers();
        // Tapping a level only stores the pick; it is this button that loads the round's scene.
        play.AddClickHandler(() => home.OnClick(HomeController.PLAY));
        var settings = Widgets.BallButton(canvas, "Settings", Anchors.Centre, new Vector2(140f, -218f), 100f, DialogTemplates.Ok, IconKind.Gear, () => { });
        settings.RemoveAllClickHandlers();
        settings.AddClickHandler(() => home.OnClick(HomeController.SETTINGS));
        WidgetRow(host, art, canvas);
        // GuideController searches the scene on each Show or Done call, so it can be created after
        // the guides. The Guides button in WidgetRow looks up its instance only when tapped.
        new SceneObject("Guides").AddComponent<GuideController>();
    }

    /// <summary>
    /// Lays out twelve cells whose states are settled later, when each LevelButton starts and
    /// compares its number with the highest open level. With level 4 open, 1 to 3 show as passed, 4
    /// as current and 5 to 12 as locked.
    /// </summary>
    private static void Map(EngineHost host, SceneObject canvas)
    {
        // The size fits four columns and three rows exactly: 4 × 110 + 3 × 16 = 488 wide and 3 ×
        // 110 + 2 × 16 = 362 high.
        var grid = Widgets.Rect(canvas, "Map", Anchors.Centre, new Vector2(0f, 205f), new Vector2(488f, 362f));
        grid.AddComponent<GridLayoutGroup>(g => { g.CellSize = new Vector2(110f, 110f); g.Spacing = new Vector2(16f, 16f); g.ColumnCount = 4; });
        var locked = Widgets.PanelSprite(host, 110, 110, 55f, Color.FromHex("#C9C6D6"), Color.FromHex("#A9A4BD"));
        var current = Widgets.PanelSprite(host, 110, 110, 55f, Color.FromHex("#FFB347"), Color.FromHex("#FF8C1A"));
        var passed = Widgets.PanelSprite(host, 110, 110, 55f, Color.FromHex("#6EE7A0"), Color.FromHex("#38C172"));
        // LevelButton takes its number from its sibling index plus one, not from i. The cells must
        // therefore be added in order and be the grid's only children, or the printed numbers and
        // the picked levels would disagree.
        for (int i = 1; i <= 12; i++)
        {
            // The position is left at zero because the grid layout places the cells.
            var cell = Widgets.Rect(grid, "Level" + Numbers.Of(i), Anchors.Centre, Vector2.Zero, new Vector2(110f, 110f));
            var image = Widgets.AddImage(cell, locked, hits: true);
            image.PreserveAspect = false;
            Widgets.Text(cell, "Number", Numbers.Of(i), Anchors.Centre, Vector2.Zero, new Vector2(110f, 90f), 52f, Ink, bold: true).RaycastTarget = false;
            var level = cell.AddComponent<LevelButton>(b => { b.lockSprite = locked; b.currentSprite = current; b.passSprite = passed; });
            cell.AddComponent<Button>(b => b.TargetGraphic = image).AddClickHandler(level.OnClick);
        }
    }

    /// <summary>
    /// Builds two hints, each as a visible panel plus a separate holder carrying the Guide. On a
    /// first run both appear together: the first finishes by itself, the second waits for its check
    /// button.
    /// </summary>
    private static void Guides(SceneObject canvas)
    {
        var first = Widgets.Panel(canvas, "GuidePick", Anchors.Centre, new Vector2(0f, -25f), new Vector2(560f, 90f), new Color(1f, 1f, 1f, 0.92f), 45f);
        first.RaycastTarget = false;
        Widgets.Text(first.Object, "Text", "Tap a level to pick it!", Anchors.Centre, Vector2.Zero, new Vector2(540f, 80f), 38f, Ink, bold: true).RaycastTarget = false;
        // The Guide sits on its own holder because its panel gets switched off. Timer skips a task
        // whose owner is inactive, so the holder has to stay active for the automatic hiding to
        // work.
        var holder = new SceneObject("GuideA", canvas);
        holder.AddComponent<RectTransform>();
        // After 4 s the hint is not just hidden but marked done, so it does not come back at the
        // next start.
        var a = holder.AddComponent<Guide>(g => { g.type = Guide.Type.SwitchBalls; g.content = first.Object; g.autoHideAfterTime = 4f; });
        first.Object.SetActive(false);

        var second = Widgets.Panel(canvas, "GuidePlay", Anchors.Centre, new Vector2(0f, -117f), new Vector2(560f, 90f), Color.FromHex("#FFF3BF"), 45f);
        // Narrowed and shifted 40 to the left to leave the right end free for the check button.
        Widgets.Text(second.Object, "Text", "Then tap Play to fly!", Anchors.Centre, new Vector2(-40f, 0f), new Vector2(440f, 80f), 36f, Ink, bold: true).RaycastTarget = false;
        var holderB = new SceneObject("GuideB", canvas);
        holderB.AddComponent<RectTransform>();
        // With autoHideAfterTime left at -1, this hint stays up until Done is called.
        var b = holderB.AddComponent<Guide>(g => { g.type = Guide.Type.TipSkipBall; g.content = second.Object; });
        var ok = Widgets.BallButton(second.Object, "Done", Anchors.MiddleRight, new Vector2(-10f, 0f), 70f, DialogTemplates.Yes, IconKind.Check, b.Done);
        _ = ok;
        second.Object.SetActive(false);
        // The starter goes on an active holder and receives both guides, so it decides at start
        // which of them to show.
        holder.AddComponent<GuideStarter>(s => s.guides = new[] { a, b });
    }

    private static void WidgetRow(EngineHost host, BalloonArt art, SceneObject canvas)
    {
        var card = Widgets.Panel(canvas, "Widgets", Anchors.BottomCentre, new Vector2(0f, 30f), new Vector2(660f, 310f), new Color(1f, 1f, 1f, 0.9f), 32f);
        card.RaycastTarget = false;
        var o = card.Object;

        Widgets.Text(o, "GiftLabel", "Gift in", Anchors.TopLeft, new Vector2(30f, -20f), new Vector2(200f, 44f), 30f, Ink).RaycastTarget = false;
        var clock = Widgets.Text(o, "Clock", "", Anchors.TopLeft, new Vector2(30f, -62f), new Vector2(200f, 56f), 42f, Ink, bold: true);
        clock.Object.AddComponent<ClockText>(c => { c.action = GiftAction; c.duration = 3600; c.availableFirstTime = false; c.contentWhenComplete = "Ready!"; });
        // Has to be on the same object as the ClockText, which it finds with GetComponent.
        clock.Object.AddComponent<ClockStarter>();

        Widgets.Text(o, "TimerLabel", "Timer", Anchors.TopCentre, new Vector2(-40f, -20f), new Vector2(160f, 44f), 30f, Ink).RaycastTarget = false;
        var timer = Widgets.Text(o, "Timer", "", Anchors.TopCentre, new Vector2(-40f, -62f), new Vector2(160f, 56f), 42f, Ink, bold: true);
        timer.Object.AddComponent<TimerText>(t => { t.countUp = false; t.timeValue = 30; t.runOnStart = true; });

        var number = Widgets.Text(o, "Number", "", Anchors.Centre, new Vector2(185f, 65f), new Vector2(110f, 56f), 42f, Ink, bold: true);
        // Starts at 3 with limits of 1 and 10; the two buttons pass only a step of -1 or 1 and
        // hold no number of their own.
        var up = number.Object.AddComponent<UpDownNumber>(n => { n.hasLimit = true; n.min = 1; n.max = 10; n.number = 3; });
        var minus = Widgets.PillButton(o, "Minus", new Vector2(95f, 65f), new Vector2(64f, 64f), DialogTemplates.No, "-", () => { });
        // Clears the factory's handlers so that a tap does nothing but change the number; the plus
        // button does the same.
        minus.RemoveAllClickHandlers();
        minus.AddClickHandler(() => up.OnNumberChanged(-1));
        var plus = Widgets.PillButton(o, "Plus", new Vector2(275f, 65f), new Vector2(64f, 64f), DialogTemplates.Yes, "+", () => { });
        plus.RemoveAllClickHandlers();
        plus.AddClickHandler(() => up.OnNumberChanged(1));

        var track = Widgets.Panel(o, "Track", Anchors.BottomLeft, new Vector2(30f, 135f), new Vector2(420f, 40f), Color.FromHex("#E5E1F0"), 20f);
        track.RaycastTarget = false;
        var bar = Widgets.Panel(track.Object, "Bar", Anchors.MiddleLeft, Vector2.Zero, new Vector2(420f, 40f), DialogTemplates.Ok, 20f);
        bar.RaycastTarget = false;
        // With the pivot on the left edge, the bar's left end stays put when its width or scale
        // changes.
        bar.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var stars = new List<SceneObject>();
        // 126 and 252 are 0.3 and 0.6 of the 420 wide track, matching the first two targets below;
        // the last star is set 20 short of the full width. Subtracting 226 gives offsets of -100,
        // 26 and 174. A changed target or track width needs new numbers here.
        foreach (var (x, i) in new[] { (126f, 0), (252f, 1), (400f, 2) })
        {
            var star = Widgets.Icon(track.Object, "Star" + Numbers.Of(i), IconKind.Star, new Vector2(x - 226f, 0f), 48f, Color.FromHex("#FFC83D"));
            star.RaycastTarget = false;
            star.Object.SetActive(false);
            stars.Add(star.Object);
        }
        // The stars were collected from left to right, the same order as the rising targets.
        var progress = bar.Object.AddComponent<CProgress>(p => { p.targetsPercent = new[] { 0.3f, 0.6f, 1f }; p.stars = stars.ToArray(); });
        Widgets.PillButton(o, "More", new Vector2(190f, 0f), new Vector2(130f, 70f), DialogTemplates.Ok, "+100", () => progress.Current += 100f);

        var praise = Widgets.Rect(o, "Compliment", Anchors.BottomRight, new Vector2(-20f, 15f), new Vector2(100f, 100f));
        var picture = Widgets.AddImage(praise, art.StarBadge);
        picture.RaycastTarget = false;
        // The scale follows half a sine wave: 1 at t = 0, 1.4 at t = 0.5 and back to 1 at t = 1.
        // The last callback sets exactly one, as the sine of a rounded pi is not quite zero.
        var anim = praise.AddComponent<Animator>(a => a.Controller = KitAnimators.OneShot("Compliment", "show", 0.6f,
            (s, t) => s.Transform.LocalScale = new Vector3(1f + 0.4f * MathF.Sin(t * MathF.PI)),
            s => s.Transform.LocalScale = Vector3.One));
        var compliment = praise.AddComponent<Compliment>(c => { c.anim = anim; c.sRenderer = picture; c.sprites = new[] { art.StarBadge, art.PopBadge, art.Ruby }; });
        Widgets.PillButton(o, "Praise", new Vector2(-230f, -100f), new Vector2(180f, 76f), DialogTemplates.Yes, "Praise!", compliment.ShowRandom);
        // Clears both stored flags and shows the guides at once. Show does not look at the flags;
        // clearing them matters for the next start, when GuideStarter would otherwise pass over
        // the guides.
        Widgets.PillButton(o, "Reset", new Vector2(0f, -100f), new Vector2(200f, 76f), DialogTemplates.No, "Guides", () =>
        {
            Guide.SetDone(Guide.Type.SwitchBalls, false);
            Guide.SetDone(Guide.Type.TipSkipBall, false);
            GuideController.instance?.Show(Guide.Type.SwitchBalls);
            GuideController.instance?.Show(Guide.Type.TipSkipBall);
        });
    }
}

/// <summary>Shows the demo's guides that are not done yet when the scene starts.</summary>
public sealed class GuideStarter : Component
{
    public Guide[] guides = Array.Empty<Guide>();

    protected override void OnStart()
    {
        // The done flag is tested here because Guide.Show does not test it.
        foreach (var g in guides) if (!Guide.IsDone(g.type)) g.Show();
    }
}

/// <summary>Starts the demo's clock when the scene starts.</summary>
public sealed class ClockStarter : Component
{
    protected override void OnStart() => GetComponent<ClockText>()?.ShowClockText();
}
