/*
 * Turns a kind code into a finished board object and gives each kind its picture, pop effect and
 * clip. GetOneBubbleAtPosition is the way in: TemplateOf decides between a template of the kind's
 * own and the plain ball, getBubbleSprite supplies the picture, and KindLook adds overlays to
 * plain kinds. Removal comes back here through AddBullBoomEffect, which looks up KindEffect and
 * passes the clip to PlayClip. The template, sprite and clip fields are only read here, so they
 * must be filled before the first bubble is made.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble;

public sealed partial class BubbleManager
{
    /// <summary>The plain bubble template (tag "GameTag2").</summary>
    public SceneObject? ball;
    /// <summary>
    /// The number in each sprite field is the kind code that getBubbleSprite maps to it. A field
    /// left null makes the factory keep the template's own picture.
    /// </summary>
    public Sprite? _bubble_1;
    public Sprite? _bubble_2;
    public Sprite? _bubble_3;
    public Sprite? _bubble_4;
    public Sprite? _bubble_5;
    public Sprite? _bubble_6;
    public Sprite? _bubble_7;
    public Sprite? _bubble_8;
    public Sprite? _bubble_11;
    public Sprite? _bubble_12;
    public Sprite? _bubble_13;
    public Sprite? _bubble_14;
    public Sprite? _bubble_31;
    public Sprite? _bubble_33;
    public Sprite? _bubble_34;
    public Sprite? _bubble_35;
    public Sprite? _bubble_36;
    public Sprite? _bubble_37;
    public Sprite? _bubble_38;
    public Sprite? _bubble_41;
    public Sprite? _bubble_42;
    public Sprite? _bubble_43;
    public Sprite? _bubble_44;
    public Sprite? _bubble_45;
    public Sprite? _bubble_49;
    /// <summary>
    /// Kind 51 has a template of its own, so the factory never applies this picture; it only
    /// reaches direct callers of getBubbleSprite.
    /// </summary>
    public Sprite? _bubble_51;
    public Sprite? _bubble_52;
    public Sprite? _bubble_57;
    public Sprite? _bubble_58;
    public Sprite? _bubble_70;
    public Sprite? _bubble_72;
    public Sprite? _bubble_73;
    public Sprite? _bubble_75;
    public Sprite? _bubble_76;
    public Sprite? _bubble_78;
    public Sprite? _bubble_97;
    public Sprite? _bubble_99;
    /// <summary>The cracked snow bubble.</summary>
    public Sprite? _bubble_38_0;
    public SceneObject? effect_ball_30;
    /// <summary>
    /// Played by Bubble.RemoveForDespawn for every kind, on top of any clip the kind has.
    /// </summary>
    public AudioClip? boom0;
    /// <summary>
    /// Played when Bubble.ShooterBall throws a bubble.
    /// </summary>
    public AudioClip? bubble_hit3;
    /// <summary>
    /// The clips from here to boom_jianshao are handed out by KindEffect, one per kind or group of
    /// kinds; a null one just makes that pop silent.
    /// </summary>
    public AudioClip? cleanball;
    public AudioClip? clourball;
    public AudioClip? boom_covering;
    public AudioClip? boom_vortext;
    public AudioClip? boom_turncolor;
    public AudioClip? boom_blast;
    public AudioClip? boom_transverse;
    public AudioClip? boom_bubbleball;
    public AudioClip? boom_ice;
    public AudioClip? boom_snow;
    public AudioClip? boom_zengjia;
    public AudioClip? boom_jianshao;
    public AudioClip? boom_clean;
    public AudioClip? boom_color;

    /// <summary>Kinds made from a template of their own, by resource path, with their turn about the screen axis.</summary>
    public static (string Path, float Turn)? TemplateOf(int kind) => kind switch
    {
        15 => ("MoveRotate/ball_rotate", 0f),
        >= 21 and <= 28 => ("PlaySpecial/ball_21_26", 0f),
        30 => ("PlaySpecial/ball_30", 0f),
        32 => ("PlaySpecial/ball_32", 0f),
        39 => ("AddOrReduce/ball_39", 0f),
        40 => ("AddOrReduce/ball_40", 0f),
        46 => ("PlaySpecial/ball_46", 0f),
        47 => ("Scheme/ball_47", 0f),
        48 => ("Windmill/ball_48", 0f),
        50 => ("PlaySpecial/ball_50", 0f),
        51 => ("SaveAnimals/Ball_51", 0f),
        53 => ("Monsters/Ball53", 0f),
        54 => ("Monsters/Ball54", 0f),
        55 => ("SaveAnimals/Ball_55", 0f),
        56 => ("SaveAnimals/Ball_56", 0f),
        59 => ("Monsters/Ball59", 0f),
        60 => ("Monsters/Ball60", 0f),
        69 => ("PlaySpecial/LeftBounceBall", -60f),
        71 => ("PlaySpecial/RightBounceBall", -120f),
        91 => ("Laser/ball_91", 0f),
        92 => ("Laser/ball_92", 0f),
        93 => ("Laser/ball_93", 60f),
        94 => ("Laser/ball_94", 60f),
        95 => ("Laser/ball_95", 120f),
        96 => ("Laser/ball_96", 120f),
        98 => ("PlaySpecial/ball_98", 0f),
        >= 201 and <= 205 => ("Windmill/ball_" + kind.ToString(System.Globalization.CultureInfo.InvariantCulture), 0f),
        206 => ("Scheme/ball_206", -180f),
        207 => ("Scheme/ball_207", 120f),
        208 => ("Scheme/ball_208", 60f),
        _ => null,
    };

    /// <summary>
    /// The bubble factory: a bubble of <paramref name="kind"/> at <paramref name="position"/> (kind 0 takes a colour
    /// of the lowest rows). Null, with an error, when the kind's template is missing; the caller parents and stores it.
    /// </summary>
    public Bubble? GetOneBubbleAtPosition(Vector3 position, Bubble.Type kind)
    {
        // A request for no kind becomes a real colour, with Color1 as the last resort, so the
        // returned bubble never has type None.
        if (kind == Bubble.Type.None)
        {
            kind = GetBubbleTypes();
            if (kind == Bubble.Type.None) kind = Bubble.Type.Color1;
        }
        int k = (int)kind;
        SceneObject? copy;
        // Kinds listed in TemplateOf bring their own object; all others are copies of the plain
        // ball and get their picture below.
        if (TemplateOf(k) is { } special)
        {
            var template = Host.Resources.LoadTemplate(special.Path);
            if (template is null)
            {
                Logger.Error("Bubble template missing: " + special.Path);
                return null;
            }
            // Kind 53 is placed 10 right and 15 up from the requested position, so (100, 200)
            // becomes (110, 215). Callers that compare positions must allow for that.
            var at = k == 53 ? position + new Vector3(10f, 15f, 0f) : position;
            // The table gives degrees, while the quaternion needs radians: 60 becomes about 1.047.
            copy = Host.Instantiate(template, at, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, special.Turn * MathF.PI / 180f));
        }
        else
        {
            if (ball is null)
            {
                Logger.Error("Bubble: the plain bubble template is not set");
                return null;
            }
            copy = Host.Instantiate(ball, position, Quaternion.Identity);
        }
        if (copy is null) return null;
        // These flags are only ever raised here, so one such bubble is enough to mark the board
        // until other code clears them.
        if (k is 48 or 50 or 69 or 71 or (>= 91 and <= 96) or (>= 201 and <= 205)) haveBounce = true;
        if (k is 47 or (>= 206 and <= 208)) haveScheme = true;
        var render = copy.GetComponent<SpriteRenderer>();
        // Only plain kinds are dressed here; a template's own picture must not be replaced.
        if (TemplateOf(k) is null && render is not null)
        {
            // Kinds 61 to 68 borrow a plain colour, so 63 gets the picture of 3.
            var picture = k is >= 61 and <= 68 ? getBubbleSprite((Bubble.Type)(k - 60)) : getBubbleSprite(kind);
            if (picture is not null) render.Sprite = picture;
            // Runs after the picture is set because it replaces it for kinds 81 to 88, which
            // getBubbleSprite does not know.
            KindLook(copy, render, k);
        }
        else if (k is >= 21 and <= 28 && render is not null && getBubbleSprite((Bubble.Type)(k - 20)) is { } roped)
        {
            // Kinds 21 to 28 share one template and differ by the colour 20 below: 25 shows the
            // picture of 5.
            render.Sprite = roped;
        }
        var bubble = copy.GetComponent<Bubble>() ?? copy.AddComponent<Bubble>();
        // Stores the resolved kind, not the requested one, and this is what later pops use to
        // choose effect and clip.
        bubble.type = kind;
        return bubble;
    }

    /// <summary>The extra look of a few plain kinds: clouds, hidden satellites, chains, energy tracks.</summary>
    private void KindLook(SceneObject copy, SpriteRenderer render, int k)
    {
        if (k is >= 61 and <= 68)
        {
            // If the cloud template is missing, the bubble is still made, only without a cloud,
            // and moveColudCh stays unset.
            var cloud = Host.Resources.LoadTemplate("PlaySpecial/moveCloud");
            if (cloud is not null && Host.Instantiate(cloud, copy) is { } child)
            {
                child.Transform.LocalPosition = Vector3.Zero;
                // The plain template must already carry a Bubble, because the factory adds a
                // missing one only after this method returns.
                copy.GetComponent<Bubble>()!.moveColudCh = child;
            }
        }
        if (k is >= 41 and <= 45) render.SortingOrder = 0;
        // These two kinds receive their picture but are not drawn until something enables the
        // renderer again.
        if (k is 57 or 58) render.Enabled = false;
        if (k is >= 81 and <= 88)
        {
            // Kind 84 shows the picture of 4.
            if (getBubbleSprite((Bubble.Type)(k - 80)) is { } colour) render.Sprite = colour;
            if (Host.Resources.LoadTemplate("PlaySpecial/HingeSet") is { } hinge && Host.Instantiate(hinge, copy) is { } overlay)
            {
                // The name is set explicitly, so lookups by name do not depend on what Instantiate
                // calls the copy.
                overlay.Name = "HingeSet(Clone)";
                // The overlay is centred on the bubble and differs from it only in depth, by −0.1.
                overlay.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
            }
        }
        // Kinds 74 and 77 have no entry in getBubbleSprite, so they keep the plain template's
        // picture under this overlay.
        if (k is 74 or 77 && Host.Resources.LoadTemplate("PlaySpecial/EnergyCon") is { } energy && Host.Instantiate(energy, copy) is { } con)
        {
            con.Name = "EnergyCon";
            con.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
        }
    }

    /// <summary>The picture of a plain kind, or null for kinds that keep the template's.</summary>
    public Sprite? getBubbleSprite(Bubble.Type kind) => (int)kind switch
    {
        1 => _bubble_1,
        2 => _bubble_2,
        3 => _bubble_3,
        4 => _bubble_4,
        5 => _bubble_5,
        6 => _bubble_6,
        7 => _bubble_7,
        8 => _bubble_8,
        11 => _bubble_11,
        12 => _bubble_12,
        13 => _bubble_13,
        14 => _bubble_14,
        31 => _bubble_31,
        33 => _bubble_33,
        34 => _bubble_34,
        35 => _bubble_35,
        36 => _bubble_36,
        37 => _bubble_37,
        38 => _bubble_38,
        41 => _bubble_41,
        42 => _bubble_42,
        43 => _bubble_43,
        44 => _bubble_44,
        45 => _bubble_45,
        49 => _bubble_49,
        51 => _bubble_51,
        52 => _bubble_52,
        57 => _bubble_57,
        58 => _bubble_58,
        70 => _bubble_70,
        72 => _bubble_72,
        73 => _bubble_73,
        75 => _bubble_75,
        76 => _bubble_76,
        78 => _bubble_78,
        97 => _bubble_97,
        99 => _bubble_99,
        _ => null,
    };

    /// <summary>n itself for the kinds a reward or a launcher may hold, else 1.</summary>
    public static Bubble.Type getBullType(int n) => n is (>= 1 and <= 8) or (>= 11 and <= 14) or (>= 21 and <= 26) or (>= 31 and <= 40) or 51 or 52 or (>= 55 and <= 58) or (>= 69 and <= 72) or 97 or 99
        ? (Bubble.Type)n
        : Bubble.Type.Color1;

    /// <summary>The effect id and clip of a kind's pop.</summary>
    public (int? Effect, AudioClip? Clip) KindEffect(Bubble.Type kind) => (int)kind switch
    {
        (>= 1 and <= 8) or 31 or 51 or 52 => (G.effect_boom2, null),
        11 => (null, cleanball),
        12 => (null, clourball),
        >= 21 and <= 28 => (G.effect_Cover, boom_covering),
        32 => (G.effect_boom2, boom_vortext),
        33 => (G.effect_changeColorBull, boom_turncolor),
        34 => (G.effect_boom3, boom_blast),
        35 => (G.effect_Lightning, boom_transverse),
        36 => (G.effect_addBull, boom_bubbleball),
        37 => (G.effect_binboom, boom_ice),
        38 => (G.effect_xueboom, boom_snow),
        39 => (G.effect_zengjiabushuboom, boom_zengjia),
        40 => (G.effect_jianshaobushuboom, boom_jianshao),
        _ => (null, null),
    };

    /// <summary>The kind's pop effect and clip.</summary>
    public void AddBullBoomEffect(Bubble.Type kind, Vector3 position)
    {
        // Effect and clip are independent and either may be null: kind 34 has both, kind 11 only a
        // clip, kind 1 only an effect, and unlisted kinds neither.
        var (effect, clip) = KindEffect(kind);
        // Only the plain colours 1 to 8 tint the effect; kind 31 uses the same effect id as they
        // do but passes no colour.
        if (effect is { } id) createEffect(id, position, (int)kind is >= 1 and <= 8 ? UI.BubbleArt.ColourOf((int)kind) : null);
        if (clip is not null) PlayClip(clip);
    }

    /// <summary>Plays a clip through the game's audio service.</summary>
    public void PlayClip(AudioClip? clip)
    {
        // Null is accepted and ignored, so callers can pass clips that were never set.
        if (clip is not null) PlayThroughAudio(clip);
    }

    /// <summary>
    /// As a partial void method, this needs a body in another part of the class to make any sound;
    /// without one, C# drops the call and PlayClip does nothing.
    /// </summary>
    partial void PlayThroughAudio(AudioClip clip);
}
