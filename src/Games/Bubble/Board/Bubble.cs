/*
 * Holds the state of one board piece, carries out its removal, and keeps the colour chooser shared
 * by all pieces. A delayed removal goes from BeginRemove through CallLater to RemoveSelf, while
 * RemoveForDespawn acts at once; both end in Leave, which picks pool or destruction by the
 * object's tag. The colour history is static, so every pick made through GetRandomColorFromList
 * affects the next one until ResetHistory clears it. The type field must be set before OnStart and
 * before any pop, since both read it.
 */
using Chatterly.Games.Bubble.Board;
using System.Collections;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Tweens;

namespace Chatterly.Games.Bubble;

/// <summary>
/// One thing on the board, its kind told by <see cref="type"/> (the numbers of the level files). Removal pops it
/// (effect and clip) and sends it back to the pool "poolBall" when it is a pooled bubble, else destroys it.
/// </summary>
public sealed class Bubble : Component
{
    /// <summary>Kind codes, shared by the level files, the board and every rule.</summary>
    public enum Type
    {
            /// <summary>
            /// Stands for no kind: the factory answers it with a colour pick, and the colour
            /// chooser returns it for an empty list.
            /// </summary>
            None = 0,
            Color1 = 1,
            Color2 = 2,
            Color3 = 3,
            Color4 = 4,
            Color5 = 5,
            Color6 = 6,
            Color7 = 7,
            Color8 = 8,
            Color11 = 11,
            Color12 = 12,
            Color13 = 13,
            Color14 = 14,
            Color15 = 15,
            /// <summary>
            /// Codes 21 to 28 wear the picture of the colour 20 below, so 23 shows colour 3.
            /// </summary>
            Color21 = 21,
            Color22 = 22,
            Color23 = 23,
            Color24 = 24,
            Color25 = 25,
            Color26 = 26,
            Color27 = 27,
            Color28 = 28,
            Color30 = 30,
            Color31 = 31,
            Color32 = 32,
            Color33 = 33,
            Color34 = 34,
            Color35 = 35,
            Color36 = 36,
            Color37 = 37,
            Color38 = 38,
            Color39 = 39,
            Color40 = 40,
            Color41 = 41,
            Color42 = 42,
            Color43 = 43,
            Color44 = 44,
            Color45 = 45,
            Color46 = 46,
            Color47 = 47,
            Color48 = 48,
            Color49 = 49,
            Color50 = 50,
            Color51 = 51,
            Color52 = 52,
            Color53 = 53,
            Color54 = 54,
            Color55 = 55,
            Color56 = 56,
            Color57 = 57,
            Color58 = 58,
            Color59 = 59,
            Color60 = 60,
            /// <summary>
            /// Codes 61 to 68 wear the picture of the colour 60 below and get a cloud child from
            /// the factory.
            /// </summary>
            Color61 = 61,
            Color62 = 62,
            Color63 = 63,
            Color64 = 64,
            Color65 = 65,
            Color66 = 66,
            Color67 = 67,
            Color68 = 68,
            Color69 = 69,
            Color70 = 70,
            Color71 = 71,
            Color72 = 72,
            Color73 = 73,
            Color74 = 74,
            Color75 = 75,
            Color76 = 76,
            Color77 = 77,
            Color78 = 78,
            Color80 = 80,
            /// <summary>
            /// Codes 81 to 88 wear the picture of the colour 80 below with an overlay on top.
            /// </summary>
            Color81 = 81,
            Color82 = 82,
            Color83 = 83,
            Color84 = 84,
            Color85 = 85,
            Color86 = 86,
            Color87 = 87,
            Color88 = 88,
            Color91 = 91,
            Color92 = 92,
            Color93 = 93,
            Color94 = 94,
            Color95 = 95,
            Color96 = 96,
            Color97 = 97,
            Color98 = 98,
            Color99 = 99,
            /// <summary>
            /// Codes above 200 pass through CharToType unchanged, unlike 101 to 200.
            /// </summary>
            Color201 = 201,
            Color202 = 202,
            Color203 = 203,
            Color204 = 204,
            Color205 = 205,
            Color206 = 206,
            Color207 = 207,
            Color208 = 208,
    }

