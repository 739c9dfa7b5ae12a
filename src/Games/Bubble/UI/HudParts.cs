/*
 * Builds the play screen's widgets in code, so no scene file lays them out. A typical builder
 * takes a parent object and the art source, creates pictures through Widgets or template objects,
 * turns off touch on the decorative ones and hands the pieces to a component that animates them
 * later. Much of it starts hidden, empty or at zero scale, and it is those components or the
 * caller that reveal it. The builders keep no state between calls; what ties them to the rest is
 * object names, array order and the component fields they fill.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Chatterly.Games.Bubble.UI;

/// <summary>
/// The play screen's displays: the score bar with its star slots, the goal's counter, timer ring and type pictures,
/// the level-start panel, the combo bar, the flying stars, the win panel's stars and the two flyers.
/// </summary>
public static class HudParts
{
    private static readonly Color Ink = new(0.25f, 0.2f, 0.35f);
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);

    /// <summary>Pictures of the game types (time, top row, friends, the cluster, monsters, free play, battery, tiger, dragon).</summary>
    public static string PictureOf(int type) => type switch
    {
        1 => "clock",
        2 => "starrow",
        3 => "friend",
        4 => "centre",
        5 => "fuzzy",
        6 => "rainbow",
        7 => "battery",
        51 => "tiger",
        52 => "dragon",
        _ => "marker",
    };

    /// <summary>Registers "PanelPlay/Type"N for the nine game types.</summary>
    public static void RegisterTypePictures(EngineHost host, BubbleArt art)
    {
        // This list and PictureOf must be kept in step: a type added only to the switch gets no
        // template, and one added only here gets the "marker" picture.
        foreach (int type in new[] { 1, 2, 3, 4, 5, 6, 7, 51, 52 })
        {
            // Fetched outside the template's builder, so the builder captures a ready sprite. The
            // variable belongs to this turn of the loop, so each template keeps its own picture.
            var picture = art.Special(PictureOf(type));
            // The key is built without regard to the device's language settings, so type 51 is
            // "PanelPlay/Type51" on all of them and a lookup by that name matches.
            host.Resources.RegisterTemplate("PanelPlay/Type" + type.ToString(System.Globalization.CultureInfo.InvariantCulture), root =>
            {
                root.AddComponent<RectTransform>(rt => rt.Place(Anchors.Centre, Vector2.Zero, new Vector2(100f, 100f)));
                root.AddComponent<Image>(i => { i.Sprite = picture; i.RaycastTarget = false; });
            });
        }
    }

    /// <summary>The score bar with a rainbow fill under three star slots, in place of the score's title.</summary>
    public static (ProgressChange Bar, SceneObject[] Stars) ScoreBar(SceneObject band, BubbleArt art)
    {
        var host = band.Host;
        var track = Widgets.Panel(band, "ScoreBar", Anchors.Centre, new Vector2(-92f, 18f), new Vector2(138f, 14f), new Color(0.88f, 0.86f, 0.95f), 7f);
        track.RaycastTarget = false;
        // Cuts the width into six flat bands using colours 1 to 6. The middle, p.X = 0, gives
        // (int)(0.5 * 6) = 3 and so colour 4; the clamp keeps the right edge, where the product
        // reaches 6, in the last band.
        var rainbow = art.Custom("score-rainbow", 128, 8, 1f, p => BubbleArt.ColourOf(Math.Clamp((int)((p.X + 0.5f) * 6f), 0, 5) + 1));
        var fill = Widgets.Picture(track.Object, "Fill", Anchors.Centre, Vector2.Zero, new Vector2(132f, 9f), rainbow);
        fill.RaycastTarget = false;
        // The picture is revealed from the side by FillAmount instead of being resized, so the
        // rainbow bands stay in place as the score grows. It starts empty.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var bar = track.Object.AddComponent<ProgressChange>(p => p.pao_slider = fill);
        var stars = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The slots sit at thirds of the 132-wide fill, which runs from -66 to 66: the centres
            // come out at -22, 22 and 66. The last is then moved 6 to the left, to 60, so that it
            // hangs less far over the bar's end. Changing the fill's width means changing both
            // numbers here.
            float x = -66f + 132f * (i + 1) / 3f;
            var slot = Widgets.Picture(track.Object, "Slot" + (i + 1), Anchors.Centre, new Vector2(x - (i == 2 ? 6f : 0f), 2f), new Vector2(24f, 24f), art.Special("staroutline"));
            slot.RaycastTarget = false;
            var star = Widgets.Picture(slot.Object, "Star", Anchors.Centre, Vector2.Zero, new Vector2(26f, 26f), art.Special("bigstar"));
            star.RaycastTarget = false;
            // Only the gold star is hidden; its parent slot keeps showing the outline. The
            // returned array holds the stars, not the slots, so activating an entry fills that
            // slot.
            star.Object.SetActive(false);
            stars[i] = star.Object;
        }
        _ = host;
        return (bar, stars);
    }

    /// <summary>
    /// The goal's displays on "LevelTarget": the counter pill, the timer ring (eight segments round the seconds,
    /// green to red) and the seven type pictures left of the title; the save flights end on the picture.
    /// </summary>
    public static void GoalDisplays(SceneObject levelTarget, SceneObject counter, BubbleArt art)
    {
        var host = levelTarget.Host;

        var ring = Widgets.Rect(levelTarget, "TimeRing", Anchors.Centre, new Vector2(0f, 0f), new Vector2(68f, 68f));
        var segments = new Image[8];
        for (int i = 0; i < 8; i++)
        {
            // A for loop has one shared variable, so a painter that captured i and ran after the
            // loop would see 8. The copy gives each painter its own number.
            int index = i;
            // Segments 0 to 3 go from red towards yellow and 4 to 7 from yellow to green. Segment
            // 3 is 3 / 3.5 = 0.86 of the way to yellow, segment 4 is 0.5 / 3.5 = 0.14 of the way
            // from yellow to green, and segment 7 is fully green.
            var colour = Color.Lerp(new Color(0.95f, 0.3f, 0.25f), new Color(1f, 0.82f, 0.2f), Math.Clamp(i / 3.5f, 0f, 1f));
            if (i > 3) colour = Color.Lerp(new Color(1f, 0.82f, 0.2f), new Color(0.35f, 0.8f, 0.35f), (i - 3.5f) / 3.5f);
            var sprite = art.Custom("timer-seg" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 72, 72, 1f, p => Segment(p, index, colour));
            var seg = Widgets.Picture(ring, "Segment" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Anchors.Centre, Vector2.Zero, new Vector2(68f, 68f), sprite);
            seg.RaycastTarget = false;
            // Zero scale keeps the segment active but invisible, so it appears only once something
            // scales it up.
            seg.Transform.LocalScale = Vector3.Zero;
            segments[i] = seg;
        }
        var intro = Widgets.Picture(ring, "Intro", Anchors.Centre, Vector2.Zero, new Vector2(68f, 68f), art.Special("clock"), new Color(1f, 1f, 1f, 0.6f));
        intro.RaycastTarget = false;
        intro.Object.AddComponent<ModelTime>();
        intro.Object.SetActive(false);
        var clock = Widgets.Text(ring, "Timer", "0", Anchors.Centre, Vector2.Zero, new Vector2(60f, 34f), 24f, Ink, bold: true);
        clock.RaycastTarget = false;
        // The array runs clockwise from the top, red first, so an index in image_list is also a
        // position on the ring.
        levelTarget.AddComponent<TimeShowControl>(t => { t.text_num = clock; t.image_list = segments; });
        // Hidden as a whole once its children are wired. ModelShow below receives both this ring
        // and the counter, the two alternative displays of the goal.
        ring.SetActive(false);

        var t = levelTarget.AddComponent<target>();
        // Makes one goal picture, hidden. All seven are placed on the same spot, so two active at
        // once would cover each other.
        SceneObject Widget(string name, string picture)
        {
            var w = Widgets.Picture(levelTarget, name, Anchors.Centre, new Vector2(-30f, 16f), new Vector2(26f, 26f), art.Special(picture));
            w.RaycastTarget = false;
            w.Object.SetActive(false);
            return w.Object;
        }
        (t.topTarget, t.saveTarget, t.xhuanzhuanTarget, t.diaoluoTarget) = (Widget("topTarget", "starrow"), Widget("saveTarget", "friend"), Widget("xhuanzhuanTarget", "centre"), Widget("diaoluoTarget", "fuzzy"));
        (t.diaoluoTiger, t.diaoluoDragon, t.energy) = (Widget("diaoluoTiger", "tiger"), Widget("diaoluoDragon", "dragon"), Widget("energy", "battery"));
        levelTarget.AddComponent<ModelShow>(m => { m.time_gameobj = ring; m.other_gamobj = counter; });
        _ = host;
    }

    /// <summary>The counter's rounded pill, holding the counter label.</summary>
    public static SceneObject CounterPill(SceneObject levelTarget, BubbleArt art)
    {
        var pill = art.Custom("goal-pill", 100, 40, 1f, p => BubbleArt.Ink(Sdf.Box(p, Vector2.Zero, new(0.47f, 0.4f), 0.38f) / 2.5f, new Color(0.86f, 0.96f, 0.86f)));
        var back = Widgets.Picture(levelTarget, "CounterPill", Anchors.Centre, new Vector2(0f, -12f), new Vector2(100f, 38f), pill);
        back.RaycastTarget = false;
        return back.Object;
    }

    /// <summary>Segment <paramref name="i"/> of the ring: an eighth of an annulus, clockwise from the top, with a small gap.</summary>
    private static Color Segment(Vector2 p, int i, Color c)
    {
        // p is measured from the picture's centre. The ring's middle line has radius 0.4 and its
        // half thickness is 0.085, so it covers radii 0.315 to 0.485 and stays inside the
        // picture's half width of 0.5. The distance is negative inside the ring.
        float r = p.Length();
        float ring = MathF.Abs(r - 0.4f) - 0.085f;
        // X and Y are passed in swapped order on purpose: the angle is then 0 on the positive Y
        // axis and grows towards positive X, which puts segment 0 just after the top.
        float angle = MathF.Atan2(p.X, p.Y);
        // Atan2 gives negative angles for the left half. Without this step segments 4 to 7 would
        // stay blank. For example p = (-0.4, 0) gives -90 degrees, becomes 270, and falls on the
        // border between segments 5 and 6.
        if (angle < 0f) angle += MathF.Tau;
        float from = i * MathF.Tau / 8f, to = from + MathF.Tau / 8f;
        float gap = 0.06f;
        // Positive between the segment's two sides. Multiplying by r turns the angle into a length
        // along the arc, so it can be compared with the ring's distance. Each side gives up 0.06
        // radians, which leaves 0.12 between neighbours.
        float inside = MathF.Min(angle - from - gap, to - gap - angle) * r;
        // The larger of the two distances is the overlap of ring and wedge: it is negative only
        // where the point is inside both.
        float d = MathF.Max(ring, -inside);
        return BubbleArt.Ink(d / 0.75f, c);
    }

    /// <summary>The level-start panel "PanelPlay": "Level N", the saved stars, the type's picture and a big Play button.</summary>
    public static playStarEffect PlayPanel(SceneObject root, BubbleArt art)
    {
        // The veil is a sibling of the card, so hiding the card does not hide it. playStarEffect
        // gets it as panelBg in order to control both.
        var veil = Widgets.Panel(root, "PanelPlayBG", Anchors.Centre, Vector2.Zero, new Vector2(1200f, 2000f), new Color(0.15f, 0.1f, 0.3f, 0.35f), 0f);
        veil.RaycastTarget = false;
        veil.Object.SetActive(false);
        var card = Widgets.Panel(root, "PanelPlay", Anchors.Centre, new Vector2(0f, 40f), new Vector2(380f, 470f), new Color(1f, 0.98f, 0.93f), 40f);
        var stage = Widgets.Text(card.Object, "stageNum", "Level 1", Anchors.TopCentre, new Vector2(0f, -30f), new Vector2(340f, 64f), 46f, new Color(0.45f, 0.2f, 0.55f), bold: true);
        stage.RaycastTarget = false;
        var stars = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            // Centres at x = -76, 0 and 76, with the middle slot 8 higher to form a shallow arch.
            var slot = Widgets.Picture(card.Object, "Slot" + (i + 1), Anchors.Centre, new Vector2(-76f + 76f * i, i == 1 ? 124f : 116f), new Vector2(56f, 56f), art.Special("staroutline"));
            slot.RaycastTarget = false;
            // Unlike the score bar's stars, these are left active here and are handed to
            // playStarEffect below.
            var s = Widgets.Picture(slot.Object, "Star" + (i + 1), Anchors.Centre, Vector2.Zero, new Vector2(58f, 58f), art.Special("bigstar"));
            s.RaycastTarget = false;
            stars[i] = s.Object;
        }
        // The click needs the panel component, which does not exist yet, so the button starts with
        // an empty handler and gets buttonplayclose once the component is made.
        var play = Widgets.Button(card.Object, "Play", "Play", Anchors.Centre, new Vector2(0f, -150f), new Vector2(260f, 90f), new Color(0.15f, 0.55f, 0.27f), () => { }, fontSize: 40f, textColor: Color.White);
        var panel = card.Object.AddComponent<playStarEffect>(p =>
        {
            (p.winStarLeft, p.winStarMiddle, p.winStarRight) = (stars[0], stars[1], stars[2]);
            p.panelBg = veil.Object;
            p.stageNum = stage;
            p.dialog_show = BubbleSounds.Get("dialog_show");
        });
        play.AddClickHandler(panel.buttonplayclose);
        card.Object.AddComponent<endanim>(e => { e.GameTargetPanel = card.Object; e.dialog_show = BubbleSounds.Get("dialog_show"); });
        // Hidden last, after both components have their fields. The card stays out of sight until
        // something activates it.
        card.Object.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The combo bar, out of view at the left above the swap button: track, fill, the streak badge with its "×N",
    /// and small and big sparkles.
    /// </summary>
    public static RewardProgress ComboBar(SceneObject root, BubbleArt art)
    {
        // Parked SlideBy to the left of its shown place, so a slide of exactly that length brings
        // its x to 10. Using the constant keeps the two in step if the distance changes.
        var holder = Widgets.Rect(root, "RewardProgress", Anchors.BottomLeft, new Vector2(10f - RewardProgress.SlideBy, 300f), new Vector2(180f, 48f));
        // The bar starts in its ordinary look: entry 3 is the track, 2 the fill and 4 the ×3
        // badge, which agrees with the label's first text.
        var sprites = ComboSprites(art);
        var back = Widgets.Picture(holder, "Back", Anchors.MiddleLeft, Vector2.Zero, new Vector2(130f, 26f), sprites[3]!);
        back.RaycastTarget = false;
        var fore = Widgets.Picture(back.Object, "Fore", Anchors.Centre, Vector2.Zero, new Vector2(122f, 18f), sprites[2]!);
        fore.RaycastTarget = false;
        fore.FillMethod = FillMethod.Horizontal;
        fore.FillAmount = 0f;
        var badge = Widgets.Picture(holder, "Streak", Anchors.MiddleLeft, new Vector2(132f, 0f), new Vector2(48f, 48f), sprites[4]!);
        badge.RaycastTarget = false;
        var label = Widgets.Text(badge.Object, "Times", "×3", Anchors.Centre, new Vector2(0f, -1f), new Vector2(48f, 30f), 20f, Color.White, bold: true);
        label.RaycastTarget = false;
        badge.Object.SetActive(false);
        var small = Sparkles(holder, "smallParticle", 6f, 6);
        var big = Sparkles(holder, "bigParticle", 10f, 12);
        return holder.AddComponent<RewardProgress>(r =>
        {
            // Several fields point at the same picture: pro and foreSprite are both the fill,
            // while spriteImage, streakNumber and streakSprite are all the badge. A change made
            // through one shows through the others.
            r.pro = fore;
            r.foreSprite = fore;
            r.backSprite = back;
            r.spriteImage = badge;
            r.streakNumber = badge;
            r.streakSprite = badge;
            r.streakLabel = label;
            r.smallParticle = small;
            r.bigParticle = big;
            r.spriteSet = sprites;
        });
    }

    /// <summary>Twinkling sparkles over the bar (hidden until a long combo).</summary>
    private static SceneObject Sparkles(SceneObject holder, string name, float size, int count)
    {
        var o = Widgets.Rect(holder, name, Anchors.MiddleLeft, Vector2.Zero, new Vector2(130f, 40f));
        o.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = true;
            e.Duration = 1f;
            // At count * 2 a second and a life of at most 0.8 s, about count * 1.6 sparkles are
            // alive together, below the limit of count * 2. For a count of 6 that is 9.6 against
            // 12, so the limit does not thin the stream.
            e.Rate = count * 2f;
            e.StartLifetime = new Vector2(0.4f, 0.8f);
            e.StartSpeed = new Vector2(10f, 30f);
            e.StartSize = new Vector2(size * 0.6f, size);
            e.StartColor = new Color(1f, 0.95f, 0.5f);
            e.StartColorB = Color.White;
            e.Shape = EmitterShape.Box;
            e.BoxSize = new Vector3(130f, 20f, 0f);
            e.MaxParticles = count * 2;
        });
        o.AddComponent<UiParticles>();
        o.SetActive(false);
        return o;
    }

    /// <summary>The combo bar's eleven pictures (see <see cref="RewardProgress.spriteSet"/>).</summary>
    public static Sprite?[] ComboSprites(BubbleArt art)
    {
        // Blends from a at the left edge to b at the right, since p.X + 0.5 runs from 0 to 1. The
        // two tracks pass the same colour twice and come out flat.
        Sprite Bar(string name, Color a, Color b) => art.Custom(name, 128, 20, 1f, p =>
            BubbleArt.Ink(Sdf.Box(p, Vector2.Zero, new(0.48f, 0.4f), 0.4f) / 6f, Color.Lerp(a, b, p.X + 0.5f)));
        // Round badges are drawn as balls and the others as eight-pointed stars; the latter are
        // used for the "combo-time" set.
        Sprite Badge(string name, Color c, bool round) => art.Custom(name, 64, 64, 1f, p =>
            BubbleArt.Over(round ? BubbleArt.BallAt(p, c) : BubbleArt.Ink(Sdf.Star(p, 0.48f, 0.3f, 8), c), Color.Clear));
        var track = new Color(1f, 1f, 1f, 0.75f);
        // The order is a contract, as users pick by index: 0 and 1 are the timed fill and track, 2
        // and 3 the ordinary ones, 4 to 6 the ordinary badges for ×3 to ×5, 7 to 9 the timed ones,
        // and 10 the timed streak. Insert nothing in the middle without changing ComboBar and
        // RewardProgress.
        return
        [
            Bar("combo-time-fore", new Color(0.3f, 0.7f, 1f), new Color(0.5f, 0.45f, 1f)), Bar("combo-time-back", track, track),
            Bar("combo-fore", new Color(1f, 0.6f, 0.2f), new Color(1f, 0.35f, 0.6f)), Bar("combo-back", track, track),
            Badge("combo-x3", new Color(1f, 0.6f, 0.25f), true), Badge("combo-x4", new Color(0.95f, 0.4f, 0.5f), true), Badge("combo-x5", new Color(0.65f, 0.35f, 0.9f), true),
            Badge("combo-time-x3", new Color(0.3f, 0.65f, 1f), false), Badge("combo-time-x4", new Color(0.3f, 0.5f, 0.95f), false), Badge("combo-time-x5", new Color(0.45f, 0.35f, 0.95f), false),
            Badge("combo-time-streak", new Color(0.35f, 0.8f, 1f), false),
        ];
    }

    /// <summary>The three flying-star templates: a gold star that flies from the board's centre to its slot.</summary>
    public static (SceneObject Left, SceneObject Middle, SceneObject Right) FlyingStars(EngineHost host, BubbleArt art)
    {
        // The three templates look the same and differ only in name and in the flight component T.
        // The constraint to StarFlight keeps other components out.
        SceneObject Make<T>(string name) where T : StarFlight, new()
        {
            var t = SceneObject.CreateTemplate(name, host);
            t.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
            t.AddComponent<SpriteRenderer>(r => { r.Sprite = art.Custom("flying-star", 96, 96, 96f / 90f, p => BubbleArt.Over(BubbleArt.Ink(Sdf.Circle(p, Vector2.Zero, 0.48f), new Color(1f, 0.95f, 0.6f, 0.25f)), BubbleArt.Ink(Sdf.Star(p, 0.4f, 0.18f), Gold))); r.SortingOrder = 30; });
            t.AddComponent<T>();
            return t;
        }
        return (Make<starmoveLeft>("starLeftMove"), Make<starmoveMiddle>("starMiddleMove"), Make<starmoveRight>("starRightMove"));
    }

    /// <summary>The win panel's stars start pale; <see cref="winStarEffect"/> pops the won ones in with sparkles and chimes.</summary>
    public static void WinStars(SceneObject panel)
    {
        // An entry stays null if the panel has no picture of that name, and winStarEffect then
        // receives null for that star.
        var stars = new SceneObject?[3];
        // Inactive children are included because the panel may still be hidden while it is being
        // built.
        foreach (var image in panel.GetComponentsInChildren<Image>(includeInactive: true))
        {
            var name = image.Object.Name;
            if (name is not ("Star1" or "Star2" or "Star3")) continue;
            // The fifth letter is the star's number, so "Star3" gives '3' - '1' = 2. The name
            // check above guarantees that the index is 0 to 2.
            stars[name[4] - '1'] = image.Object;
            image.Color = new Color(0.8f, 0.8f, 0.86f);
            var sparks = Widgets.Rect(image.Object, "Sparkles", Anchors.Centre, Vector2.Zero, new Vector2(10f, 10f));
            sparks.AddComponent<ParticleEmitter>(e =>
            {
                e.Looping = false;
                // The emitter must wait for an explicit start, otherwise the sparkles would go off
                // for stars that were not won.
                e.PlayOnStart = false;
                e.Duration = 0.5f;
                e.Rate = 0f;
                // With a rate of zero, the one burst of 14 at the start is the whole effect, and
                // it fits in the limit of 16.
                e.Bursts.Add(new ParticleBurst(0f, 14));
                e.StartLifetime = new Vector2(0.35f, 0.7f);
                e.StartSpeed = new Vector2(80f, 180f);
                e.StartSize = new Vector2(6f, 11f);
                e.StartColor = Gold;
                e.StartColorB = Color.White;
                e.Shape = EmitterShape.Point;
                e.MaxParticles = 16;
            });
            sparks.AddComponent<UiParticles>();
        }
        panel.AddComponent<winStarEffect>(w =>
        {
            (w.winStarLeft, w.winStarMiddle, w.winStarRight) = (stars[0], stars[1], stars[2]);
            (w.one1, w.one2, w.one3) = (BubbleSounds.Get("one1"), BubbleSounds.Get("one2"), BubbleSounds.Get("one3"));
        });
    }

    /// <summary>The bee and the owl flying their loops over the background, behind the bubbles.</summary>
    public static void Flyers(BubbleArt art)
    {
        // The start point is the same as path_five's only point, so the flight ends where it
        // began. Move both together or the bee will jump between rounds. The owl below pairs its
        // start with path_four in the same way.
        var bee = Flyer("Bee", art, "bee", 95f, new Vector3(-250f, 200f, 15f));
        bee.AddComponent<TheBeesPath>(b =>
        {
            b.path_one = [new(-120f, 240f, 15f), new(60f, 150f, 15f), new(200f, 210f, 15f)];
            b.path_two = [new(120f, 60f, 15f), new(210f, -40f, 15f)];
            b.path_three = [new(150f, -100f, 15f)];
            b.path_four = [new(0f, -60f, 15f), new(-150f, 20f, 15f), new(-210f, 120f, 15f)];
            b.path_five = [new(-250f, 200f, 15f)];
        });
        var owl = Flyer("Owl", art, "owl", 35f, new Vector3(260f, 40f, 16f));
        owl.AddComponent<TheowlPath>(o =>
        {
            o.path_one = [new(160f, 110f, 16f), new(40f, 20f, 16f), new(-100f, 80f, 16f)];
            o.path_two = [new(-200f, 0f, 16f)];
            o.path_three = [new(-120f, -80f, 16f), new(60f, -40f, 16f), new(190f, -110f, 16f)];
            o.path_four = [new(260f, 40f, 16f)];
        });
    }

    /// <summary>A flyer whose picture is a bubble and a half wide at its own <paramref name="scale"/>.</summary>
    private static SceneObject Flyer(string name, BubbleArt art, string picture, float scale, Vector3 at)
    {
        // The body's scale undoes the flyer's: 95 * (1.5 / 95) and 35 * (1.5 / 35) are both 1.5. A
        // flyer's scale can therefore change without changing its drawn size.
        float size = 1.5f / scale;
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(scale, scale, 0f);
        var body = new SceneObject("shenti", o);
        body.Transform.LocalScale = new Vector3(size, size, 1f);
        // The closed-eyes picture is found by name, the open one's plus "blink", as in "bee" and
        // "beeblink". A new flyer needs both pictures.
        var (open, closed) = (art.Special(picture), art.Special(picture + "blink"));
        // The negative order draws the flyer beneath sprites with a higher sorting order.
        body.AddComponent<SpriteRenderer>(r => { r.Sprite = open; r.SortingOrder = -6; });
        body.AddComponent<SpriteBlink>(b => { b.open = open; b.closed = closed; });
        return o;
    }
}
