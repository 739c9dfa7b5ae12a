/*
 * Builds the balloon round's scene in an iterator that yields between the heavier pieces, so the
 * caller can spread the work. Build gets the pictures and templates ready, makes the camera,
 * shield and balloon, and creates MainController before most of the screens, because their buttons
 * take its methods as handlers. The screen helpers make their objects, store references in the
 * controllers' public fields and switch off what starts hidden. At run time the animator callbacks
 * and HandWiggle move what was built here.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;
using Chatterly.Shell;

namespace Aerolo;

/// <summary>
/// "BalloonRise": the fitted camera over the sky panels and the groups, the balloon and its shield, and on the
/// canvas the drag surface, the start screen, the two modes' displays and the guide, shop, continue and
/// level-end frames, the flash and the toast.
/// </summary>
public static class BalloonRiseScene
{
    /// <summary>
    /// The balloon's starting height in world units.
    /// </summary>
    public const float BalloonY = -4f;
    /// <summary>
    /// The shield's collision radius in world units; Shield derives both the picture's scale and
    /// the collider from it.
    /// </summary>
    public const float ShieldRadius = 0.7f;
    /// <summary>
    /// Smaller than the painted balloon, whose body is about 0.53 by 0.63 units from centre to
    /// edge, so an obstacle has to overlap the picture a little before it touches.
    /// </summary>
    public const float BalloonRadius = 0.45f;
    /// <summary>
    /// Registration and loading both use this path, so they can't drift apart.
    /// </summary>
    public const string BackTemplatePath = "Balloon/BackItem";

    private static readonly Color Ink = BalloonArt.Hex("#3A2E5C");
    private static readonly Color Green = BalloonArt.Hex("#4CD97B");
    private static readonly Color Orange = BalloonArt.Hex("#FF9F43");
    private static readonly Color Blue = BalloonArt.Hex("#4DABF7");
    private static readonly Color Pink = BalloonArt.Hex("#F06595");
    private static readonly Color Coral = BalloonArt.Hex("#FF7A7A");
    private static readonly Color Violet = BalloonArt.Hex("#9775FA");

    /// <summary>Builds the round in steps: its pictures (painted on the first visit), templates, the world, then the screens.</summary>
    public static System.Collections.IEnumerable Build(Scene scene)
    {
        // Needs a current host: the pictures and templates belong to it, not to the scene.
        var host = EngineHost.Current!;
        // Yields no steps when this host's pictures exist already. Either way Of then returns the
        // stored set without painting.
        foreach (var step in BalloonArt.PaintInSteps(host)) yield return step;
        var art = BalloonArt.Of(host);
        // Templates are kept in the host's resources, so a later build in the same host finds this
        // one and skips registering it.
        if (!host.Resources.Exists<SceneObject>(GameMaster.TemplatePath)) GameMaster.RegisterTemplate(host);
        RegisterBackTemplate(host, art);
        yield return null;
        GroupLoader.Register(host, GroupLoader.DefaultFolder(host));
        yield return null;

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 6.4f;
            c.ClearFlags = CameraClear.SolidColor;
            // The same colour as the edges of the first sky panel, so a gap beside that panel
            // doesn't stand out.
            c.BackgroundColor = BalloonArt.Skies[0].Bottom;
        });
        cameraObject.AddComponent<UICamera>();
        cameraObject.AddComponent<AudioListener>();

        // Created empty; the first two go to MainController below, and the play area becomes the
        // shield's parent.
        var backRegion = new SceneObject("BackRegion");
        var spawnRegion = new SceneObject("SpawnRegion");
        var playArea = new SceneObject("PlayArea");
        var shield = Shield(art, playArea);
        var player = Balloon(host, art);
        yield return null;

        var canvas = Widgets.Canvas("Canvas");
        var drag = Widgets.Stretch(canvas, "DragArea");
        // Almost fully transparent, yet an image that takes hits, so the drag surface receives
        // touches without being seen. It is the canvas's first child, which puts the screens made
        // later above it.
        Widgets.AddImage(drag, null, new Color(1f, 1f, 1f, 0.001f), hits: true);
        var surface = drag.AddComponent<ProtectionController>(p => p.protection = shield);

        // A template is made on its first load, outside the scene: a step of its own each.
        yield return null;
        var gameMaster = host.Resources.LoadTemplate(GameMaster.TemplatePath);
        yield return null;
        var backTemplate = host.Resources.LoadTemplate(BackTemplatePath);
        yield return null;
        var mainObject = new SceneObject("MainController");
        // Made ahead of the frames because their buttons need its methods. Its title, mode
        // controllers, frames and flash are assigned further down as each one is built.
        var main = mainObject.AddComponent<MainController>(m =>
        {
            m.sceneName = SceneNames.BalloonRise;
            m.gameMaster = gameMaster;
            m.backRegion = backRegion;
            m.spawnRegion = spawnRegion;
            m.backTemplate = backTemplate;
            m.protection = shield;
            m.player = player;
        });

        var title = Widgets.Rect(canvas, "Title", Anchors.Centre, new Vector2(0f, 330f), new Vector2(660f, 200f));
        Widgets.Text(title, "Name", "Balloon Rise", Anchors.Centre, new Vector2(0f, 20f), new Vector2(660f, 130f), 92f, Ink, bold: true).RaycastTarget = false;
        Widgets.Text(title, "Hint", "Keep the balloon safe!", Anchors.Centre, new Vector2(0f, -70f), new Vector2(600f, 60f), 38f, Ink).RaycastTarget = false;
        main.gameTitle = title;

        // Both mode controllers share MainController's object, and the display helpers below fill
        // in their fields.
        var classic = mainObject.AddComponent<ClassicController>();
        var challenge = mainObject.AddComponent<ChallengeController>();
        main.classicController = classic;
        main.challengeController = challenge;

        // Left active, unlike the frames made by Frame, so the round opens on the start screen.
        main.startFrame = StartFrame(host, canvas, main, classic);
        yield return null;
        ClassicDisplay(canvas, classic);
        ChallengeDisplay(host, art, canvas, main, challenge);
        yield return null;
        Rubies(art, canvas);
        main.guideFrame = GuideFrame(art, canvas, main);
        yield return null;
        main.shopFrame = ShopFrame(host, art, canvas, main);
        yield return null;
        main.continueFrame = ContinueFrame(canvas);
        // The flash and then the toast are added last, which places them above the other screens.
        main.flash = Flash(canvas);
        Toast.Build(canvas);
        _ = surface;
    }

    // ---- the world ----

    private static void RegisterBackTemplate(EngineHost host, BalloonArt art)
    {
        // Registers once per host. The callback keeps hold of the art from that first call and
        // uses it whenever the template is made.
        if (host.Resources.Exists<SceneObject>(BackTemplatePath)) return;
        host.Resources.RegisterTemplate(BackTemplatePath, root =>
        {
            root.Name = "BackItem";
            // Sorting orders set the depth of the world: sky -20, clouds -15, ground strip -12,
            // then string 9, balloon 10, shards and falling skin 11, shield 12. Something new
            // between scenery and balloon fits from -11 to 8.
            var image = new SceneObject("Image", root).AddComponent<SpriteRenderer>(r => { r.Sprite = art.SkySprites[0]; r.SortingOrder = -20; });
            var bottom = new SceneObject("Bottom", root).AddComponent<SpriteRenderer>(r => { r.Sprite = art.BottomSprites[5]; r.SortingOrder = -12; });
            // The strip's pivot is at its bottom, so it begins 0.05 below the panel's lower edge
            // and covers the seam there.
            bottom.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
            var level = new SceneObject("Level", root);
            level.Transform.LocalPosition = new Vector3(0f, 5.2f, 0f);
            var text = level.AddComponent<WorldText>(t => { t.CharacterSize = 2.4f; t.Color = new Color(1f, 1f, 1f, 0.85f); });
            var clouds = new SceneObject("Clouds", root);
            (float X, float Y, float S)[] puffs = { (-2.2f, 2.6f, 1.2f), (2.4f, 4.2f, 0.9f), (-1.4f, 8.6f, 1f), (2f, 10.6f, 1.3f) };
            // Position and scale of each cloud. The picture is 2.5 units wide, so a scale of 1.2
            // makes a cloud 3 units wide.
            foreach (var (x, y, s) in puffs)
            {
                var c = new SceneObject("Cloud", clouds);
                c.Transform.LocalPosition = new Vector3(x, y, 0f);
                c.Transform.LocalScale = new Vector3(s, s, 1f);
                c.AddComponent<SpriteRenderer>(r => { r.Sprite = art.Cloud; r.SortingOrder = -15; });
            }
            // These are the arrays BalloonArt shares, not copies, so picking an entry is fine but
            // writing to one would change it for the other users.
            root.AddComponent<BackItem>(b =>
            {
                b.image = image;
                b.bottomImage = bottom;
                b.levelText = text;
                b.clouds = clouds;
                b.backSprites = art.SkySprites;
                b.botSprites = art.BottomSprites;
            });
        });
    }

    private static Protection Shield(BalloonArt art, SceneObject playArea)
    {
        var shield = new SceneObject("Shield", playArea) { Tag = "GameTag2" };
        shield.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = art.Shield;
            r.SortingOrder = 12;
        });
        // The picture is 1.75 units wide, so the scale is 1.4 / 1.75 × 1.1 = 0.88. The extra tenth
        // allows for the soft glow: the painted ring then ends at about 0.69 units, close to the
        // collision radius of 0.7. The collider divides by the same scale to end up at 0.7 in the
        // world.
        shield.Transform.LocalScale = new Vector3(ShieldRadius * 2f / art.Shield.WorldSize.X * 1.1f);
        // No gravity, so the shield doesn't sink when left alone, and no rotation, so its glint
        // stays at the upper left after a knock.
        var body = shield.AddComponent<Rigidbody2D>(b =>
        {
            b.BodyType = BodyType2D.Dynamic;
            b.GravityScale = 0f;
            b.FreezeRotation = true;
            b.Mass = 5f;
        });
        // The collider is sized in the shield's own scaled space.
        shield.AddComponent<CircleCollider2D>(c => c.Radius = ShieldRadius / shield.Transform.LocalScale.X);
        return shield.AddComponent<Protection>(p => p.rb = body);
    }

    private static MyPlayer Balloon(EngineHost host, BalloonArt art)
    {
        var balloon = new SceneObject("Player");
        balloon.Transform.Position = new Vector3(0f, BalloonY, 0f);
        var bubble = new SceneObject("Bubble", balloon);
        // The knot's lower edge is painted 48 pixels below the centre, which is 0.6 units at 80
        // pixels a unit, so the string hangs right from the knot.
        bubble.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        bubble.AddComponent<SpriteRenderer>(r => { r.Sprite = art.Shine; r.SortingOrder = 9; });
        var icon = new SceneObject("Icon", balloon).AddComponent<SpriteRenderer>(r => { r.Sprite = art.Skins[0]; r.SortingOrder = 10; });
        var parts = new SceneObject[art.Shards.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            // The Break animation finds the shards by this name prefix, so renaming them would
            // leave them standing still.
            var shard = new SceneObject("Shard" + Numbers.Of(i), balloon);
            shard.AddComponent<SpriteRenderer>(r => { r.Sprite = art.Shards[i]; r.SortingOrder = 11; });
            // Hidden until the balloon pops. The animation moves and tints the shards but doesn't
            // switch them on.
            shard.SetActive(false);
            parts[i] = shard;
        }
        balloon.AddComponent<Rigidbody2D>(b => { b.GravityScale = 0f; b.FreezeRotation = true; });
        // Raised a little because the painted body sits 0.1 units above the sprite's centre, over
        // the knot.
        balloon.AddComponent<CircleCollider2D>(c => { c.Radius = BalloonRadius; c.Offset = new Vector2(0f, 0.08f); });
        // Places the shards from t alone, so no position has to be carried between frames. With
        // backToIdle off they aren't sent back to an idle pose afterwards.
        balloon.AddComponent<Animator>(a => a.Controller = KitAnimators.OneShot("Balloon", "Break", 0.6f, (o, t) =>
        {
            // Counts shards, not children, so the string and icon leave no gap in the circle.
            int k = 0;
            foreach (var child in o.Transform.Children)
            {
                if (!child.Object.Name.StartsWith("Shard", StringComparison.Ordinal)) continue;
                // Six directions 60 degrees apart. The distance grows from 0.3 to 1.7 while the t²
                // term pulls down like gravity: the first shard ends near (1.57, -0.14).
                float angle = k * MathF.PI / 3f + 0.4f;
                float d = 0.3f + 1.4f * t;
                child.LocalPosition = new Vector3(MathF.Cos(angle) * d, MathF.Sin(angle) * d - 0.8f * t * t, 0f);
                if (child.Object.GetComponent<SpriteRenderer>() is { } r)
                {
                    // The saved skin number is clamped to the colours there are: -1 uses the first
                    // and 9 the last. The shard fades to an alpha of 0.2, not to nothing.
                    var colour = BalloonArt.SkinColours[Math.Clamp(CUtils.GetPlayerType(), 0, BalloonArt.SkinColours.Length - 1)];
                    r.Color = colour.WithAlpha(1f - t * 0.8f);
                }
                k++;
            }
        }, backToIdle: false));
        // A template, not an object in the scene. It has gravity and spin, so a copy tumbles down,
        // unlike the balloon itself.
        var falling = SceneObject.CreateTemplate("FallingSkin", host);
        falling.AddComponent<SpriteRenderer>(r => { r.Sprite = art.Skins[0]; r.SortingOrder = 11; r.Color = new Color(1f, 1f, 1f, 0.9f); });
        falling.AddComponent<Rigidbody2D>(b => { b.GravityScale = 1f; b.AngularVelocity = 90f; });
        falling.AddComponent<FallingPicture>();
        return balloon.AddComponent<MyPlayer>(p =>
        {
            p.icon = icon;
            p.iconSprites = art.Skins;
            p.bubble = bubble;
            p.bubbleParts = parts;
            p.playerIconTemplate = falling;
        });
    }

    // ---- the canvas ----

    /// <summary>
    /// A frame over the round: a dimmed layer that catches taps and a white rounded card. Not a modal panel, so
    /// the toast still shows over it and the round's own Back handling sees the key.
    /// </summary>
    private static (SceneObject Panel, SceneObject Card, Image Dim) Frame(SceneObject parent, string name, Vector2 size)
    {
        // The caller fills the card and shows or hides the panel; hiding the panel takes the
        // dimmed layer and the card with it.
        var panel = Widgets.Stretch(parent, name);
        var dim = Widgets.AddImage(panel, null, Widgets.Dim, hits: true);
        // Square corners, so the dimming reaches into the corners of the screen.
        dim.CornerRadius = 0f;
        var card = Widgets.Rect(panel, "Card", Anchors.Centre, Vector2.Zero, size);
        // The card takes hits too, so a tap between its buttons stops there instead of reaching
        // the round.
        var img = Widgets.AddImage(card, Widgets.PanelSprite(parent.Host, (int)size.X, (int)size.Y, 34f, Color.White, new Color(0.918f, 0.957f, 1f), 6f), hits: true);
        img.PreserveAspect = false;
        // Starts hidden; whoever holds the returned panel has to switch it on.
        panel.SetActive(false);
        return (panel, card, dim);
    }

    /// <summary>A button whose handler plays the click itself: the widget's own click is left out, so a tap sounds once.</summary>
    private static Button Quiet(Button b, Action onClick)
    {
        // Clear first, then add: the other way round would remove the new handler as well. This
        // also drops the empty handler that callers pass when they create the button.
        b.RemoveAllClickHandlers();
        b.AddClickHandler(onClick);
        return b;
    }

    private static SceneObject StartFrame(EngineHost host, SceneObject canvas, MainController main, ClassicController classic)
    {
        var frame = Widgets.Stretch(canvas, "StartFrame");
        Quiet(Widgets.PillButton(frame, "Classic", new Vector2(0f, 50f), new Vector2(440f, 120f), Green, "Classic", () => { }), main.LoadAndStartClassic);
        Quiet(Widgets.PillButton(frame, "Challenge", new Vector2(0f, -90f), new Vector2(440f, 120f), Orange, "Challenge", () => { }), main.LoadChallenge);
        Quiet(Widgets.BallButton(frame, "Shop", Anchors.Centre, new Vector2(-180f, -235f), 124f, Pink, IconKind.Shirt, () => { }), main.ShowShop);
        Quiet(Widgets.BallButton(frame, "Guide", Anchors.Centre, new Vector2(0f, -235f), 124f, Blue, IconKind.Bulb, () => { }), main.ShowGuide);
        // Not wrapped in Quiet, and neither is the Back button below, so these two keep the click
        // handling their widgets add.
        Widgets.BallButton(frame, "Rate", Anchors.Centre, new Vector2(180f, -235f), 124f, Violet, IconKind.Star, main.RateGameClick);
        Widgets.BackButton(frame, main.GOSmallGames);

        // The result card is a child of the start screen, so a finished classic round shows its
        // score above the mode buttons, and the card can't appear while the start screen is
        // hidden.
        var over = Widgets.Rect(frame, "GameOver", Anchors.Centre, new Vector2(0f, 245f), new Vector2(560f, 230f));
        var card = Widgets.Panel(over, "Card", Anchors.Centre, Vector2.Zero, new Vector2(520f, 220f), new Color(1f, 1f, 1f, 0.92f), 40f);
        card.RaycastTarget = false;
        Widgets.Text(card.Object, "Title", "Game Over", Anchors.TopCentre, new Vector2(0f, -14f), new Vector2(480f, 80f), 60f, Coral, bold: true).RaycastTarget = false;
        classic.gameOverScoreText = Widgets.Text(card.Object, "Score", "Score 0", Anchors.Centre, new Vector2(0f, -12f), new Vector2(480f, 60f), 44f, Ink, bold: true);
        classic.bestScoreText = Widgets.Text(card.Object, "Best", "Best 0", Anchors.BottomCentre, new Vector2(0f, 14f), new Vector2(480f, 52f), 36f, Ink);
        classic.gameOverScoreText.RaycastTarget = false;
        classic.bestScoreText.RaycastTarget = false;
        classic.gameOverTitle = over;
        // Off at first, because there is no result to show when the scene opens.
        over.SetActive(false);
        _ = host;
        return frame;
    }

    /// <summary>
    /// Hands the score and level pills to ClassicController. Their labels ignore touches, so a drag
    /// that starts on one still reaches the surface beneath.
    /// </summary>
    private static void ClassicDisplay(SceneObject canvas, ClassicController classic)
    {
        var score = Widgets.Panel(canvas, "Score", Anchors.TopCentre, new Vector2(0f, -90f), new Vector2(160f, 110f), new Color(1f, 1f, 1f, 0.85f), 55f);
        score.RaycastTarget = false;
        classic.scoreText = Widgets.Text(score.Object, "Value", "0", Anchors.Centre, Vector2.Zero, new Vector2(150f, 100f), 68f, Ink, bold: true);
        classic.scoreText.RaycastTarget = false;
        classic.scoreObj = score.Object;
        var level = Widgets.Panel(canvas, "Level", Anchors.TopRight, new Vector2(-110f, -190f), new Vector2(180f, 80f), new Color(1f, 1f, 1f, 0.85f), 40f);
        level.RaycastTarget = false;
        classic.levelText = Widgets.Text(level.Object, "Value", "Level 1", Anchors.Centre, Vector2.Zero, new Vector2(170f, 70f), 36f, Ink, bold: true);
        classic.levelText.RaycastTarget = false;
        classic.levelObj = level.Object;
        // Both pills stay hidden on the start screen; the controller holds their objects so that
        // it can show them.
        score.Object.SetActive(false);
        level.Object.SetActive(false);
    }

    private static void ChallengeDisplay(EngineHost host, BalloonArt art, SceneObject canvas, MainController main, ChallengeController challenge)
    {
        // The round's home buttons pass true to HomeBtnClick, while the guide and shop pass false
        // when they close. Keep the two apart when adding a button.
        challenge.homeBtn = Quiet(Widgets.BallButton(canvas, "ChallengeHome", Anchors.TopLeft, new Vector2(90f, -90f), 110f, Orange, IconKind.Home, () => { }), () => main.HomeBtnClick(true)).Object;

        var progress = Widgets.Rect(canvas, "Progress", Anchors.TopCentre, new Vector2(0f, -210f), new Vector2(580f, 110f));
        // 416 wide, which is the fill's 400 plus a margin of 8 at either end.
        var track = Widgets.Panel(progress, "Track", Anchors.Centre, Vector2.Zero, new Vector2(416f, 60f), new Color(1f, 1f, 1f, 0.8f), 30f);
        track.RaycastTarget = false;
        var mask = Widgets.Panel(track.Object, "Fill", Anchors.MiddleLeft, new Vector2(8f, 0f), new Vector2(400f, 100f), Green, 22f);
        mask.RaycastTarget = false;
        // The pivot at the left keeps that end still, so a change of width moves just the right
        // end.
        mask.RectTransform.Pivot = new Vector2(0f, 0.5f);
        // The bar's height is kept at 44 by its own scale; its width is the progress × 400.
        mask.Transform.LocalScale = new Vector3(1f, 0.44f, 1f);
        challenge.progressMask = mask;
        var from = Widgets.Panel(progress, "From", Anchors.MiddleLeft, new Vector2(42f, 0f), new Vector2(84f, 84f), Orange, 42f);
        from.RaycastTarget = false;
        challenge.currLevelChallengeText = Widgets.Text(from.Object, "Value", "1", Anchors.Centre, Vector2.Zero, new Vector2(80f, 70f), 40f, Color.White, bold: true);
        var to = Widgets.Panel(progress, "To", Anchors.MiddleRight, new Vector2(-42f, 0f), new Vector2(84f, 84f), Violet, 42f);
        to.RaycastTarget = false;
        challenge.nextLevelChallengeText = Widgets.Text(to.Object, "Value", "2", Anchors.Centre, Vector2.Zero, new Vector2(80f, 70f), 40f, Color.White, bold: true);
        challenge.currLevelChallengeText.RaycastTarget = false;
        challenge.nextLevelChallengeText.RaycastTarget = false;
        // Holds the track and both level badges, so switching this one object shows or hides the
        // whole bar.
        challenge.levelProgress = progress;

        var hint = Widgets.Rect(canvas, "ChallengeGuide", Anchors.Centre, new Vector2(0f, 120f), new Vector2(600f, 240f));
        var pill = Widgets.Panel(hint, "Card", Anchors.Centre, new Vector2(0f, 40f), new Vector2(560f, 100f), new Color(1f, 1f, 1f, 0.9f), 50f);
        pill.RaycastTarget = false;
        Widgets.Text(pill.Object, "Text", "Drag the shield to start!", Anchors.Centre, Vector2.Zero, new Vector2(540f, 80f), 40f, Ink, bold: true).RaycastTarget = false;
        Widgets.Picture(hint, "Hand", Anchors.Centre, new Vector2(60f, -70f), new Vector2(96f, 120f), art.Hand).RaycastTarget = false;
        // On the hint as a whole, so the card sways together with the hand.
        hint.AddComponent<HandWiggle>();
        challenge.challengeGuide = hint;

        // One frame serves both results. The controller gets a picture for each, and the same
        // title text can be rewritten to match.
        var (panel, card, _) = Frame(canvas, "LevelComplete", new Vector2(560f, 640f));
        challenge.status = Widgets.Picture(card, "Status", Anchors.Centre, new Vector2(0f, 170f), new Vector2(180f, 180f), art.StarBadge);
        challenge.status.RaycastTarget = false;
        challenge.completedSprite = art.StarBadge;
        challenge.failedSprite = art.PopBadge;
        challenge.statusText = Widgets.Text(card, "Title", "Level complete!", Anchors.Centre, new Vector2(0f, 25f), new Vector2(520f, 80f), 54f, Ink, bold: true);
        challenge.statusText.RaycastTarget = false;
        // Next and Replay occupy the same place on the card, so just one of them should be active
        // at a time.
        challenge.nextBtn = Widgets.PillButton(card, "Next", new Vector2(0f, -100f), new Vector2(360f, 110f), Green, "Next", challenge.NextClick);
        challenge.replayBtn = Widgets.PillButton(card, "Replay", new Vector2(0f, -100f), new Vector2(360f, 110f), Blue, "Replay", challenge.ReplayClick);
        Quiet(Widgets.BallButton(card, "Home", Anchors.Centre, new Vector2(0f, -240f), 100f, Orange, IconKind.Home, () => { }), () => main.HomeBtnClick(true));
        challenge.levelCompleteFrame = panel;

        // The challenge display starts hidden, like the classic one; the level-end panel was
        // already switched off by Frame.
        challenge.homeBtn.SetActive(false);
        progress.SetActive(false);
        hint.SetActive(false);
    }

    private static void Rubies(BalloonArt art, SceneObject canvas)
    {
        // Left active, unlike the mode displays, so the ruby count is visible from the start
        // screen on.
        var pill = Widgets.Panel(canvas, "Rubies", Anchors.TopRight, new Vector2(-110f, -90f), new Vector2(180f, 80f), new Color(1f, 1f, 1f, 0.85f), 40f);
        pill.RaycastTarget = false;
        Widgets.Picture(pill.Object, "Icon", Anchors.MiddleLeft, new Vector2(40f, 0f), new Vector2(56f, 56f), art.Ruby).RaycastTarget = false;
        Widgets.Text(pill.Object, "Count", "10", Anchors.Centre, new Vector2(24f, 0f), new Vector2(110f, 70f), 40f, Ink, bold: true).RaycastTarget = false;
        pill.Object.AddComponent<CurrencyBallance>();
    }

    private static SceneObject GuideFrame(BalloonArt art, SceneObject canvas, MainController main)
    {
        var (panel, card, _) = Frame(canvas, "GuideFrame", new Vector2(600f, 720f));
        Widgets.Text(card, "Title", "How to play", Anchors.TopCentre, new Vector2(0f, -70f), new Vector2(560f, 80f), 56f, Ink, bold: true);
        var stage = Widgets.Rect(card, "Stage", Anchors.Centre, new Vector2(0f, 60f), new Vector2(420f, 280f));
        Widgets.Picture(stage, "Balloon", Anchors.Centre, new Vector2(-120f, -40f), new Vector2(110f, 134f), art.Skins[0]).RaycastTarget = false;
        // Groups shield and hand so that one HandWiggle moves both past the balloon, which stays
        // still beside them.
        var moving = Widgets.Rect(stage, "Moving", Anchors.Centre, new Vector2(40f, 40f), new Vector2(200f, 200f));
        Widgets.Picture(moving, "Shield", Anchors.Centre, Vector2.Zero, new Vector2(140f, 140f), art.Shield).RaycastTarget = false;
        Widgets.Picture(moving, "Hand", Anchors.Centre, new Vector2(30f, -60f), new Vector2(96f, 120f), art.Hand).RaycastTarget = false;
        moving.AddComponent<HandWiggle>();
        Widgets.Text(card, "Text", "Drag the shield to keep the balloon safe!", Anchors.Centre, new Vector2(0f, -150f), new Vector2(520f, 120f), 40f, Ink, bold: true);
        Quiet(Widgets.PillButton(card, "OK", new Vector2(0f, -280f), new Vector2(300f, 110f), Blue, "OK", () => { }), () => main.HomeBtnClick(false));
        return panel;
    }

    private static SceneObject ShopFrame(EngineHost host, BalloonArt art, SceneObject canvas, MainController main)
    {
        var (panel, card, _) = Frame(canvas, "ShopFrame", new Vector2(660f, 900f));
        Widgets.Text(card, "Title", "Balloon Shop", Anchors.TopCentre, new Vector2(-30f, -70f), new Vector2(460f, 80f), 50f, Ink, bold: true);
        Quiet(Widgets.BallButton(card, "Close", Anchors.TopRight, new Vector2(-60f, -60f), 96f, Coral, IconKind.Close, () => { }), () => main.HomeBtnClick(false));

        // The view is two pages wide, so the current page sits in the middle with half a neighbour
        // on either side.
        const float page = 300f, view = 600f;
        var viewport = Widgets.Rect(card, "Scroll", Anchors.Centre, new Vector2(0f, 90f), new Vector2(view, 400f));
        viewport.AddComponent<RectMask>();
        // A nearly invisible hit area, so a swipe that starts between two cards still scrolls.
        Widgets.AddImage(viewport, null, new Color(1f, 1f, 1f, 0.001f), hits: true);
        int n = art.Skins.Length;
        // One view less one page of extra width lets the first and last pages reach the middle.
        // With five skins the content is 1800 wide and can scroll 1800 - 600 = 1200, which is four
        // steps of 300.
        var content = Widgets.Rect(viewport, "Content", Anchors.MiddleLeft, Vector2.Zero, new Vector2(n * page + (view - page), 400f));
        var rt = content.GetComponent<RectTransform>()!;
        rt.Pivot = new Vector2(0f, 0.5f);
        content.AddComponent<HorizontalLayoutGroup>(l => { l.ChildAlignCenter = true; });
        for (int i = 0; i < n; i++)
        {
            var p = Widgets.Rect(content, "Page" + Numbers.Of(i), Anchors.MiddleLeft, Vector2.Zero, new Vector2(page, 380f));
            // Uses the sky after the skin's own index, wrapping at the fifth: skin 4 gets sky 0.
            var back = Widgets.Panel(p, "Back", Anchors.Centre, Vector2.Zero, new Vector2(260f, 360f), BalloonArt.Skies[(i + 1) % 5].Bottom, 36f);
            back.RaycastTarget = false;
            // A dark, faint copy with a padlock over it. The full-colour picture has the same size
            // and place, so hiding or showing that one picture switches between locked and owned.
            Widgets.Picture(p, "Locked", Anchors.Centre, new Vector2(0f, 30f), new Vector2(170f, 206f), art.Skins[i], new Color(0.35f, 0.35f, 0.45f, 0.45f)).RaycastTarget = false;
            Widgets.Icon(p, "Lock", IconKind.Lock, new Vector2(0f, 30f), 80f, Color.White).RaycastTarget = false;
            var owned = Widgets.Picture(p, "Image", Anchors.Centre, new Vector2(0f, 30f), new Vector2(170f, 206f), art.Skins[i]);
            owned.RaycastTarget = false;
            Widgets.Text(p, "Name", BalloonArt.SkinNames[i], Anchors.BottomCentre, new Vector2(0f, 40f), new Vector2(240f, 56f), 38f, Ink, bold: true).RaycastTarget = false;
            // Moved to the end so that it draws over the dark copy, the padlock and the name.
            owned.Object.Transform.SetAsLastSibling();
        }
        // Sideways only; the elastic movement lets the row be pulled past its ends and spring
        // back.
        var scroll = viewport.AddComponent<ScrollRect>(s => { s.Content = rt; s.Vertical = false; s.MovementType = ScrollMovement.Elastic; s.Elasticity = 0.3f; });
        var dots = Widgets.Rect(card, "Dots", Anchors.Centre, new Vector2(0f, -140f), new Vector2(n * 40f, 30f));
        // Holds the lit part of each dot in page order, so an index in this list is a page number.
        // The lit part is slightly larger than the grey dot and hides it.
        var indicators = new List<SceneObject>();
        for (int i = 0; i < n; i++)
        {
            var dot = Widgets.Panel(dots, "Dot" + Numbers.Of(i), Anchors.MiddleLeft, new Vector2(20f + i * 40f, 0f), new Vector2(22f, 22f), new Color(0.78f, 0.8f, 0.9f), 11f);
            dot.RaycastTarget = false;
            var on = Widgets.Panel(dot.Object, "On", Anchors.Centre, Vector2.Zero, new Vector2(26f, 26f), Pink, 13f);
            on.RaycastTarget = false;
            indicators.Add(on.Object);
        }
        // Comes after the pages and dots because it works on both. A page is drawn at 0.85
        // normally and at full size when chosen.
        var snap = viewport.AddComponent<SnapScrollRect>(s =>
        {
            s.indicators = indicators;
            s.scaleItem = new ScaleItem { enabled = true, scaleNormal = 0.85f, scaleTo = 1f, time = 0.25f };
        });
        Quiet(Widgets.BallButton(card, "Previous", Anchors.Centre, new Vector2(-270f, 90f), 90f, Blue, IconKind.BackArrow, () => { }), snap.PreviousPage);
        var next = Quiet(Widgets.BallButton(card, "Next", Anchors.Centre, new Vector2(270f, 90f), 90f, Blue, IconKind.Play, () => { }), snap.NextPage);
        _ = next;

        // Both backgrounds match the button's 360 by 120, so swapping one for the other doesn't
        // stretch the corners.
        var selectSprite = Widgets.PanelSprite(host, 360, 120, 60f, Green, Green);
        var buySprite = Widgets.PanelSprite(host, 360, 120, 60f, Orange, Orange);
        var btnObject = Widgets.Rect(card, "Buy", Anchors.Centre, new Vector2(0f, -250f), new Vector2(360f, 120f));
        var btnImage = Widgets.AddImage(btnObject, selectSprite, hits: true);
        btnImage.PreserveAspect = false;
        // Kept apart from the label so that the ruby can be hidden when the button offers a skin
        // to select and not to buy.
        var ruby = Widgets.Picture(btnObject, "Ruby", Anchors.MiddleLeft, new Vector2(70f, 0f), new Vector2(64f, 64f), art.Ruby);
        ruby.RaycastTarget = false;
        var label = Widgets.Text(btnObject, "Label", "SELECT", Anchors.Centre, new Vector2(20f, 0f), new Vector2(300f, 100f), 30f, Color.White, bold: true);
        label.RaycastTarget = false;
        // Placed on the panel itself, which is hidden at this point, so the component goes on and
        // off with the shop.
        var frame = panel.AddComponent<ShopFrame>(f =>
        {
            f.snapScrollRect = snap;
            f.scrollRect = scroll;
            f.selectSprite = selectSprite;
            f.buySprite = buySprite;
            f.rubyIcon = ruby.Object;
            f.buttonText = label;
        });
        // Made after the component because the handler is one of its methods. Clearing and adding
        // it again does what Quiet does: a tap runs SelectTypeClick once, without the click the
        // widget adds.
        frame.button = Widgets.MakeButton(btnImage, frame.SelectTypeClick, pop: true);
        frame.button.RemoveAllClickHandlers();
        frame.button.AddClickHandler(frame.SelectTypeClick);
        return panel;
    }

    private static ContinueFrame ContinueFrame(SceneObject canvas)
    {
        // The component lives on this holder, which stays active, and the visible part is a
        // separate panel. It can therefore show that panel itself; on the panel it would be
        // switched off along with it.
        var holder = new SceneObject("ContinueFrame", canvas);
        holder.AddComponent<RectTransform>().Stretch();
        var frame = holder.AddComponent<ContinueFrame>();
        var (panel, card, _) = Frame(holder, "Content", new Vector2(560f, 720f));
        Widgets.Text(card, "Title", "Continue?", Anchors.TopCentre, new Vector2(0f, -70f), new Vector2(520f, 90f), 64f, Ink, bold: true);
        // The countdown ring is three stacked discs: a pale one, the blue radial fill, and a white
        // one 150 wide that leaves a band of 25 visible.
        var ring = Widgets.Panel(card, "Ring", Anchors.Centre, new Vector2(0f, 90f), new Vector2(200f, 200f), new Color(0.88f, 0.9f, 0.97f), 100f);
        ring.RaycastTarget = false;
        var fill = Widgets.Panel(ring.Object, "Fill", Anchors.Centre, Vector2.Zero, new Vector2(200f, 200f), Blue, 100f);
        fill.RaycastTarget = false;
        fill.FillMethod = FillMethod.Radial;
        // Starts as a full circle, matching the 10 shown in the middle.
        fill.FillAmount = 1f;
        var inner = Widgets.Panel(ring.Object, "Inner", Anchors.Centre, Vector2.Zero, new Vector2(150f, 150f), Color.White, 75f);
        inner.RaycastTarget = false;
        frame.timer = Widgets.Text(ring.Object, "Seconds", "10", Anchors.Centre, Vector2.Zero, new Vector2(140f, 110f), 80f, Ink, bold: true);
        frame.timer.RaycastTarget = false;
        frame.progressBar = fill;
        var watch = Widgets.Button(card, "Watch", "Watch", Anchors.Centre, new Vector2(0f, -130f), new Vector2(300f, 150f), Green, () => { }, IconKind.Play, 40f, Color.White);
        // Watch is wrapped in Quiet and so plays no widget click of its own, while the No thanks
        // button below keeps its click.
        Quiet(watch, frame.OnShowRewardedClick);
        Widgets.PillButton(card, "NoThanks", new Vector2(0f, -280f), new Vector2(300f, 90f), Coral, "No thanks", frame.OnNoClick);
        frame.content = panel;
        return frame;
    }

    private static Animator Flash(SceneObject canvas)
    {
        var flash = Widgets.Stretch(canvas, "Flash");
        var image = Widgets.AddImage(flash, null, Color.White.WithAlpha(0f));
        // The layer covers the whole canvas even when transparent, so it must let touches through
        // or it would block the buttons below.
        image.RaycastTarget = false;
        image.CornerRadius = 0f;
        // The flash goes from opaque white to clear as t runs from 0 to 1. The last callback sets
        // the alpha back to 0 and writes the colour just when it isn't 0 yet, so a resting flash
        // causes no changes.
        return flash.AddComponent<Animator>(a => a.Controller = KitAnimators.OneShot("Flash", "show", 0.2f,
            (o, t) => { if (o.GetComponent<Image>() is { } i) i.Color = Color.White.WithAlpha(1f - t); },
            o => { if (o.GetComponent<Image>() is { } i && i.Color.A != 0f) i.Color = Color.White.WithAlpha(0f); }));
    }
}

/// <summary>Moves a hint's hand (and what it holds) gently left and right.</summary>
public sealed class HandWiggle : Component
{
    /// <summary>
    /// Null until OnStart, and it stays null on an object without a RectTransform, where OnUpdate
    /// then does nothing.
    /// </summary>
    private RectTransform? _rt;
    /// <summary>
    /// The position read in OnStart. The swing is measured from it, so moving the object from
    /// elsewhere later is overwritten at the next update.
    /// </summary>
    private Vector2 _home;

    protected override void OnStart()
    {
        _rt = GetComponent<RectTransform>();
        if (_rt is not null) _home = _rt.AnchoredPosition;
    }

    protected override void OnUpdate()
    {
        if (_rt is null) return;
        // Swings 60 units to either side, with a full cycle about every 2.6 seconds. The offset is
        // added to the stored home, not to the current position, so the movement can't drift.
        float x = MathF.Sin(Host.Time.Time * 2.4f) * 60f;
        _rt.AnchoredPosition = _home + new Vector2(x, 0f);
    }
}