    public const string PooledTag = "GameTag2";
    public const string PoolName = "poolBall";

    public SceneObject? controller;
    public BubbleManager? bullemanage;
    /// <summary>
    /// The clip RemoveSelf will play; null makes that removal silent and without effect.
    /// </summary>
    public AudioClip? boom;
    public int row;
    public int col;
    public AudioClip? move_to_end;
    public int current_level = 1;
    public bool isRanged;
    public bool isColliderRanged;
    public bool isCollision;
    public bool isEnergyCollision;
    public bool isShooter;
    public SceneObject? moveColudCh;
    public SpriteRenderer? render;
    public CircleCollider2D? circle;
    public Rigidbody2D? rigid;
    public Type type;

    // The shared colour history: the last two picks and up to four recent colours.
    internal static Type _lastOne;
    internal static Type _lastTwo;
    internal static readonly List<Type> ballType = new(4);
    /// <summary>
    /// While the history fills this counts its entries; afterwards it is the slot to overwrite
    /// next, 0 to 3.
    /// </summary>
    internal static int indexType;
    /// <summary>
    /// False while the history is filling, true once it holds four entries.
    /// </summary>
    internal static bool TypeJudge;

    static Bubble()
    {
        StaticResets.Register("Bubble.ColourHistory", ResetHistory, typeof(Bubble));
    }

    /// <summary>
    /// The five fields must be reset together: an empty list with TypeJudge still true would make
    /// the next pick write to a slot that does not exist.
    /// </summary>
    internal static void ResetHistory()
    {
        _lastOne = Type.None;
        _lastTwo = Type.None;
        ballType.Clear();
        indexType = 0;
        TypeJudge = false;
    }

    /// <summary>
    /// A pooled object returns with the flags of its last use, so they are cleared whenever it is
    /// enabled.
    /// </summary>
    protected override void OnEnabled()
    {
        isCollision = false;
        isRanged = false;
        isEnergyCollision = false;
        isShooter = false;
        Object.Layer = G.DefaultLayer;
    }

    protected override void OnStart()
    {
        controller = Host.Find.ByName(BubbleManager.ControllerName);
        // Stays null when no controller is found; the Manager property then searches again on use.
        bullemanage = controller?.GetComponent<BubbleManager>();
        render = GetComponent<SpriteRenderer>();
        isShooter = false;
        isRanged = false;
        isColliderRanged = false;
        isCollision = false;
        isEnergyCollision = false;
        current_level = type == Type.Color38 ? 2 : 1;
    }

    /// <summary>The kind of a level-file token: codes 101 to 200 give the code modulo 100. Throws on a token that is not a whole number.</summary>
    public static Type CharToType(string token)
    {
        int v = int.Parse(token, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture);
        // For example, 138 becomes 38, 200 becomes 0 (None), and 201 stays 201.
        return v is >= 101 and <= 200 ? (Type)(v % 100) : (Type)v;
    }

    /// <summary>The shared colour choice: varied, never a third pick of one colour in a row when the list offers another.</summary>
    public static Type GetRandomColorFromList(List<Type> all)
    {
        // Lists of none or one return early and leave the history untouched.
        if (all.Count == 0) return Type.None;
        if (all.Count == 1) return all[0];
        int i = EngineRandom.Range(0, all.Count);
        // With colours 1, 2, 3 and two picks of 2 behind, drawing 2 moves on to 3; the modulo
        // wraps the last entry to the first.
        if (all[i] == _lastTwo && all[i] == _lastOne) i = (i + 1) % all.Count;
        if (!TypeJudge)
        {
            ballType.Add(all[i]);
            indexType++;
            if (indexType == 4)
            {
                TypeJudge = true;
                indexType = 0;
            }
        }
        else
        {
            // A recent colour gives way to the first one in the list that is not recent. With
            // history 1, 2, 3, 1 and colours 1 to 5, drawing 2 gives 4. If all are recent, the
            // draw stands.
            if (ballType.Contains(all[i]))
            {
                for (int k = 0; k < all.Count; k++)
                {
                    if (ballType.Contains(all[k])) continue;
                    i = k;
                    break;
                }
            }
            // The slots are overwritten in turn, so the entry replaced is the oldest of the four.
            ballType[indexType] = all[i];
            indexType = (indexType + 1) % 4;
        }
        // The older pick must be shifted before _lastOne is overwritten, or both would hold the
        // new colour.
        _lastTwo = _lastOne;
        _lastOne = all[i];
        return all[i];
    }

