/*
 * Lets pots and rims catch falling bubbles and monsters, and shows the points won.
 * OnCollisionEnter2D first offers the touched object to the subclass's CatchBubble; what that
 * declines is sorted by name into bounce balls and monsters. A caught monster is swapped after a
 * short wait for a carry copy, which onMoveToPoint tweens to its goal and onEnd destroys. The
 * carry steps share scaleSet, so it has to hold the right value when onMoveToPoint starts. A pot
 * also returns the bubble to the spawn pool and spawns a pop-up whose digits FractionScript lays
 * out.
 */
using System.Collections;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Tweens;

namespace Chatterly.Games.Bubble.Rules;

/// <summary>What pots and rims share: catching monsters and carrying them to their point.</summary>
public abstract class PotBase : Component, ICollisionHandler2D
{
    public int score;
    /// <summary>
    /// Goal of a carried monster; when it is empty the pot's own position is used.
    /// </summary>
    public SceneObject? position;
    public AudioClip? collider_pen;
    public AudioClip? moveToPoint;
    public BubbleManager? bullemanage;
    public SceneObject? controller;
    /// <summary>
    /// Template for the puff shown where a carry begins; the carry's goal is position, not this.
    /// </summary>
    public SceneObject? monsterPoint;
    public Vector3 moveSet;
    public Vector3 scaleSet = new(25f, 25f, 40f);

    protected override void OnStart()
    {
        controller = Host.Find.ByName(BubbleManager.ControllerName);
        bullemanage = controller?.GetComponent<BubbleManager>();
        scaleSet = new Vector3(25f, 25f, 40f);
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        // Contacts count once costCoin is set, which StartFire does on the first shot; anything
        // touching a pot before that is ignored.
        if (bullemanage is not { IsAlive: true } m || !m.costCoin) return;
        // A monster's collider sits on its child "monsterAC": the body's object is the monster.
        var other = collision.Rigidbody?.Object ?? collision.Object;
        if (!other.IsAlive) return;
        // The subclass goes first. Its ordinal match looks for lower-case "ball", so "Ball54" and
        // "BounceBall" are declined there and reach the checks below.
        if (CatchBubble(m, other)) return;
        var name = other.Name;
        if (name.Contains("BounceBall", StringComparison.Ordinal))
        {
            other.Destroy(0.4f);
            return;
        }
        var bubble = other.GetComponent<Bubble>();
        // isColliderRanged marks a monster already caught. Without it, a second contact during the
        // 0.2 seconds before the swap would score again and start a second carry.
        if (bubble is null || bubble.isColliderRanged) return;
        if (name.Contains("Ball53", StringComparison.Ordinal))
        {
            bubble.isColliderRanged = true;
            m.ChangeFraction(score);
            m.PlayClip(collider_pen);
            StartRoutine(jumpTOTargetTwo(other));
            return;
        }
        // Ball54, Ball59 and Ball60 become tags 1, 2 and 3, which pick the end scale and the carry
        // template. Tag 0 means no known monster, and the contact is dropped.
        int tag = name.Contains("Ball54", StringComparison.Ordinal) ? 1 : name.Contains("Ball59", StringComparison.Ordinal) ? 2 : name.Contains("Ball60", StringComparison.Ordinal) ? 3 : 0;
        if (tag == 0) return;
        bubble.isColliderRanged = true;
        m.ChangeFraction(score);
        m.PlayClip(collider_pen);
        MonsterCaught(tag);
        StartRoutine(jumpTOTarget(other, tag));
    }

    /// <summary>A falling bubble's catch; true when this pot or rim dealt with it.</summary>
    protected abstract bool CatchBubble(BubbleManager m, SceneObject other);

    /// <summary>A rim sets the end scale at the moment of contact.</summary>
    protected virtual void MonsterCaught(int tag) { }

    public static Vector3 EndScale(int tag) => tag switch { 1 => new Vector3(25f, 25f, 40f), 2 => new Vector3(6f, 6f, 6f), _ => new Vector3(7f, 7f, 7f) };

    private static string CarryPath(int tag) => tag switch { 1 => "Monsters/Ball54_move", 2 => "Monsters/Ball59_move", _ => "Monsters/Ball60_move" };

    /// <summary>
    /// Waits 0.2 seconds, freezes the monster, puts the carry copy in its place and passes the copy
    /// to onMoveToPoint. If the template or the copy is null, the routine ends and the frozen
    /// monster stays where it is.
    /// </summary>
    public IEnumerator jumpTOTarget(SceneObject monster, int tag)
    {
        yield return Wait.Seconds(0.2f);
        if (!monster.IsAlive) yield break;
        Still(monster);
        var template = Host.Resources.LoadTemplate(CarryPath(tag));
        // Set after the wait, in the same uninterrupted run as onMoveToPoint, because another
        // catch may have changed the shared scaleSet in the meantime.
        scaleSet = EndScale(tag);
        if (template is null || Host.Instantiate(template, monster.Transform.Position, monster.Transform.Rotation) is not { } copy) yield break;
        // Destroyed after the copy exists, since the copy takes its position and rotation from it.
        monster.Destroy();
        onMoveToPoint(copy);
    }

