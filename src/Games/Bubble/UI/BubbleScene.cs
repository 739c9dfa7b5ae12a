/*
 * Assembles the play scene as an iterator: each pull on Build runs to the next yield, and nothing
 * is made until the caller enumerates it. References flow forward through locals: markers, pots,
 * HUD widgets and templates come first and are handed to the BubbleManager on the controller
 * object, and BubblePanels.Build then adds the panels and returns the layer that the earlier
 * buttons are wired to. The private helpers each make one part of the world. While the scene runs,
 * ViewFit refits the camera and LevelKeys turns developer keys into calls, mostly on the manager
 * beside it.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.Level;
using Chatterly.Games.Bubble.Rules;
using Chatterly.Games.Bubble.Shot;

namespace Chatterly.Games.Bubble.UI;

/// <summary>
/// The scene "BubbleShooter": an orthographic world of 480 × 800 units (origin at the centre) with the board
/// hanging from y 333, the shooter at y −250 and the pot row at the bottom, and the HUD above the board.
/// </summary>
public static class BubbleScene
{
    public const float ShooterY = -250f;
    /// <summary>
    /// The inner faces of the side walls, half the 480-unit width; the walls themselves are centred
    /// 10 further out, at ±250.
    /// </summary>
    public const float WallX = 240f;
    /// <summary>
    /// The pot row takes the lowest 40 units of the 800-unit view, from −360 down to −400.
    /// </summary>
    public const float PotTop = -360f;
    public const float PotBottom = -400f;

    /// <summary>Builds the scene in steps: templates, the world, the shooter, the HUD, the effects and the manager.</summary>
    public static System.Collections.IEnumerable Build(Scene scene)
    {
        var host = EngineHost.Current!;
        G.EnsureReady();
        Physics2DWorld.Of(host).UnitScale = 100f;
        LevelFolder.Mount(host);
        // Has to come before the later steps, which ask BubbleTemplates for the ball, the square,
        // the markers and the effects.
        BubbleTemplates.Register(host);
        yield return null;
        var art = BubbleArt.Of(host);

        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The clouds at z 30 are the farthest things placed here, 130 from the camera, well inside
        // the clip range of 0.1 to 400.
        camObj.Transform.Position = new Vector3(0f, 0f, -100f);
        camObj.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            // The cast makes this a float division; with whole numbers 480 / 800 would be 0 and
            // not 0.6. A height of 0 is raised to 1, so the division cannot fail. ViewFit repeats
            // the sum with the camera's own aspect once the scene runs.
            c.OrthographicSize = ViewFit.HalfHeight(Screen.Of(host).LogicalWidth / (float)Math.Max(1, Screen.Of(host).LogicalHeight));
            c.NearClip = 0.1f;
            c.FarClip = 400f;
            c.ClearFlags = CameraClear.Sky;
            c.SkyOverride = Sky.Gradient(new Color(0.56f, 0.8f, 1f), new Color(0.72f, 0.96f, 0.86f));
        });
        camObj.AddComponent<ViewFit>();

        Background(art);
        yield return null;
        HudParts.Flyers(art);
        yield return null;

        var ballParent = new SceneObject("BallParent");
        var meshes = new SceneObject("-Meshes");
        meshes.Transform.Position = new Vector3(0f, 120.4f, 0f);
        meshes.AddComponent<RoundedLevel>();
        new SceneObject("-Ball", meshes);

        var shootPoint = Marker("shoot_point", new Vector3(0f, ShooterY, 0f));
        var bullend = Marker("bullend", new Vector3(0f, ShooterY, 0f));
        var bullbegin = Marker("bullbegin", new Vector3(-100f, ShooterY - 50f, 0f));
        var path = bullbegin.AddComponent<bullpath>(b =>
        {
            // The way in leads from bullbegin at (−100, −300) over (−72, −262) and (−36, −238) to
            // the shooter at (0, −250). Each list leaves out the point it starts from, so
            // path_back ends at bullbegin; if that marker moves, its last point must move too.
            b.path = [new Vector3(-72f, ShooterY - 12f, 0f), new Vector3(-36f, ShooterY + 12f, 0f), new Vector3(0f, ShooterY, 0f)];
            b.path_back = [new Vector3(-36f, ShooterY + 12f, 0f), new Vector3(-72f, ShooterY - 12f, 0f), new Vector3(-100f, ShooterY - 50f, 0f)];
        });
        Launcher(art);
        yield return null;
        var shooter = ShooterParts.Character(art);
        var lineMesh = new SceneObject("lineMesh");
        lineMesh.Transform.Position = new Vector3(0f, ShooterY, -2f);

        Wall("WallLeft", -WallX - 10f);
        Wall("WallRight", WallX + 10f);
        var pots = PotRow(art);
        yield return null;

        var ui = UiRoot.Create("UI Root");
        var hud = ShooterParts.PlayButtons(ui.Object);
        var panel = Widgets.Rect(ui.Object, "PanelMain", Anchors.TopCentre, new Vector2(0f, -4f), new Vector2(480f, 84f));
        Widgets.Panel(panel, "Band", Anchors.Centre, Vector2.Zero, new Vector2(468f, 78f), new Color(1f, 1f, 1f, 0.85f), 30f).RaycastTarget = false;
        // The click does nothing yet, because the layer that handles pausing is made later;
        // gamepause is added near the end of Build.
        var pause = Widgets.RoundButton(panel, "Pause", Anchors.MiddleLeft, new Vector2(44f, 0f), 64f, Widgets.BackColour, IconKind.Pause, () => { });
        var (scoreBar, starSlots) = HudParts.ScoreBar(panel, art);
        var score = Widgets.Text(panel, "levelScore", "0", Anchors.Centre, new Vector2(-92f, -12f), new Vector2(150f, 40f), 34f, new Color(0.62f, 0.12f, 0.28f));
        Widgets.Text(panel, "ShotsTitle", "Shots", Anchors.Centre, new Vector2(36f, 16f), new Vector2(110f, 26f), 20f);
        var shots = Widgets.Text(panel, "ShootBallNumber", "0", Anchors.Centre, new Vector2(36f, -12f), new Vector2(110f, 40f), 34f, new Color(0.2f, 0.45f, 0.85f));
        var container = Widgets.Rect(panel, "Container", Anchors.MiddleRight, new Vector2(-66f, 0f), new Vector2(110f, 70f));
        var target = Widgets.Rect(container, "LevelTarget", Anchors.Centre, Vector2.Zero, new Vector2(110f, 70f));
        Widgets.Text(target, "GoalTitle", "Goal", Anchors.Centre, new Vector2(12f, 16f), new Vector2(70f, 26f), 20f).RaycastTarget = false;
        var counterPill = HudParts.CounterPill(target, art);
        var counter = Widgets.Text(counterPill, "Counter", "00/00", Anchors.Centre, Vector2.Zero, new Vector2(110f, 40f), 30f, new Color(0.15f, 0.42f, 0.25f));
        counter.RaycastTarget = false;
        target.AddComponent<numChanged>(n => n.score = counterPill);
        HudParts.GoalDisplays(target, counterPill, art);
        yield return null;
        var playPanel = HudParts.PlayPanel(ui.Object, art);
        var combo = HudParts.ComboBar(ui.Object, art);
        var flying = HudParts.FlyingStars(host, art);
        pause.Object.AddComponent<LevelEffect>(e => e.rot = new Vector3(0f, 0f, 8f));
        hud.Swap.Object.AddComponent<LevelEffect>(e => e.rot = new Vector3(0f, 0f, 8f));
        yield return null;

        var controller = new SceneObject(BubbleManager.ControllerName) { Tag = BubbleManager.ControllerTag };
        controller.AddComponent<BubbleGrid>();
        // Slot i becomes the manager's field numbered i + 1, so slot 23 is effect24. Slots 18, 25
        // and 26 stay null, for which createEffect shows nothing, while 23 and 24 get prop
        // pictures. Slot 30 is the last one read, so EffectSlots must be at least 31.
        var effects = new SceneObject?[G.EffectSlots];
        for (int i = 0; i < effects.Length; i++)
            if (i is not (18 or 23 or 24 or 25 or 26)) effects[i] = BubbleTemplates.Effect(host, i);
        effects[23] = ShooterParts.PropLook(host, art.Special("clean"), "effect24");
        effects[24] = ShooterParts.PropLook(host, art.Special("colourprop"), "effect25");
        yield return null;
        var manager = controller.AddComponent<BubbleManager>(m =>
        {
            m.ball = BubbleTemplates.Ball(host);
            m.thePrefab = BubbleTemplates.Square(host);
            m.SavaAnimation_dogbone = BubbleTemplates.Marker(host);
            m.SavaAnimation_dogbone2 = BubbleTemplates.Marker(host);
            m.SavaAnimationEndPos = Marker("SavaAnimationEndPos", new Vector3(180f, 384f, 0f));
            m.ball_parent = ballParent;
            m._Meshes = meshes;
            m.shoot_point = shootPoint;
            m.bullend = bullend;
            m.bullbegin = bullbegin;
            m.levelScore = score;
            m.ShootBallNumber = shots;
            m.levelTarget = target;
            (m.pen1, m.pen2, m.pen3, m.pen4, m.pen5) = (pots[0], pots[1], pots[2], pots[3], pots[4]);
            (m.trigPen1, m.trigPen2, m.trigPen3, m.trigPen4, m.trigPen5) = (pots[5], pots[6], pots[7], pots[8], pots[9]);
            m.effect_ball_30 = BubbleTemplates.Effect(host, G.effect_boom3);
            m.popNumPrefab = BubbleTemplates.PopNumber(host);
            m.p_change = scoreBar;
            (m.StarImageLeft, m.StarImageMiddle, m.StarImageRight) = (starSlots[0], starSlots[1], starSlots[2]);
            m.playPanel = playPanel;
            // The play panel was made before the manager, so its endanim, when it has one, gets
            // its link to the manager here.
            if (playPanel.GetComponent<endanim>() is { } opening) opening.manager = m;
            m.rewardProgress = combo;
            m.bull_path = path;
            m.sprite_animation = shooter;
            m.lineMesh = lineMesh;
            m.LineQiu = ShooterParts.LineDot(host, art);
            m.sprite_qiu = ShooterParts.LineDots(art);
            m.tuowei = ShooterParts.Trail(host);
            m.baiquan = ShooterParts.HitRing(host, art);
            m.PrefectPopPrefab = ShooterParts.Perfect(host);
            m.p_clean = hud.Clean;
            m.p_clour = hud.Colour;
            (m.effect1, m.effect2, m.effect3, m.effect4, m.effect5, m.effect6, m.effect7, m.effect8) = (effects[0], effects[1], effects[2], effects[3], effects[4], effects[5], effects[6], effects[7]);
            (m.effect9, m.effect10, m.effect11, m.effect12, m.effect13, m.effect14, m.effect15, m.effect16) = (effects[8], effects[9], effects[10], effects[11], effects[12], effects[13], effects[14], effects[15]);
            (m.effect17, m.effect18, m.effect19, m.effect20, m.effect21, m.effect22, m.effect23, m.effect24) = (effects[16], effects[17], effects[18], effects[19], effects[20], effects[21], effects[22], effects[23]);
            (m.effect25, m.effect26, m.effect27, m.effect28, m.effect29, m.effect30, m.effect31) = (effects[24], effects[25], effects[26], effects[27], effects[28], effects[29], effects[30]);
        });
        // The manager wakes at the switch, so its sounds and pictures may come in steps of their own.
        yield return null;
        // An iterator does no work until it is walked, so a bare call would assign nothing;
        // passing each step on also lets the caller pause inside it.
        foreach (var step in ShooterParts.AssignClipsInSteps(manager, shooter)) yield return step;
        yield return null;
        foreach (var step in AssignPictures(manager, art)) yield return step;
        yield return null;
        AddedGrid(host, art, controller);
        controller.AddComponent<starManager>(s => (s.starLeftMove, s.starMiddleMove, s.starRightMove) = flying);
        controller.AddComponent<LevelKeys>();
        manager.starFlySet = controller.GetComponent<starManager>();
        yield return null;
        // The order matters from here: Build fills manager.planwin, which WinStars needs, and
        // returns the layer whose handlers the play buttons and the pause button, made earlier,
        // are then joined to.
        var layer = BubblePanels.Build(ui.Object, manager, hud.Bar, hud.Swap.Object);
        HudParts.WinStars(manager.planwin!);
        hud.Wire(layer);
        pause.AddClickHandler(layer.gamepause);
        EndMarkers(manager);
    }

    /// <summary>The added grid behind the board, its top row on the board's (built by F6).</summary>
    private static void AddedGrid(EngineHost host, BubbleArt art, SceneObject controller)
    {
        var box = SceneObject.CreateTemplate("box", host);
        box.Tag = BubbleManager.SpecialTag;
        // Order −4 draws the boxes over the frame (−5) and the clouds (−8) but under sprites at 0,
        // such as the launcher.
        box.AddComponent<SpriteRenderer>(r => { r.Sprite = art.Special("hexbox"); r.SortingOrder = -4; });
        box.AddComponent<MoveMode>();
        var contain = new SceneObject("BallOfContain");
        // LevelKeys finds this object by the name CreateMesh to start the grid on F6, so the name
        // must stay as it is.
        var mesh = new SceneObject("CreateMesh");
        mesh.Transform.Position = new Vector3(0f, 170f, 0f);
        mesh.AddComponent<MoveBubbleGrid>();
        mesh.AddComponent<CreateMesh>(c => { c.boxPrefab = box; c.control = controller; c.BallOfContain = contain; });
    }

    /// <summary>The end sequence's places: four firework spots, the two ends of the firework chain, the white flash and the barrel.</summary>
    private static void EndMarkers(BubbleManager m)
    {
        (Vector3 At, string Name)[] spots =
        [
            (new(-150f, 250f, 0f), "FireWork1"), (new(150f, 250f, 0f), "FireWork2"), (new(-120f, 60f, 0f), "FireWork3"), (new(120f, 60f, 0f), "FireWork4"),
            (new(-240f, 300f, 0f), "FireworkChani"), (new(240f, 300f, 0f), "FireworkChani2"),
        ];
        // The returned objects are not kept, so the name is what tells these markers apart; keep
        // each spelling exactly.
        foreach (var (at, name) in spots) Marker(name, at);
        var host = m.Object.Host;
        var flash = SceneObject.CreateTemplate("winWhite", host);
        flash.AddComponent<SpriteRenderer>(r =>
        {
            // Eight pixels at 8 / 1200 pixels to the unit make a square 1200 units wide, which
            // covers the 480 × 800 view with room to spare. Order 20 draws it above the other
            // sprites whose order is set here.
            r.Sprite = BubbleArt.Of(host).Custom("white-flash", 8, 8, 8f / 1200f, _ => new Color(1f, 1f, 1f, 0.7f));
            r.SortingOrder = 20;
        });
        flash.AddComponent<Widen>(w => { w.From = 1f; w.To = 1f; w.Seconds = 0.3f; });
        m.winWhitePrefab = flash;
        // Looks through the shooter's direct children only. Without a child named ShootPort the
        // field is left as it was, and the shooter must already be assigned, as Build does when it
        // adds the manager.
        foreach (var part in m.sprite_animation!.Transform.Children)
            if (part.Object.Name == "ShootPort") m.ShootPort = part.Object;
    }

    /// <summary>The controller's bubble pictures, a build step after every few (each is painted on first use).</summary>
    private static System.Collections.IEnumerable AssignPictures(BubbleManager m, BubbleArt art)
    {
        (m._bubble_1, m._bubble_2, m._bubble_3, m._bubble_4) = (art.Colour(1), art.Colour(2), art.Colour(3), art.Colour(4));
        (m._bubble_5, m._bubble_6, m._bubble_7, m._bubble_8) = (art.Colour(5), art.Colour(6), art.Colour(7), art.Colour(8));
        (m._bubble_11, m._bubble_12, m._bubble_13, m._bubble_14) = (art.Special("clean"), art.Special("colourprop"), art.Special("bomb"), art.Special("lightning"));
        yield return null;
        m._bubble_31 = art.Special("stone");
        (m._bubble_33, m._bubble_34, m._bubble_35, m._bubble_36) = (art.Special("wheel"), art.Special("bomb"), art.Special("linebomb"), art.Special("plus"));
        (m._bubble_37, m._bubble_38, m._bubble_38_0) = (art.Special("ice"), art.Special("snow"), art.Special("snowcracked"));
        yield return null;
        // The number is the arrow's direction in degrees. It also goes into the picture's name, as
        // in eruption180, so each angle has a name of its own, written the same way whatever the
        // system's language.
        m._bubble_41 = Eruption(art, 180f);
        m._bubble_42 = Eruption(art, 0f);
        m._bubble_43 = Eruption(art, 90f);
        m._bubble_44 = Eruption(art, 135f);
        m._bubble_45 = Eruption(art, 45f);
        yield return null;
        m._bubble_49 = art.Special("blade");
        (m._bubble_51, m._bubble_52) = (art.Special("friend"), art.Special("star52"));
        (m._bubble_57, m._bubble_58) = (art.Special("friend"), art.Special("friend"));
        (m._bubble_70, m._bubble_72) = (art.Special("spring"), art.Special("spring"));
        yield return null;
        (m._bubble_73, m._bubble_75, m._bubble_76, m._bubble_78) = (art.Special("track"), art.Special("track"), art.Special("track"), art.Special("track"));
        (m._bubble_97, m._bubble_99) = (art.Special("cannon"), art.Special("cannon"));
        // Changes the sprite on the ball template itself and not on one bubble. The manager's ball
        // must be set and carry a SpriteRenderer by now, or this step throws.
        m.ball!.GetComponent<SpriteRenderer>()!.Sprite = art.Special("hex80");
    }

    /// <summary>A cold eruption: an icy bubble with an arrow pointing where it blows.</summary>
    private static Sprite Eruption(BubbleArt art, float degrees)
        => art.Custom("eruption" + degrees.ToString(System.Globalization.CultureInfo.InvariantCulture), BubbleArt.Pixels, BubbleArt.Pixels, BubbleArt.Pixels / BubbleArt.Diameter,
            p => BubbleArt.Over(BubbleArt.BallAt(p, new Color(0.55f, 0.82f, 1f)), BubbleArt.Ink(Sdf.Arrow(p, -degrees), Color.White)));

    private static SceneObject Marker(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return o;
    }

    /// <summary>Sky clouds and the see-through rounded frame behind the board.</summary>
    private static void Background(BubbleArt art)
    {
        var kit = ArtKit.Of(EngineHost.Current!);
        var frame = new SceneObject("Frame");
        frame.Transform.Position = new Vector3(0f, 60f, 20f);
        frame.AddComponent<SpriteRenderer>(r =>
        {
            // At one pixel to the unit the frame is 476 × 580 units. Centred at y 60 it reaches
            // from −230, just above the shooter, to 350, just above the board's top at 333, and
            // stops 2 units short of each wall.
            r.Sprite = Sprite.FromTexture(kit.Panel(476, 580, 28f, new Color(1f, 1f, 1f, 0.34f), new Color(1f, 1f, 1f, 0.18f)), 1f, "frame");
            r.SortingOrder = -5;
        });
        var cloud = art.Custom("skycloud", 160, 90, 1f, p =>
        {
            float d = Sdf.Union(Sdf.Union(Sdf.Circle(p, new(-0.2f, -0.08f), 0.2f), Sdf.Circle(p, new(0.05f, 0.05f), 0.28f)), Sdf.Union(Sdf.Circle(p, new(0.28f, -0.1f), 0.17f), Sdf.Box(p, new(0f, -0.2f), new(0.42f, 0.1f), 0.1f)));
            // Multiplying by the picture's width of 160 turns the distance into pixels, so the
            // edge fades over one pixel: half a pixel inside gives the full 0.75, the edge itself
            // 0.375, and half a pixel outside 0.
            return Color.White.WithAlpha(0.75f * Math.Clamp(0.5f - d * 160f, 0f, 1f));
        });
        (Vector2 At, float Scale)[] clouds = [(new(-170f, 370f), 0.8f), (new(150f, 250f), 1f), (new(-120f, 40f), 0.9f), (new(180f, -160f), 0.7f), (new(-190f, -330f), 0.8f)];
        foreach (var (at, scale) in clouds)
        {
            var c = new SceneObject("Cloud");
            c.Transform.Position = new Vector3(at, 30f);
            c.Transform.LocalScale = new Vector3(scale, scale, 1f);
            c.AddComponent<SpriteRenderer>(r => { r.Sprite = cloud; r.SortingOrder = -8; });
        }
    }

    /// <summary>The launcher's pad under the shooter.</summary>
    private static void Launcher(BubbleArt art)
    {
        var pad = new SceneObject("Launcher");
        pad.Transform.Position = new Vector3(0f, ShooterY - 6f, 5f);
        pad.AddComponent<SpriteRenderer>(r =>
        {
            // 120 pixels at 120 / 70 pixels to the unit give a pad 70 units across. The ring is
            // laid over the half-clear disc, so swapping the two arguments of Over would veil it.
            r.Sprite = art.Custom("launcher", 120, 120, 120f / 70f, p =>
            {
                var ring = BubbleArt.Ink(Sdf.Ring(p, Vector2.Zero, 0.42f, 0.05f) / 1.25f, new Color(1f, 0.75f, 0.3f));
                var disc = BubbleArt.Ink(Sdf.Circle(p, Vector2.Zero, 0.44f) / 1.25f, new Color(1f, 1f, 1f, 0.55f));
                return BubbleArt.Over(disc, ring);
            });
            r.SortingOrder = 0;
        });
    }

    private static void Wall(string name, float x)
    {
        var w = new SceneObject(name);
        w.Transform.Position = new Vector3(x, 0f, 0f);
        // With a width of 20 and a centre at ±250, the inner face lies exactly at ±240. The height
        // of 1200 reaches to ±600, beyond the view's ±400, so that narrow screens, which show more
        // height, still have walls.
        w.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(20f, 1200f));
    }

    /// <summary>Scores of the five pots, left to right; every rim scores 100 (for monsters).</summary>
    public static readonly int[] PotScores = [200, 100, 50, 100, 200];

    /// <summary>The five pots (pen1..pen5, baskets whose floors catch) then the five rims (trigPen1..trigPen5, thin posts).</summary>
    private static Collider2D[] PotRow(BubbleArt art)
    {
        var host = EngineHost.Current!;
        var row = new SceneObject("PotRow");
        // Pots take indices 0 to 4 and rims 5 to 9; Build unpacks them into the manager's fields
        // by these positions, so the order must not change.
        var result = new Collider2D[10];
        var pop = PotParts.ScorePop(host);
        var splash = PotParts.Splash(host);
        var puff = PotParts.Puff(host);
        var (pen, click, chime) = (BubbleSounds.Get("collider_pen"), BubbleSounds.Get("rim"), BubbleSounds.Get("moveToPoint"));
        for (int i = 0; i < 5; i++)
        {
            // Five cells of 96 fill the 480 units between the walls, which puts the centres at
            // −192, −96, 0, 96 and 192.
            float centre = -WallX + 48f + 96f * i;
            var pot = new SceneObject("pen" + (i + 1), row);
            pot.Transform.Position = new Vector3(centre, PotBottom + 4f, 0f);
            // A floor 90 wide in a cell of 96 stops 3 units short of each cell edge. The posts on
            // the edges reach 4 units to either side, so no gap is left between floor and post.
            result[i] = pot.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(90f, 10f));
            int score = PotScores[i];
            var point = new SceneObject("Point", pot);
            point.Transform.LocalPosition = new Vector3(0f, 20f, 0f);
            pot.AddComponent<Pot>(p =>
            {
                p.score = score;
                p.position = point;
                p.ScorePopPerfab = pop;
                p.ballFallEffect = splash;
                p.monsterPoint = puff;
                (p.collider_pen, p.moveToPoint) = (pen, chime);
            });
            PotParts.Basket(pot, art, i, score);
            float x = -WallX + 96f * (i + 1);
            var rim = new SceneObject("trigPen" + (i + 1), row);
            // Rims stand on the right edge of each cell, at −144, −48, 48 and 144. The fifth would
            // be at 240, half inside the wall, so it is pulled in to 236, where its right side
            // just touches the wall's face.
            rim.Transform.Position = new Vector3(Math.Min(x, WallX - 4f), (PotTop + PotBottom) / 2f, 0f);
            // A pointed top, so nothing comes to rest balanced on a rim.
            float half = (PotTop - PotBottom + 10f) / 2f;
            // Half is 25 and the centre is at y −380, so the post runs from −405 to its tip at
            // −355, with the shoulders 10 lower at −365. Zero friction helps a ball slide off the
            // slopes.
            result[5 + i] = rim.AddComponent<PolygonCollider2D>(c => { c.Points = [new(-4f, -half), new(4f, -half), new(4f, half - 10f), new(0f, half), new(-4f, half - 10f)]; c.Friction = 0f; });
            var rimPoint = new SceneObject("Point", rim);
            rimPoint.Transform.LocalPosition = new Vector3(0f, 30f, 0f);
            rim.AddComponent<TrigerPen>(t =>
            {
                t.score = 100;
                t.position = rimPoint;
                t.monsterPoint = puff;
                (t.collider_pen, t.moveToPoint) = (click, chime);
            });
            // The fifth rim, whose x is exactly 240, gets no post picture; it keeps its collider
            // and its TrigerPen all the same.
            if (x < WallX) PotParts.Post(rim, art);
        }
        return result;
    }
}

/// <summary>Keeps at least 480 × 800 world units in view whatever the screen's shape.</summary>
public sealed class ViewFit : Component
{
    /// <summary>Half the view's height that keeps 480 × 800 units in view at <paramref name="aspect"/>.</summary>
    public static float HalfHeight(float aspect) => MathF.Max(400f, 240f / MathF.Max(aspect, 0.01f));

    /// <summary>
    /// Worked out again every frame, so a resized or turned screen is followed at once. An aspect
    /// of 0.6 gives 400 and anything wider stays there; 0.5 gives 240 / 0.5 = 480, showing more
    /// height to keep the full width.
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (GetComponent<Camera>() is not { } cam) return;
        float aspect = cam.Aspect;
        cam.OrthographicSize = HalfHeight(aspect);
    }
}

/// <summary>
/// Developer keys: F3 builds the next level, F2 the previous one (1 to 20, wrapping); F7 asks for a reward prop,
/// F8 gives a shot back, F9 puts a colour prop into the launcher, F6 builds the level's added grid, F10 opens a related app's store page; held F4 aims up and to the right, towards a
/// wall, as a held finger would (for looking at the aiming line without a hand on the screen).
/// </summary>
public sealed class LevelKeys : Component
{
    public const int LevelCount = 20;

    protected override void OnUpdate()
    {
        if (InputSystem.Current is not { } input) return;
        if (GetComponent<BubbleManager>() is { } m)
        {
            if (input.GetKeyDown(KeyCode.F7)) m.RewardSpecialBall();
            if (input.GetKeyDown(KeyCode.F8)) new SceneObject("NumberChick").AddComponent<NumberChick>(n => n.bullmanager = m).setNumber();
            if (input.GetKeyDown(KeyCode.F9)) m.ExchangeColorBull(12);
            if (input.GetKeyDown(KeyCode.F10)) Host.Find.FirstOfType<MainLayerManager>()?.ExitGravlet();
            if (input.GetKeyDown(KeyCode.F6)) Host.Find.ByName("CreateMesh")?.GetComponent<CreateMesh>()?.startCreate();
            // HoldAim is called on every frame the key is down, and ReleaseAim once when it comes
            // up. The point lies 150 to the right of the shooter and 190 above it; a straight line
            // through both meets the right wall at y 54.
            if (input.GetKey(KeyCode.F4)) m.HoldAim(new Vector3(150f, -60f, 0f));
            else if (input.GetKeyUp(KeyCode.F4)) m.ReleaseAim();
        }
        // F3 wins when both keys go down in the same frame. With neither key, or with no manager,
        // the next line returns and the level number stays as it was.
        int step = input.GetKeyDown(KeyCode.F3) ? 1 : input.GetKeyDown(KeyCode.F2) ? -1 : 0;
        if (step == 0 || GetComponent<BubbleManager>() is not { } manager) return;
        // Wrap counts from zero and adds 20 before the second remainder, because % keeps a minus
        // sign in C#. From level 1, F2 asks for 0: −1 % 20 is −1, plus 20 is 19, and plus 1 gives
        // level 20. From 20, F3 asks for 21 and gets 1.
        CommonDataBubble.level_number = Wrap(CommonDataBubble.level_number + step);
        manager.LoadNextLevel();
    }

    /// <summary>A level number brought back into 1 to 20.</summary>
    public static int Wrap(int level) => ((level - 1) % LevelCount + LevelCount) % LevelCount + 1;
}
