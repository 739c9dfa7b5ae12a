/*
 * Builds the scene objects that the bubble game uses as templates, with pictures taken from the
 * host's BubbleArt. Register hands the host's resources one builder callback for each path, and
 * each callback dresses the root object it is given. BuildSpecial does this for the special
 * bubbles, adding colliders, beams and named children according to the number in the root's name,
 * and Overlay is the shared step that places a picture. The plain bubble, shots pop-up, square,
 * marker and effects are not registered by path: their methods create a template and return it to
 * the caller.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble.UI;

/// <summary>
/// The game's templates: the plain bubble, the kinds loaded by resource path (each root named after its path's
/// last part, tagged "GameTag1"), the overlays, the rotating board's square, the top marker and the effect slots.
/// </summary>
public static class BubbleTemplates
{
    /// <summary>Pictures of the kinds made from their own templates.</summary>
    private static readonly (string Path, string Picture)[] Specials =
    [
        ("MoveRotate/ball_rotate", "core"), ("PlaySpecial/ball_21_26", "colour1"), ("PlaySpecial/ball_30", "splash"),
        ("PlaySpecial/ball_32", "rainbow"), ("AddOrReduce/ball_39", "plus3"), ("AddOrReduce/ball_40", "minus3"),
        ("PlaySpecial/ball_46", "gears"), ("Scheme/ball_47", "pipe"), ("Windmill/ball_48", "windmill"),
        ("PlaySpecial/ball_50", "spring"), ("SaveAnimals/Ball_51", "friend"), ("Monsters/Ball53", "centre"),
        ("Monsters/Ball54", "fuzzy"), ("SaveAnimals/Ball_55", "friend"), ("SaveAnimals/Ball_56", "friend"),
        ("Monsters/Ball59", "tiger"), ("Monsters/Ball60", "dragon"), ("PlaySpecial/LeftBounceBall", "spring"),
        ("PlaySpecial/RightBounceBall", "spring"), ("Laser/ball_91", "gem"), ("Laser/ball_92", "gem"), ("Laser/ball_93", "gem"),
        ("Laser/ball_94", "gem"), ("Laser/ball_95", "gem"), ("Laser/ball_96", "gem"), ("PlaySpecial/ball_98", "cannon"),
        ("Windmill/ball_201", "windmill"), ("Windmill/ball_202", "windmill"), ("Windmill/ball_203", "windmill"),
        ("Windmill/ball_204", "windmill"), ("Windmill/ball_205", "windmill"), ("Scheme/ball_206", "pipe"),
        ("Scheme/ball_207", "pipe"), ("Scheme/ball_208", "pipe"),
    ];

    /// <summary>The copies that fly: saved friends and monsters carried to their pot.</summary>
    private static readonly (string Path, string Picture, float Scale)[] Flights =
    [
        ("SaveAnimals/SaveOne", "friend", 1.3f), ("SaveAnimals/SaveThreeImage", "friend", 2f), ("SaveAnimals/SaveSevenImage", "friend", 3f),
    ];

    /// <summary>The carried monsters, drawn so that their carry's end scale gives about one and a half bubble widths.</summary>
    private static readonly (string Path, string Picture, float EndScale)[] Carries =
    [
        ("Monsters/Ball53_move", "centre", 25f), ("Monsters/Ball54_move", "fuzzy", 25f), ("Monsters/Ball59_move", "tiger", 6f), ("Monsters/Ball60_move", "dragon", 7f),
    ];

    /// <summary>Registers the resource-path templates once per run of the host.</summary>
    public static void Register(EngineHost host)
    {
        // The marker lives in the host's services, so a second call for the same host does
        // nothing, while a new host gets its own registrations.
        if (host.Services.Get<Registered>() is not null) return;
        host.Services.Register(new Registered());
        var art = BubbleArt.Of(host);
        foreach (var (path, picture) in Specials)
        {
            var p = path;
            var pic = picture;
            // The picture is fetched inside the callback, so it is asked for when the template is
            // built, not at registration. Names starting with "colour" fetch the rope picture, but
            // the name itself is still passed on so that BuildSpecial can tell a roped bubble.
            host.Resources.RegisterTemplate(p, root => BuildSpecial(root, p, art.Special(pic.StartsWith("colour", StringComparison.Ordinal) ? "rope" : pic), art, pic));
        }
        foreach (var (path, picture, scale) in Flights)
        {
            var (pp, pic, sc) = (path, picture, scale);
            // Passing the root's own name leaves it unchanged. These copies get a picture and a
            // scale but no tag and no Bubble component.
            host.Resources.RegisterTemplate(pp, root => Overlay(root, root.Name, art.Special(pic), sc));
        }
        foreach (var (path, picture, end) in Carries)
        {
            var (pp, pic, e) = (path, picture, end);
            host.Resources.RegisterTemplate(pp, root =>
            {
                // The root takes the carry's end scale and the picture sits on a child with the
                // inverse, so the two multiply to 1.5: 25 times 0.06, or 6 times 0.25. Overlay
                // cannot go on the root here, because it would overwrite this scale.
                root.Transform.LocalScale = new Vector3(e, e, 1f);
                var look = new SceneObject("Art", root);
                Overlay(look, "Art", art.Special(pic), 1.5f / e);
            });
        }
        (string Path, float Turn)[] gusts = [("PlaySpecial/right", 180f), ("PlaySpecial/left", 0f), ("PlaySpecial/rightToLeft", 117f), ("PlaySpecial/leftToRight", 63f)];
        // The turn, not the path's name, sets the direction: "right" is turned 180 degrees and
        // points along negative x, "left" points along positive x, and 117 and 63 lean up to the
        // left and up to the right.
        foreach (var (path, turn) in gusts)
        {
            var (gp, gt) = (path, turn);
            host.Resources.RegisterTemplate(gp, root => Gust(root, art, gt));
        }
        HudParts.RegisterTypePictures(host, art);
        // These three are bare pictures, drawn at their own scale and named after the last part of
        // their path.
        host.Resources.RegisterTemplate("PlaySpecial/moveCloud", root => Overlay(root, "moveCloud", art.Special("cloud"), 1.15f));
        host.Resources.RegisterTemplate("PlaySpecial/HingeSet", root => Overlay(root, "HingeSet", art.Special("chain"), 1f));
        host.Resources.RegisterTemplate("PlaySpecial/EnergyCon", root => Overlay(root, "EnergyCon", art.Special("track"), 0.7f));
    }

    /// <summary>
    /// Order matters here: the name is set first because KindOf reads it, and the renderer is added
    /// before the kind checks because one of them replaces its sprite.
    /// </summary>
    private static void BuildSpecial(SceneObject root, string path, Sprite picture, BubbleArt art, string name)
    {
        // Keeps what follows the last slash, so "Monsters/Ball54" becomes "Ball54"; a path without
        // a slash is kept whole, as -1 + 1 is 0.
        root.Name = path[(path.LastIndexOf('/') + 1)..];
        root.Tag = BubbleManager.SpecialTag;
        bool roped = name.StartsWith("colour", StringComparison.Ordinal);
        // A roped bubble shows an ordinary coloured ball on the root and leaves the rope to the
        // child, so hiding the child uncovers the ball.
        root.AddComponent<SpriteRenderer>(r => { r.Sprite = roped ? art.Colour(1) : picture; r.SortingOrder = 2; });
        root.AddComponent<Bubble>();
        // Freezing and a freed rope hide the child "child": the rope, or the shots sign.
        if (roped) Overlay(new SceneObject("child", root), "child", picture, 1f);
        // Names without a digit, such as "ball_rotate" or "LeftBounceBall", give 0 and match none
        // of the checks below.
        int kind = KindOf(root.Name);
        if (kind is 39 or 40)
        {
            // The sign moves from the root to the child, so hiding the child leaves a plain ball
            // of colour 0. The renderer was added above, so the lookup cannot be null.
            root.GetComponent<SpriteRenderer>()!.Sprite = art.Colour(0);
            Overlay(new SceneObject("child", root), "child", picture, 1f);
        }
        // Only the odd gems own a beam; 92, 94 and 96 get none, so a pair is not joined twice.
        if (kind is 91 or 93 or 95) Beam(root, art);
        if (kind is 50 or 69 or 71) root.AddComponent<CircleCollider2D>(c => c.Radius = G.radius);
        // In the pipes "child" sits two levels down, under "setOne" and "muban", so looking
        // through the root's direct children does not find it.
        if (kind is 47 or (>= 206 and <= 208))
        {
            var setOne = new SceneObject("setOne", root);
            var muban = new SceneObject("muban", setOne);
            Overlay(new SceneObject("child", muban), "child", art.Special("pipe"), 0.5f);
        }
        // A windmill has two looks: the blade in "child" starts visible, and the one in "child2"
        // stays hidden until something activates it.
        if (kind is 48 or (>= 201 and <= 205))
        {
            Overlay(new SceneObject("child", root), "child", art.Special("blade"), 0.55f);
            var spun = new SceneObject("child2", root);
            Overlay(spun, "child2", art.Special("windmill"), 0.55f);
            spun.SetActive(false);
        }
        // These monsters are enlarged, and their collider sits on the child "monsterAC" instead of
        // the root, so code that wants it must go through that child.
        if (kind is 54 or 59 or 60)
        {
            root.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
            new SceneObject("monsterAC", root).AddComponent<CircleCollider2D>(c => c.Radius = 14f);
        }
        // Kind 53 is only enlarged, and less than the other monsters; it gets no collider here.
        if (kind == 53) root.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
    }

    /// <summary>
    /// The laser's beam "schemeLight", from this gem along the gem's own x axis to its partner four cells away;
    /// the object's x scale is 1 so a flare to 1.5 stretches it by half.
    /// </summary>
    private static void Beam(SceneObject gem, BubbleArt art)
    {
        // An empty pivot at the gem's centre. With the bar on a child, scaling the pivot stretches
        // the beam away from the gem while its near end stays put.
        var beam = new SceneObject("schemeLight", gem);
        beam.Transform.LocalPosition = new Vector3(0f, 0f, 0.05f);
        var bar = new SceneObject("glow", beam);
        // The sprite is one diameter wide (64 pixels at 64 / Diameter per unit) and is stretched
        // by 4. Centred two diameters out, it therefore runs from the gem's centre to four
        // diameters away.
        bar.Transform.LocalPosition = new Vector3(2f * BubbleArt.Diameter, 0f, 0f);
        bar.Transform.LocalScale = new Vector3(4f, 0.45f, 1f);
        bar.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = art.Custom("laser-beam", 64, 16, 64f / BubbleArt.Diameter, p =>
            {
                // Full on the middle line and zero from about 0.45 either side. Squaring it for
                // the alpha sharpens the edge: at 0.25 from the middle the core is 0.45 and the
                // alpha about 0.2.
                float core = MathF.Max(0f, 1f - MathF.Abs(p.Y) * 2.2f);
                return new Color(1f, 0.55f + 0.45f * core, 0.9f, core * core);
            });
            // Below the bubbles' order of 2, so the beam passes behind the gems.
            r.SortingOrder = 1;
        });
    }

    /// <summary>A frosty gust: a white-blue streak with snowflakes, pointing the way it flies (its right).</summary>
    public static void Gust(SceneObject root, BubbleArt art, float degrees)
    {
        root.Tag = BubbleManager.SpecialTag;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        root.AddComponent<SpriteRenderer>(r =>
        {
            // 96 pixels at 96 / 110 per unit make the gust 110 units long and 55 high.
            r.Sprite = art.Custom("frost-gust", 96, 48, 96f / 110f, p =>
            {
                // The streak grows brighter and wider towards the right, its leading end: on the
                // middle line it reaches 0.85 at x = 0.5. Left of x = -0.35 the second factor is
                // negative, which is why the value is clamped before it becomes an alpha.
                float streak = MathF.Max(0f, 1f - MathF.Abs(p.Y) * (3.2f + 4f * (0.5f - p.X))) * (0.35f + p.X);
                float flakes = 0f;
                for (int i = 0; i < 4; i++)
                {
                    // Four flakes at x = -0.35, -0.13, 0.09 and 0.31, alternately above and below
                    // the middle line.
                    var c = new Vector2(-0.35f + 0.22f * i, (i & 1) == 0 ? 0.18f : -0.18f);
                    // A negative distance means the point is inside the star. Such points turn
                    // solid white, even where the streak has faded out.
                    float d = Sdf.Star(p - c, 0.07f, 0.025f);
                    if (d < 0f) flakes = 1f;
                }
                var ice = new Color(0.75f, 0.9f, 1f, Math.Clamp(streak, 0f, 1f));
                return flakes > 0f ? Color.White : ice;
            });
            r.SortingOrder = 6;
        });
    }

    /// <summary>The kind number at the end of a template name ("ball_47" is 47, "Ball54" 54, "ball_21_26" 21).</summary>
    private static int KindOf(string name)
    {
        // Finds the first digit and stops, so only the first run of digits counts and the 26 in
        // "ball_21_26" is ignored.
        int start = -1;
        for (int i = 0; i < name.Length; i++)
        {
            if (!char.IsDigit(name[i])) continue;
            start = i;
            break;
        }
        // Zero stands for a name without a number, and no kind check uses it.
        if (start < 0) return 0;
        int end = start;
        while (end < name.Length && char.IsDigit(name[end])) end++;
        // The run holds at least one digit, so the parse never sees an empty span; a number too
        // large for an int would throw.
        return int.Parse(name.AsSpan(start, end - start), provider: System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Overwrites the object's name, position and scale, so a caller that needs its own scale must
    /// pass a child. Order 3 puts the picture above a bubble's 2, and the object must not already
    /// carry a renderer, since one is added here.
    /// </summary>
    private static void Overlay(SceneObject o, string name, Sprite sprite, float scale)
    {
        o.Name = name;
        o.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        o.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = 3; });
    }

    /// <summary>The plain bubble: pooled, tagged "GameTag2".</summary>
    public static SceneObject Ball(EngineHost host)
    {
        var t = SceneObject.CreateTemplate("ball", host);
        t.Tag = Bubble.PooledTag;
        // Colour 1 is only the starting look; order 2 sets the layer that beams and squares lie
        // below and overlays above.
        t.AddComponent<SpriteRenderer>(r => { r.Sprite = BubbleArt.Of(host).Colour(1); r.SortingOrder = 2; });
        t.AddComponent<Bubble>();
        return t;
    }

    /// <summary>The shots pop-up: a big bold "+3" in green that rises and shrinks away (its copies for fewer shots read "-3" in red).</summary>
    public static SceneObject PopNumber(EngineHost host)
    {
        var t = SceneObject.CreateTemplate("popNum", host);
        t.AddComponent<Engine.UI.RectTransform>(rt => rt.Place(Engine.UI.Anchors.Centre, Vector2.Zero, new Vector2(120f, 70f)));
        t.AddComponent<Engine.UI.Label>(l =>
        {
            l.Text = "+3";
            l.FontSize = 48f;
            l.FontName = Engine.Text.FontLibrary.BoldName;
            l.Color = BubbleManager.PopColour(true);
            // The pop-up is only for show, so it must not catch clicks or touches meant for what
            // lies under it.
            l.RaycastTarget = false;
        });
        t.AddComponent<Shot.EditPopNumber>();
        return t;
    }

    /// <summary>One square of the rotating board's lattice (tag "GameTag5").</summary>
    public static SceneObject Square(EngineHost host)
    {
        var t = SceneObject.CreateTemplate("Square", host);
        t.Tag = BubbleManager.SquareTag;
        // Order 1 keeps the lattice behind the bubbles, which draw at 2.
        t.AddComponent<SpriteRenderer>(r => { r.Sprite = BubbleArt.Of(host).Special("square"); r.SortingOrder = 1; });
        return t;
    }

    /// <summary>A top marker: a small gold star.</summary>
    public static SceneObject Marker(EngineHost host)
    {
        var t = SceneObject.CreateTemplate("TopMarker", host);
        t.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        t.AddComponent<SpriteRenderer>(r => { r.Sprite = BubbleArt.Of(host).Special("marker"); r.SortingOrder = 3; });
        return t;
    }

    /// <summary>One look of the effect table: how many particles, how fast, how long, what colours, what pull.</summary>
    private readonly record struct Look(int Count, float SpeedMin, float SpeedMax, float LifeMin, float LifeMax, float SizeMin, float SizeMax, Color A, Color B, float Gravity, EmitterShape Shape = EmitterShape.Point, Vector3 Box = default);

    /// <summary>
    /// Maps an effect slot to its numbers. The two local functions keep the fireworks of one size
    /// alike except for colour, and an id that is not listed gets a small pale burst instead of an
    /// error.
    /// </summary>
    private static Look LookOf(int id)
    {
        var white = Color.White;
        // The second colour is the first moved 60% towards white, so the sparks vary between the
        // full colour and a pale tint.
        Look Firework(Color c) => new(44, 150f, 330f, 0.8f, 1.3f, 6f, 12f, c, Color.Lerp(c, white, 0.6f), 70f);
        Look Small(Color c) => new(20, 80f, 180f, 0.5f, 0.9f, 4f, 8f, c, white, 40f);
        return id switch
        {
            G.effect_firework_blue => Firework(new Color(0.3f, 0.6f, 1f)),
            G.effect_firework_orange => Firework(new Color(1f, 0.6f, 0.2f)),
            G.effect_firework_green => Firework(new Color(0.35f, 0.9f, 0.4f)),
            G.effect_firework_red => Firework(new Color(1f, 0.3f, 0.35f)),
            G.effect_small_firework1 => Small(new Color(1f, 0.85f, 0.3f)),
            G.effect_small_firework2 => Small(new Color(1f, 0.5f, 0.8f)),
            G.effect_small_firework3 => Small(new Color(0.5f, 0.9f, 1f)),
            G.effect_small_firework4 => Small(new Color(0.7f, 0.5f, 1f)),
            // The colour pop; each use tints it with its bubble's colour.
            G.effect_boom2 => new(10, 60f, 150f, 0.3f, 0.55f, 7f, 12f, white, white, 30f),
            // A shockwave: one ring of sparks racing out together.
            G.effect_boom3 => new(36, 250f, 270f, 0.3f, 0.35f, 8f, 12f, new Color(1f, 0.65f, 0.25f), new Color(1f, 0.95f, 0.6f), 0f, EmitterShape.Sphere),
            // A lightning streak along the row.
            G.effect_Lightning => new(70, 5f, 30f, 0.25f, 0.4f, 5f, 9f, new Color(1f, 1f, 0.6f), new Color(0.6f, 0.85f, 1f), 0f, EmitterShape.Box, new Vector3(460f, 8f, 0f)),
            G.effect_changeColorBull => new(24, 40f, 110f, 0.5f, 0.8f, 6f, 10f, new Color(1f, 0.4f, 0.8f), new Color(0.4f, 0.9f, 1f), -20f, EmitterShape.Sphere),
            G.effect_addBull => new(14, 20f, 60f, 0.5f, 0.8f, 10f, 18f, new Color(1f, 1f, 1f, 0.8f), new Color(0.8f, 0.95f, 1f, 0.8f), -10f),
            G.effect_Cover => new(16, 60f, 140f, 0.4f, 0.7f, 3f, 6f, new Color(0.72f, 0.5f, 0.28f), new Color(0.9f, 0.72f, 0.45f), 160f),
            G.effect_binboom => new(22, 120f, 260f, 0.35f, 0.6f, 4f, 8f, new Color(0.7f, 0.9f, 1f), white, 200f),
            G.effect_xueboom => new(18, 20f, 70f, 0.6f, 1f, 10f, 18f, white, new Color(0.9f, 0.95f, 1f), 20f),
            G.effect_zengjiabushuboom => new(18, 40f, 110f, 0.5f, 0.8f, 6f, 10f, new Color(0.35f, 0.85f, 0.35f), new Color(0.75f, 1f, 0.6f), -40f),
            G.effect_jianshaobushuboom => new(16, 15f, 50f, 0.6f, 1f, 12f, 20f, new Color(0.55f, 0.55f, 0.6f, 0.8f), new Color(0.75f, 0.75f, 0.8f, 0.6f), -30f),
            _ => new(10, 40f, 90f, 0.3f, 0.5f, 4f, 7f, new Color(1f, 0.95f, 0.6f), white, 0f),
        };
    }

    /// <summary>Effect slot <paramref name="id"/> in its own look (fireworks, shockwave, lightning, shards...).</summary>
    public static SceneObject Effect(EngineHost host, int id)
    {
        // Template names count from 1 while ids count from 0, so id 0 is named "effect1".
        var t = SceneObject.CreateTemplate("effect" + (id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), host);
        var look = LookOf(id);
        // The colour pop is the one effect whose copies outlive their burst, so they can be used
        // again; copies of the others destroy themselves when done.
        bool pooled = id == G.effect_boom2;
        t.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = false;
            e.PlayOnStart = true;
            // Lasts at least 0.6 s, and longer if the particles do: the lightning's 0.4 s becomes
            // 0.6, while a firework keeps its 1.3.
            e.Duration = Math.Max(0.6f, look.LifeMax);
            // With no steady rate, the particles all come from the single burst at time 0.
            e.Rate = 0f;
            e.Bursts.Add(new ParticleBurst(0f, look.Count));
            e.StartLifetime = new Vector2(look.LifeMin, look.LifeMax);
            e.StartSpeed = new Vector2(look.SpeedMin, look.SpeedMax);
            e.StartSize = new Vector2(look.SizeMin, look.SizeMax);
            e.StartColor = look.A;
            e.StartColorB = look.B;
            e.Shape = look.Shape;
            e.ShapeRadius = 4f;
            if (look.Shape == EmitterShape.Box) e.BoxSize = look.Box;
            e.GravityModifier = look.Gravity;
            // The limit must not fall below the burst's count or part of the burst could be lost;
            // 4 spare are allowed, so the shockwave's 36 gives 40.
            e.MaxParticles = look.Count + 4;
            e.DestroyWhenDone = !pooled;
        });
        t.AddComponent<ParticleRenderer>();
        return t;
    }

    /// <summary>
    /// An empty type whose presence in the host's services records that Register has run. Being
    /// private, it cannot be registered by other classes.
    /// </summary>
    private sealed class Registered;
}
