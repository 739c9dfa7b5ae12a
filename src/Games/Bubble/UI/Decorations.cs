using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;

namespace Chatterly.Games.Bubble.UI;

/// <summary>A gentle swing of a HUD element about its depth axis: one swing there and back, then a rest.</summary>
public sealed class LevelEffect : Component
{
    public float EffectDuration = 2f;
    public float repeatRate = 4f;
    public float minstartDuration;
    public float maxstartDuration = 3f;
    public Vector3 rot = new(0f, 0f, 45f);

    private bool _swinging;
    private float _t;

    protected override void OnStart()
    {
        float first = minstartDuration >= maxstartDuration ? minstartDuration : minstartDuration + EngineRandom.Value * (maxstartDuration - minstartDuration);
        CallRepeating(nameof(playEffect), first, repeatRate + 2f * EffectDuration);
    }

    [Callable]
    public void playEffect()
    {
        _swinging = true;
        _t = 0f;
        CallLater(nameof(StopSwing), 2f * EffectDuration);
    }

    [Callable]
    public void StopSwing()
    {
        _swinging = false;
        Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>True while a swing runs.</summary>
    public bool Swinging => _swinging;

    protected override void OnUpdate()
    {
        if (!_swinging || EffectDuration <= 0f) return;
        _t += Time.Delta;
        // Ping-pong from −rot to rot and back over two durations.
        float phase = _t / EffectDuration % 2f;
        float k = phase <= 1f ? phase : 2f - phase;
        float eased = k * k * (3f - 2f * k);
        float deg = -rot.Z + 2f * rot.Z * eased;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathF.PI / 180f);
    }
}

/// <summary>A flyer over the background: a fixed cycle of curved legs, mirrored on some, blinking at each turn.</summary>
public abstract class FlyerPath : Component
{
    private int _leg = 1;
    private SpriteBlink? _blink;
    private Action? _complete;
    private Vector3[][] _legs = [];

    protected abstract Vector3[] Points(int leg);
    protected abstract float Seconds(int leg);
    protected abstract int Legs { get; }
    protected abstract float Scale { get; }
    /// <summary>The leg before which the flyer turns round.</summary>
    protected abstract int MirrorLeg { get; }

    public int Leg => _leg;

    protected override void OnStart()
    {
        _leg = 1;
        foreach (var c in Transform.Children)
            if (c.Object.Name == "shenti") _blink = c.Object.GetComponent<SpriteBlink>();
        _complete = complete;
        // Each leg starts where the one before it ended (the first where the flyer stands), so the curves are made once.
        _legs = new Vector3[Legs][];
        var from = Transform.Position;
        for (int leg = 1; leg <= Legs; leg++)
        {
            var points = Points(leg);
            var all = new Vector3[points.Length + 1];
            all[0] = from;
            points.CopyTo(all, 1);
            _legs[leg - 1] = all;
            if (points.Length > 0) from = points[^1];
        }
        StartLeg();
    }

    private void StartLeg()
    {
        var all = _legs[_leg - 1];
        if (all.Length < 2) return;
        if (_leg == MirrorLeg) Transform.LocalScale = new Vector3(-Scale, Scale, 0f);
        Animate.Path(Transform, all, Seconds(_leg), PathType.CatmullRom, 8).SetEase(Ease.Linear).OnComplete(_complete!);
    }

    public void complete()
    {
        if (!IsAlive) return;
        _leg++;
        if (_leg > Legs)
        {
            Transform.LocalScale = new Vector3(Scale, Scale, 0f);
            _leg = 1;
        }
        StartLeg();
        _blink?.Blink();
    }
}

/// <summary>The bee's five legs.</summary>
public sealed class TheBeesPath : FlyerPath
{
    public Vector3[] path_one = [], path_two = [], path_three = [], path_four = [], path_five = [];

    protected override Vector3[] Points(int leg) => leg switch { 1 => path_one, 2 => path_two, 3 => path_three, 4 => path_four, _ => path_five };
    protected override float Seconds(int leg) => leg switch { 1 => 7f, 2 => 5f, 3 => 2f, 4 => 6f, _ => 2.5f };
    protected override int Legs => 5;
    protected override float Scale => 95f;
    protected override int MirrorLeg => 4;
}

/// <summary>The owl's four legs.</summary>
public sealed class TheowlPath : FlyerPath
{
    public Vector3[] path_one = [], path_two = [], path_three = [], path_four = [];

    protected override Vector3[] Points(int leg) => leg switch { 1 => path_one, 2 => path_two, 3 => path_three, _ => path_four };
    protected override float Seconds(int leg) => leg switch { 1 => 5f, 2 => 2f, 3 => 6f, _ => 2.5f };
    protected override int Legs => 4;
    protected override float Scale => 35f;
    protected override int MirrorLeg => 3;
}

/// <summary>The flyer's body: its blink shows the closed-eyes picture for a moment.</summary>
public sealed class SpriteBlink : Component
{
    public Sprite? open, closed;
    public string state = "";

    public void Blink()
    {
        if (GetComponent<SpriteRenderer>() is not { } r || closed is null) return;
        r.Sprite = closed;
        CallLater(nameof(Open), 0.18f);
    }

    [Callable]
    public void Open()
    {
        if (GetComponent<SpriteRenderer>() is { } r && open is not null) r.Sprite = open;
    }
}

/// <summary>Its object goes after a set time.</summary>
public sealed class destroyByTime : Component
{
    public float DeatroyTime = 2f;

    protected override void OnStart() => Object.Destroy(DeatroyTime);
}