    public IEnumerator jumpTOTargetTwo(SceneObject monster)
    {
        yield return Wait.Seconds(0.2f);
        if (!monster.IsAlive) yield break;
        Still(monster);
        var template = Host.Resources.LoadTemplate("Monsters/Ball53_move");
        if (template is null || Host.Instantiate(template, monster.Transform.Position, monster.Transform.Rotation) is not { } copy) yield break;
        monster.Destroy();
        onMoveToPoint(copy);
    }

    /// <summary>
    /// A kinematic body no longer answers to gravity or forces, and with the "monsterAC" collider
    /// off the monster makes no further contacts through it.
    /// </summary>
    private static void Still(SceneObject monster)
    {
        if (monster.GetComponent<Rigidbody2D>() is { } body) body.BodyType = BodyType2D.Kinematic;
        foreach (var child in monster.Transform.Children)
            if (child.Object.Name == "monsterAC" && child.Object.GetComponent<Collider2D>() is { } c) c.Enabled = false;
    }

    /// <summary>
    /// Starts three tweens side by side. The turn to upright begins at once and takes 0.8 seconds;
    /// move and scale wait 0.3 seconds and then take 1 second. onEnd hangs on the move, so it runs
    /// about 1.3 seconds after this call.
    /// </summary>
    public void onMoveToPoint(SceneObject copy)
    {
        if (monsterPoint is not null && Host.Instantiate(monsterPoint, copy.Transform.Position, monsterPoint.Transform.Rotation) is { } puff)
        {
            puff.SetActive(true);
            puff.Destroy(1f);
        }
        var p = position?.Transform.Position ?? Transform.Position;
        moveSet = new Vector3(p.X, p.Y, 0f);
        Animate.Move(copy.Transform, moveSet, 1f).SetDelay(0.3f).SetEase(Ease.Linear).SetSnapping().OnComplete(() => onEnd(copy));
        Animate.Scale(copy.Transform, scaleSet, 1f).SetDelay(0.3f).SetEase(Ease.InOutSine);
        Animate.RotateTo(copy.Transform, Quaternion.Identity, 0.8f).SetEase(Ease.InOutSine);
    }

    public void onEnd(SceneObject copy)
    {
        bullemanage?.PlayClip(moveToPoint);
        if (copy.IsAlive) copy.Destroy();
    }
}

/// <summary>A pot: scores each falling bubble it catches, shows the points and a splash, and takes the bubble away.</summary>
public sealed class Pot : PotBase
{
    public SceneObject? ScorePopPerfab;
    public SceneObject? ballFallEffect;
    public SpawnPool? ballPool;
    /// <summary>
    /// As long as the rise in FractionScript.RemoveSprite, so the pop-up leaves when its rise ends.
    /// </summary>
    private readonly WaitSeconds secondFra = Wait.Seconds(0.5f);
    private readonly WaitSeconds seconds = Wait.Seconds(1f);

    protected override void OnStart()
    {
        base.OnStart();
        ballPool = Host.Pools.Get(Bubble.PoolName);
    }

    protected override bool CatchBubble(BubbleManager m, SceneObject other)
    {
        var name = other.Name;
        if (!name.Contains("ball", StringComparison.Ordinal) && !name.Contains("Ball_21_26", StringComparison.Ordinal)) return false;
        m.ChangeFraction(score);
        m.PlayClip(collider_pen);
        // Read before the bubble is despawned or destroyed, because the splash is spawned here
        // afterwards.
        var at = other.Transform.Position;
        if (other.GetComponent<Rigidbody2D>() is { } body)
        {
            // Body, collider and FallEffect are removed immediately, so that they are gone before
            // the object goes back to the pool.
            body.BodyType = BodyType2D.Kinematic;
            body.DestroyImmediate();
        }
        if (other.GetComponent<CircleCollider2D>() is { } circle)
        {
            circle.Enabled = false;
            circle.DestroyImmediate();
        }
        other.GetComponent<FallEffect>()?.DestroyImmediate();
        // Kept in the field because both hide routines despawn through ballPool.
        var pool = ballPool ??= Host.Pools.Get(Bubble.PoolName);
        if (other.CompareTag(Bubble.PooledTag))
        {
            if (!pool.Despawn(other)) pool.Adopt(other, m.ball);
        }
        else other.Destroy();
        if (ScorePopPerfab is not null && pool.Spawn(ScorePopPerfab, Transform.Position, ScorePopPerfab.Transform.Rotation) is { } pop)
        {
            pop.GetComponent<FractionScript>()?.setNumber(score);
            StartRoutine(FractionEffectHide(pop));
        }
        if (ballFallEffect is not null && pool.Spawn(ballFallEffect, at, ballFallEffect.Transform.Rotation) is { } splash)
            StartRoutine(BallFallEffectHide(splash));
        return true;
    }