    /// <summary>Pops the bubble after <paramref name="delay"/> seconds with <paramref name="clip"/>.</summary>
    public void BeginRemove(float delay, AudioClip? clip)
    {
        if (!IsAlive) return;
        // Kept in a field because the delayed call passes only a method name.
        boom = clip;
        CallLater(nameof(RemoveSelf), delay);
    }

    [Callable]
    public void RemoveSelf()
    {
        // The bubble may have been destroyed during the delay.
        if (!IsAlive) return;
        if (boom is not null)
        {
            // This may also play the kind's own clip, so boom can sound on top of it.
            Manager?.AddBullBoomEffect(type, Transform.Position);
            Manager?.PlayClip(boom);
        }
        Leave();
    }

    /// <summary>Removes the bubble now, with its kind's pop and the clip boom0 when <paramref name="play"/> is true.</summary>
    public void RemoveForDespawn(bool play)
    {
        if (!IsAlive) return;
        if (play)
        {
            Manager?.AddBullBoomEffect(type, Transform.Position);
            Manager?.PlayClip(Manager.boom0);
        }
        Leave();
    }

    /// <summary>
    /// Reuses the cached manager while it is alive, otherwise looks it up and caches the result. It
    /// can be null, which is why callers use the null-conditional operator.
    /// </summary>
    private BubbleManager? Manager => bullemanage is { IsAlive: true } m ? m : bullemanage = BubbleManager.Find(Host);

    private void Leave()
    {
        var o = Object;
        if (!o.CompareTag(PooledTag))
        {
            o.Destroy();
            return;
        }
        // An inactive pooled bubble counts as already returned, so a second removal does nothing.
        if (!o.ActiveInHierarchy) return;
        boom = null;
        // The physics parts go at once, so that an object handed out again soon does not carry the
        // old collider or body.
        if (o.GetComponent<CircleCollider2D>() is { } c) c.DestroyImmediate();
        if (o.GetComponent<Rigidbody2D>() is { } rb) rb.DestroyImmediate();
        circle = null;
        rigid = null;
        // Running tweens would otherwise keep moving the object after it is reused.
        Animate.Kill(Transform);
        render = null;
        var pool = Host.Pools.Get(PoolName);
        // If the pool refuses the object, it is adopted instead, with the plain bubble template
        // passed along.
        if (!pool.Despawn(o)) pool.Adopt(o, Manager?.ball);
    }

    /// <summary>The end-of-level launch: after <paramref name="wait"/> seconds the bubble is thrown up under strong gravity.</summary>
    public IEnumerator ShooterBall(float wait)
    {
        yield return Wait.Seconds(wait);
        if (!IsAlive) yield break;
        Manager?.PlayClip(Manager.bubble_hit3);
        var body = GetComponent<Rigidbody2D>() ?? Object.AddComponent<Rigidbody2D>();
        body.BodyType = BodyType2D.Dynamic;
        body.GravityScale = 60f;
        // The sideways force may go either way, while the upward one is at least 35000, so the
        // throw starts upwards before gravity pulls it back.
        float x = EngineRandom.Range(-20000, 20000);
        float y = EngineRandom.Range(35000, 40000);
        body.AddForce(new System.Numerics.Vector2(x, y));
        if (GetComponent<CircleCollider2D>() is null) Object.AddComponent<CircleCollider2D>(cc => cc.Radius = G.radius);
    }

    /// <summary>
    /// Destroys the object directly instead of going through Leave, so there is no pop and no
    /// return to the pool. It leaves the manager's list first, so the list keeps no reference to
    /// it.
    /// </summary>
    [Callable]
    public void BallComeplete()
    {
        Manager?.PlayClip(move_to_end);
        Manager?.ball_monster_list.Remove(this);
        Object.Destroy();
    }
}
