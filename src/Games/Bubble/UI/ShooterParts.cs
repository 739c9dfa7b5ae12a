/*
 * Makes the shooter's parts in code, with pictures drawn per pixel through Sdf, BubbleArt.Ink and
 * BubbleArt.Over. Character builds a scene object at once, while LineDot, Trail, HitRing, Perfect
 * and PropLook return templates. PlayButtons builds the controls with empty click actions, and
 * Buttons.Wire must follow to connect them to the layer manager. AssignClipsInSteps fills the
 * sound fields a group at a time as its caller advances it. Widen is the component that animates
 * the hit ring, the praise text and the prop looks whenever they are enabled.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Games.Bubble.Shot;

namespace Chatterly.Games.Bubble.UI;

/// <summary>The shooter's scene parts: the pet-cannon character, the aim ray, the trail, hit ring and "Perfect!" templates, the prop looks and the play buttons.</summary>
public static class ShooterParts
{
    private static readonly Color Body = new(0.99f, 0.66f, 0.36f);
    /// <summary>
    /// The dark colour of the eyes and smile; BubbleArt.Ink is a method and unrelated to this
    /// field.
    /// </summary>
    private static readonly Color Ink = new(0.25f, 0.18f, 0.28f);

    /// <summary>"Plane_animation": a round, smiling pet-cannon under the launcher, its barrel "ShootPort" pointing up.</summary>
    public static Sprite_Animation Character(BubbleArt art)
    {
        var root = new SceneObject("Plane_animation");
        root.Transform.Position = new Vector3(0f, BubbleScene.ShooterY - 44f, 8f);
        var body = new SceneObject("Body", root);
        body.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = art.Custom("shooter-body", 160, 120, 160f / 110f, Pet);
            r.SortingOrder = 1;
        });
        // The barrel turns about its foot.
        var port = new SceneObject("ShootPort", root);
        port.Transform.LocalPosition = new Vector3(0f, 8f, 1f);
        var barrel = new SceneObject("Barrel", port);
        // Puts the barrel's centre 18 above the port's origin, so turning the port swings it like
        // a cannon. With no offset it would spin about its own middle.
        barrel.Transform.LocalPosition = new Vector3(0f, 18f, 0f);
        barrel.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = art.Custom("shooter-port", 60, 80, 60f / 30f, Barrel);
            // Below the body's order of 1, so the barrel's lower end is hidden behind the pet.
            r.SortingOrder = 0;
        });
        return root.AddComponent<Sprite_Animation>(s => s.body = body);
    }

    /// <summary>The pet: a round body with ears, eyes, cheeks and a smile.</summary>
    private static Color Pet(Vector2 p)
    {
        // The picture is 160 by 120 while p runs over a unit square, so y is scaled by 120 / 160 =
        // 0.75. Without this the eyes and cheeks would come out as flattened ovals.
        var q = new Vector2(p.X, p.Y * 0.75f);
        var ears = BubbleArt.Ink(Sdf.Union(Sdf.Circle(q, new(-0.3f, 0.26f), 0.09f), Sdf.Circle(q, new(0.3f, 0.26f), 0.09f)) * 0.7f, Body * new Color(0.85f, 0.8f, 0.8f));
        var body = BubbleArt.Ink(Sdf.Box(q, new(0f, -0.02f), new(0.42f, 0.26f), 0.24f) * 0.7f, Body);
        // Darkens towards the bottom: nothing at p.Y 0.5, and a blend of 0.15 at -0.5.
        float shade = Math.Clamp(0.5f - p.Y, 0f, 1f) * 0.15f;
        // The darker colour takes the body's own alpha, so the blend leaves the soft edge and the
        // empty area around it as they were.
        body = Color.Lerp(body, (Body * new Color(0.8f, 0.7f, 0.7f)).WithAlpha(body.A), shade);
        var eyes = BubbleArt.Ink(Sdf.Union(Sdf.Circle(q, new(-0.14f, 0.06f), 0.05f), Sdf.Circle(q, new(0.14f, 0.06f), 0.05f)) * 0.7f, Ink);
        // Both glints sit 0.015 to the right of their eye's centre instead of mirroring each
        // other, so the light seems to come from one side.
        var shine = BubbleArt.Ink(Sdf.Union(Sdf.Circle(q, new(-0.125f, 0.08f), 0.017f), Sdf.Circle(q, new(0.155f, 0.08f), 0.017f)) * 0.7f, Color.White);
        var cheeks = BubbleArt.Ink(Sdf.Union(Sdf.Circle(q, new(-0.25f, -0.04f), 0.05f), Sdf.Circle(q, new(0.25f, -0.04f), 0.05f)) * 0.7f, new Color(1f, 0.45f, 0.5f, 0.6f));
        // The ring is limited to y below -0.02, which leaves just its lower arc.
        var smile = BubbleArt.Ink(MathF.Max(Sdf.Ring(q, new(0f, 0f), 0.1f, 0.022f), q.Y + 0.02f) * 0.7f, Ink);
        // Layers run from the innermost call outwards: ears, body, cheeks, eyes, shine, smile. The
        // body must come after the ears to cover their lower part, and the shine after the eyes to
        // be seen.
        return BubbleArt.Over(BubbleArt.Over(BubbleArt.Over(BubbleArt.Over(BubbleArt.Over(ears, body), cheeks), eyes), shine), smile);
    }

    /// <summary>
    /// The band is wider than the tube, 0.34 against 0.3, and overlaps its top end, so it reads as
    /// the rim of the muzzle.
    /// </summary>
    private static Color Barrel(Vector2 p)
    {
        var tube = BubbleArt.Ink(Sdf.Box(p, new(0f, -0.05f), new(0.3f, 0.4f), 0.12f) * 0.5f, new Color(0.45f, 0.62f, 0.95f));
        var band = BubbleArt.Ink(Sdf.Box(p, new(0f, 0.3f), new(0.34f, 0.07f), 0.05f) * 0.5f, new Color(1f, 0.85f, 0.35f));
        return BubbleArt.Over(tube, band);
    }

    /// <summary>One dot of the aiming line (its picture set per shot).</summary>
    public static SceneObject LineDot(EngineHost host, BubbleArt art)
    {
        var t = SceneObject.CreateTemplate("LineQiu", host);
        // Entry 8, the white glowing dot, is the picture a dot has until a shot sets another.
        t.AddComponent<SpriteRenderer>(r => { r.Sprite = LineDots(art)[8]; r.SortingOrder = 4; });
        return t;
    }

    /// <summary>The dot pictures: 0 to 5 small dots in colours 1 to 6, 6 and 7 spare, 8 a white dot with a soft glow.</summary>
    public static Sprite?[] LineDots(BubbleArt art)
    {
        // Colour k is stored at k - 1, so code that picks a dot by colour number has to subtract
        // one.
        var dots = new Sprite?[9];
        for (int k = 1; k <= 6; k++)
        {
            // Declared inside the loop, so each lambda keeps its own colour. Using k in the lambda
            // instead would share one variable that ends at 7.
            var c = BubbleArt.ColourOf(k);
            dots[k - 1] = art.Custom("line-dot" + k, 24, 24, 24f / 11f, p => RoundDot(p, c));
        }
        dots[6] = art.Custom("line-dot7", 24, 24, 24f / 11f, p => RoundDot(p, BubbleArt.ColourOf(7)));
        dots[7] = art.Custom("line-dot8", 24, 24, 24f / 11f, p => RoundDot(p, BubbleArt.ColourOf(8)));
        dots[8] = art.Custom("line-dot-glow", 32, 32, 32f / 15f, p =>
        {
            float d = p.Length();
            // Opacity falls with distance: about 0.31 just outside the solid core at 0.24, and 0
            // from 0.5 on. The clamp keeps the picture's corners from going negative.
            var glow = new Color(1f, 1f, 0.9f, Math.Clamp(0.5f - d, 0f, 0.5f) * 1.2f);
            return d < 0.24f ? Color.White : glow;
        });
        return dots;
    }

    /// <summary>A round dot with a darker rim so it reads on the light sky.</summary>
    private static Color RoundDot(Vector2 p, Color c)
    {
        // Tested from the outside in: clear beyond 0.46, dark rim down to 0.36, then the plain
        // colour. A lighter spot fills the upper left quarter within 0.14 of the centre.
        float d = p.Length();
        if (d > 0.46f) return Color.Clear;
        if (d > 0.36f) return Color.Lerp(c, new Color(0.2f, 0.2f, 0.3f), 0.45f);
        return d < 0.14f && p.X < 0f && p.Y > 0f ? Color.Lerp(c, Color.White, 0.55f) : c;
    }

    /// <summary>The flight trail: sparkles left behind the shot (tinted with its colour when fired).</summary>
    public static SceneObject Trail(EngineHost host)
    {
        var t = SceneObject.CreateTemplate("tuowei", host);
        t.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = true;
            // At 40 a second and at most 0.4 seconds of life, about 16 sparkles are alive at once,
            // which stays under the cap of 24. Raising the rate or the life means raising the cap
            // too.
            e.Rate = 40f;
            e.StartLifetime = new Vector2(0.25f, 0.4f);
            e.StartSpeed = new Vector2(5f, 25f);
            e.StartSize = new Vector2(5f, 9f);
            e.Shape = EmitterShape.Point;
            e.MaxParticles = 24;
        });
        t.AddComponent<ParticleRenderer>();
        return t;
    }

    /// <summary>The hit ring: a white ring widening and fading round a parked shot.</summary>
    public static SceneObject HitRing(EngineHost host, BubbleArt art)
    {
        var t = SceneObject.CreateTemplate("baiquan", host);
        t.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = art.Custom("hit-ring", 96, 96, 96f / 48f, p => BubbleArt.Ink(Sdf.Ring(p, Vector2.Zero, 0.42f, 0.04f), Color.White.WithAlpha(0.9f)));
            r.SortingOrder = 4;
        });
        // Runs on Widen's default values, so a change to those defaults changes the ring.
        t.AddComponent<Widen>();
        return t;
    }

    /// <summary>"Perfect!" in bouncy letters over a long chain.</summary>
    public static SceneObject Perfect(EngineHost host)
    {
        var t = SceneObject.CreateTemplate("PrefectPop", host);
        t.AddComponent<WorldText>(w =>
        {
            w.Text = "Perfect!";
            w.CharacterSize = 34f;
            w.Color = new Color(1f, 0.45f, 0.6f);
        });
        // Starts smaller and ends sooner than the hit ring, at 1.2 times its size.
        t.AddComponent<Widen>(w => { w.From = 0.4f; w.To = 1.2f; w.Seconds = 0.35f; });
        return t;
    }

    /// <summary>The look of a prop in the launcher.</summary>
    public static SceneObject PropLook(EngineHost host, Sprite sprite, string name)
    {
        var t = SceneObject.CreateTemplate(name, host);
        t.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = 3; });
        // Fade is off because a prop has to stay visible in the launcher after it has grown in.
        t.AddComponent<Widen>(w => { w.From = 0.7f; w.To = 1f; w.Seconds = 0.25f; w.Fade = false; });
        return t;
    }

    /// <summary>Every clip of the controller and the character, from the game's clip table; a build step after every few (each is synthesised on first use).</summary>
    public static System.Collections.IEnumerable AssignClipsInSteps(BubbleManager m, Sprite_Animation shooter)
    {
        (m.boom0, m.boom1, m.boom2, m.boom3) = (BubbleSounds.Get("boom0"), BubbleSounds.Get("boom1"), BubbleSounds.Get("boom2"), BubbleSounds.Get("boom3"));
        (m.stickClip, m.reboundClip) = (BubbleSounds.Get("stickClip"), BubbleSounds.Get("reboundClip"));
        (m.shoot01, m.shoot02, m.shoot03) = (BubbleSounds.Get("shoot01"), BubbleSounds.Get("shoot02"), BubbleSounds.Get("shoot03"));
        // As an iterator, the method does nothing until the caller first advances it, and it then
        // stops at each of these yields. Until the sequence has been run to its end, some clip
        // fields are still unset.
        yield return null;
        (m.exchange, m.getballeffect, m.reciprocal_tenball, m.reward_sound) = (BubbleSounds.Get("exchange"), BubbleSounds.Get("getballeffect"), BubbleSounds.Get("reciprocal_tenball"), BubbleSounds.Get("reward_sound"));
        (m.bubble_hit3, m.cleanball, m.clourball) = (BubbleSounds.Get("bubble_hit3"), BubbleSounds.Get("cleanball"), BubbleSounds.Get("clourball"));
        yield return null;
        // This clip has a step to itself, so its cost is not added to that of the others.
        m.gamebgclip1 = BubbleSounds.Get("gamebgclip1");
        yield return null;
        (m.boom_covering, m.boom_vortext, m.boom_turncolor, m.boom_blast) = (BubbleSounds.Get("boom_covering"), BubbleSounds.Get("boom_vortext"), BubbleSounds.Get("boom_turncolor"), BubbleSounds.Get("boom_blast"));
        (m.boom_transverse, m.boom_bubbleball, m.boom_ice, m.boom_snow) = (BubbleSounds.Get("boom_transverse"), BubbleSounds.Get("boom_bubbleball"), BubbleSounds.Get("boom_ice"), BubbleSounds.Get("boom_snow"));
        (m.boom_zengjia, m.boom_jianshao, m.boom_clean, m.boom_color) = (BubbleSounds.Get("boom_zengjia"), BubbleSounds.Get("boom_jianshao"), BubbleSounds.Get("boom_clean"), BubbleSounds.Get("boom_color"));
        yield return null;
        (m.savedog, m.moveToPoint) = (BubbleSounds.Get("savedog"), BubbleSounds.Get("moveToPoint"));
        (m.daojishi, m.timeover, m.dropMonster, m.win, m.faild) = (BubbleSounds.Get("daojishi"), BubbleSounds.Get("timeover"), BubbleSounds.Get("dropMonster"), BubbleSounds.Get("win"), BubbleSounds.Get("faild"));
        // Clips are looked up by text, so the compiler does not notice when a renamed field and
        // its key no longer agree.
        m.mainscenegetstar = BubbleSounds.Get("mainscenegetstar");
        // The win clips and the character's own clips come after this last yield, so the caller
        // must advance once more to get them.
        yield return null;
        (m.winhecai, m.winflower, m.win_end_bg) = (BubbleSounds.Get("winhecai"), BubbleSounds.Get("winflower"), BubbleSounds.Get("win_end_bg"));
        (shooter.clip_left, shooter.clip_middle, shooter.clip_right) = (BubbleSounds.Get("clip_left"), BubbleSounds.Get("clip_middle"), BubbleSounds.Get("clip_right"));
        (shooter.clip_win, shooter.clip_faild) = (BubbleSounds.Get("clip_win"), BubbleSounds.Get("clip_faild"));
    }

    /// <summary>The swap button by the preview and the props bar with its two counters.</summary>
    public sealed class Buttons
    {
        /// <summary>
        /// Required members make the compiler reject a Buttons object that leaves one of the
        /// controls out.
        /// </summary>
        public required Button Swap;
        public required Button CleanButton;
        public required Button ColourButton;
        public required Propsscript Clean;
        public required Propsscript Colour;
        public required SceneObject Bar;

        /// <summary>Connects the buttons to the panels' controls: the swap and the two props.</summary>
        public void Wire(MainLayerManager layer)
        {
            // Until this runs a click has no effect, because PlayButtons gives each button an
            // empty action.
            Swap.AddClickHandler(layer.ExchangeBull);
            CleanButton.AddClickHandler(layer.ExchangeShootBull_11);
            ColourButton.AddClickHandler(layer.ExchangeShootBull_12);
        }
    }

    /// <summary>
    /// Builds the controls without needing the layer manager, which is why wiring is a separate
    /// step on the returned object.
    /// </summary>
    public static Buttons PlayButtons(SceneObject uiRoot)
    {
        var host = uiRoot.Host;
        var art = BubbleArt.Of(host);
        var swap = Widgets.RoundButton(uiRoot, "Exchange", Anchors.Centre, new Vector2(-178f, BubbleScene.ShooterY - 38f), 72f, new Color(0.55f, 0.8f, 1f),
            IconTexture(art, "swap-icon", SwapIcon), () => { });
        var bar = Widgets.Panel(uiRoot, "DaoJU", Anchors.Centre, new Vector2(160f, BubbleScene.ShooterY - 38f), new Vector2(170f, 86f), new Color(1f, 1f, 1f, 0.8f), 30f);
        // The panel is only a backdrop, so it does not take touches itself; its two buttons still
        // do.
        bar.RaycastTarget = false;
        // Positions are relative to the bar. Centres at -40 and 40 with a size of 70 leave 10
        // between the buttons and 10 at either end of the 170 wide bar.
        var clean = Widgets.RoundButton(bar.Object, "Clean", Anchors.Centre, new Vector2(-40f, 0f), 70f, new Color(0.6f, 0.86f, 1f), IconTexture(art, "clean-icon", p => Draw(art, "clean", p)), () => { });
        var colour = Widgets.RoundButton(bar.Object, "Colour", Anchors.Centre, new Vector2(40f, 0f), 70f, new Color(1f, 0.82f, 0.5f), IconTexture(art, "colour-icon", p => Draw(art, "colourprop", p)), () => { });
        var cleanCount = Counter(clean.Object, "Image_clean");
        var colourCount = Counter(colour.Object, "Image_clour");
        return new Buttons { Swap = swap, CleanButton = clean, ColourButton = colour, Clean = cleanCount, Colour = colourCount, Bar = bar.Object };
    }

    /// <summary>
    /// The returned component sits on the label's object, not on the badge, so it is next to the
    /// text that shows the count.
    /// </summary>
    private static Propsscript Counter(SceneObject button, string name)
    {
        var badge = Widgets.Panel(button, name + "Badge", Anchors.TopRight, new Vector2(8f, 8f), new Vector2(34f, 30f), new Color(0.93f, 0.3f, 0.42f), 15f);
        // The badge covers a corner of its button, and leaving it and its label out of touch
        // handling lets a tap there reach the button.
        badge.RaycastTarget = false;
        var label = Widgets.Text(badge.Object, name, "0", Anchors.Centre, Vector2.Zero, new Vector2(34f, 30f), 20f, Color.White);
        label.RaycastTarget = false;
        return label.Object.AddComponent<Propsscript>();
    }

    /// <summary>
    /// A missing special picture gives a transparent icon instead of an error.
    /// </summary>
    private static Color Draw(BubbleArt art, string special, Vector2 p) => art.Special(special) is { } s ? SpriteColour(s, p) : Color.Clear;

    /// <summary>The colour of <paramref name="sprite"/> at p (−0.5..0.5, y up).</summary>
    private static Color SpriteColour(Sprite sprite, Vector2 p)
    {
        var tex = sprite.Texture;
        // At p.X 0.5 the product equals the width, one past the last column, so the clamp is
        // needed.
        int x = Math.Clamp((int)((p.X + 0.5f) * tex.Width), 0, tex.Width - 1);
        // Rows count downwards while p.Y points up, hence the flip: in a texture 96 high, p.Y 0.25
        // reads row 24.
        int y = Math.Clamp((int)((0.5f - p.Y) * tex.Height), 0, tex.Height - 1);
        var c = tex.GetPixel(x, y);
        // Pixels hold bytes from 0 to 255, while Color works in fractions from 0 to 1.
        return new Color(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    }

    private static Color SwapIcon(Vector2 p)
    {
        // Subtracting an offset from p moves the shape the other way, so the right-pointing arrow
        // sits 0.12 above the middle and the left-pointing one 0.12 below.
        float d = Sdf.Union(Sdf.Union(Sdf.Arrow(p - new Vector2(0f, 0.12f), 0f), Sdf.Arrow(p + new Vector2(0f, 0.12f), 180f)), 1f);
        return BubbleArt.Ink(d * 1.2f, Color.White);
    }

    /// <summary>
    /// The widgets take a texture, so the sprite made by Custom is used only for the texture it
    /// carries.
    /// </summary>
    private static Texture IconTexture(BubbleArt art, string name, Func<Vector2, Color> shader) => art.Custom(name, 96, 96, 1f, shader).Texture;
}

/// <summary>A quick grow (and fade) when the object appears; used by the hit ring, "Perfect!" and the prop looks.</summary>
public sealed class Widen : Component
{
    /// <summary>
    /// These values are read when the object is enabled, so a later change shows only at the next
    /// enabling.
    /// </summary>
    public float From = 0.5f;
    public float To = 1.6f;
    public float Seconds = 0.45f;
    public bool Fade = true;

    /// <summary>
    /// Runs at each enabling, so an object that is hidden and shown again replays its animation.
    /// </summary>
    protected override void OnEnabled()
    {
        // Puts the scale back to the start, because an earlier run left it at To.
        Transform.LocalScale = new Vector3(From, From, 1f);
        // OutBack goes slightly past To before settling on it, which gives the bounce.
        Animate.Scale(Transform, new Vector3(To, To, 1f), Seconds).SetEase(Ease.OutBack);
        // Fading needs a SpriteRenderer on the same object; without one, only the size is
        // animated.
        if (Fade && GetComponent<SpriteRenderer>() is { } r)
        {
            // An earlier fade ended at alpha 0, so without this reset a reused object would stay
            // invisible.
            r.Color = r.Color.WithAlpha(1f);
            Animate.Fade(r, 0f, Seconds);
        }
    }
}