    public IEnumerator FractionEffectHide(SceneObject pop)
    {
        yield return secondFra;
        if (pop.IsAlive) ballPool?.Despawn(pop);
    }

    public IEnumerator BallFallEffectHide(SceneObject splash)
    {
        yield return seconds;
        if (splash.IsAlive) ballPool?.Despawn(splash);
    }
}

/// <summary>A rim between two pots: it clicks when a bubble hits it and catches monsters like a pot.</summary>
public sealed class TrigerPen : PotBase
{
    /// <summary>
    /// Returning true ends the handling of this contact: the rim gives no points and leaves the
    /// bubble in play.
    /// </summary>
    protected override bool CatchBubble(BubbleManager m, SceneObject other)
    {
        if (!other.Name.Contains("ball", StringComparison.Ordinal)) return false;
        m.PlayClip(collider_pen);
        return true;
    }

    protected override void MonsterCaught(int tag) => scaleSet = EndScale(tag);
}

/// <summary>The rising score pop-up: its digits show the number, from 1000 up every digit of it.</summary>
public sealed class FractionScript : Component
{
    public SpriteRenderer? bullemanage01, bullemanage02, bullemanage03;
    /// <summary>
    /// Indexed by digit, so entry 7 must be the picture of a 7. With fewer than ten entries
    /// changeNUM leaves the display as it is.
    /// </summary>
    public Sprite?[] sprite_array = [];
    public int fraction_num;
    /// <summary>Renderers added beside the three for numbers of four digits or more.</summary>
    public readonly List<SpriteRenderer> extraDigits = new();
    public float digitWidth = 16f;

    public void setNumber(int num)
    {
        fraction_num = num;
        changeNUM();
        RemoveSprite();
    }

    /// <summary>The digits shown for <paramref name="num"/>: three with leading zeros below 1000, else all of them.</summary>
    public static int[] Digits(int num)
    {
        // Negative numbers show as 000. For 57 the three parts are 57 / 100 = 0, 57 % 100 / 10 = 5
        // and 57 % 10 = 7, shown as 057.
        num = Math.Max(0, num);
        if (num < 1000) return [num / 100, num % 100 / 10, num % 10];
        var text = num.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var d = new int[text.Length];
        for (int i = 0; i < d.Length; i++) d[i] = text[i] - '0';
        return d;
    }

    public void changeNUM()
    {
        if (sprite_array.Length < 10) return;
        var digits = Digits(fraction_num);
        var renderers = new List<SpriteRenderer>(digits.Length);
        foreach (var r in new[] { bullemanage01, bullemanage02, bullemanage03 }) if (r is not null) renderers.Add(r);
        // 0 for three digits and 1 for 1234, which needs one renderer more than the fixed three.
        int extra = digits.Length - 3;
        while (extraDigits.Count < extra)
        {
            var o = new SceneObject("Digit" + (4 + extraDigits.Count).ToString(System.Globalization.CultureInfo.InvariantCulture), Object);
            extraDigits.Add(o.AddComponent<SpriteRenderer>(r => r.SortingOrder = bullemanage01?.SortingOrder ?? 6));
        }
        // Extras made for a longer number are kept and switched off, so a pop-up reused for 50
        // after 1234 shows no stale fourth digit.
        for (int i = 0; i < extraDigits.Count; i++) extraDigits[i].Enabled = i < extra;
        for (int i = 0; i < extra; i++) renderers.Add(extraDigits[i]);
        // Centres the row. At width 16, three digits stand at -16, 0 and 16, and four at -24, -8,
        // 8 and 24.
        float left = -(digits.Length - 1) * digitWidth / 2f;
        for (int i = 0; i < digits.Length && i < renderers.Count; i++)
        {
            renderers[i].Sprite = sprite_array[digits[i]];
            renderers[i].Transform.LocalPosition = new Vector3(left + i * digitWidth, 0f, 0f);
        }
    }

    /// <summary>
    /// Removes nothing: it lifts the pop-up 80 units in half a second, and the pot's hide routine
    /// despawns it.
    /// </summary>
    public void RemoveSprite()
    {
        var p = Transform.Position;
        Animate.Move(Transform, new Vector3(p.X, p.Y + 80f, p.Z), 0.5f).SetEase(Ease.Linear).SetSnapping();
    }
}
