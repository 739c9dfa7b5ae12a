using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Chatterly.Engine.Particles;

/// <summary>
/// Draws the emitter on the same object as camera-facing billboards in the 3-D scene, each a square of the particle's
/// size in world units, textured (a soft dot when no texture is set).
/// </summary>
public sealed class ParticleRenderer : Renderer
{
    private ParticleEmitter? _emitter;
    private Texture? _softDot;

    /// <summary>The particles' own picture; null draws the art kit's <see cref="ArtKit.SoftDot"/>.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The picture each particle is drawn with: <see cref="Texture"/>, else the host's shared soft dot.</summary>
    public Texture Picture => Texture ?? (_softDot ??= ArtKit.Of(Host).SoftDot);

    public ParticleEmitter? Emitter => _emitter is not null && _emitter.IsAlive ? _emitter : _emitter = Object.GetComponent<ParticleEmitter>();

    public override Bounds WorldBounds
    {
        get
        {
            var e = Emitter;
            if (e is null || e.ParticleCount == 0) return new Bounds(Transform.Position, default);
            var ps = e.Particles;
            var first = e.WorldPosition(ps[0]);
            Vector3 min = first, max = first;
            float size = 0f;
            for (int i = 0; i < ps.Length; i++)
            {
                var p = e.WorldPosition(ps[i]);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                size = MathF.Max(size, ps[i].Size);
            }
            return Bounds.FromMinMax(min - new Vector3(size), max + new Vector3(size));
        }
    }

    internal override bool HasContent => Emitter is { ParticleCount: > 0 };
}

/// <summary>
/// Draws an emitter's particles in a canvas, in hierarchy order like any other graphic: particle positions are
/// canvas units from this element's pivot (x right, y up) and sizes are canvas units.
/// </summary>
public sealed class UiParticles : Graphic
{
    public UiParticles() => RaycastTarget = false;

    public ParticleEmitter? Emitter { get; set; }

    public Sprite? Sprite { get; set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        Emitter ??= Object.GetComponent<ParticleEmitter>();
    }

    protected internal override void Paint(IPainter2D painter, in UiPaintContext context)
    {
        var e = Emitter;
        if (e is null || !e.IsAlive || e.ParticleCount == 0) return;
        var rt = context.RectTransform;
        float k = context.Scale;
        var ps = e.Particles;
        for (int i = 0; i < ps.Length; i++)
        {
            ref readonly var p = ref ps[i];
            var local = e.LocalSpace ? p.Position : e.Transform.InverseTransformPoint(p.Position);
            var c = rt.LocalToScreen(new Vector2(local.X, local.Y));
            var col = Faded(p.Color * Color, context.Alpha);
            if (col.A <= 0f) continue;
            float size = p.Size * k;
            if (Sprite is { } s) painter.DrawTexture(s.Texture, s.TextureRect, Rect.FromCenter(c, new Vector2(size)), col, p.Rotation);
            else painter.FillCircle(c, size * 0.5f, col);
        }
    }
}

/// <summary>
/// Reuses finished effects: <see cref="Spawn"/> takes an idle copy of a template (or makes one), plays it at a
/// position, and puts it back, inactive, after <paramref>returnAfter</paramref> seconds.
/// </summary>
public sealed class ParticlePool : Component
{
    private readonly Dictionary<SceneObject, Stack<SceneObject>> _idle = new();

    /// <summary>Plays a copy of <paramref name="template"/> (which must have an emitter) at <paramref name="position"/> for <paramref name="returnAfter"/> seconds.</summary>
    public SceneObject Spawn(SceneObject template, Vector3 position, float returnAfter)
    {
        if (!_idle.TryGetValue(template, out var stack)) _idle[template] = stack = new Stack<SceneObject>();
        SceneObject obj;
        do
        {
            obj = stack.Count > 0 ? stack.Pop() : null!;
        } while (obj is not null && !obj.IsAlive);
        obj ??= Instantiate(template);
        obj.Transform.Position = position;
        obj.SetActive(true);
        var emitter = obj.GetComponent<ParticleEmitter>();
        emitter?.Stop(clear: true);
        emitter?.Play();
        StartRoutine(ReturnLater(template, obj, returnAfter));
        return obj;
    }

    public int IdleCount(SceneObject template) => _idle.TryGetValue(template, out var s) ? s.Count : 0;

    private SceneObject Instantiate(SceneObject template)
    {
        var obj = new SceneObject(template.Name + " (pooled)", Object);
        var src = template.GetComponent<ParticleEmitter>();
        var e = obj.AddComponent<ParticleEmitter>(x =>
        {
            if (src is null) return;
            x.Duration = src.Duration; x.Looping = src.Looping; x.Rate = src.Rate; x.StartLifetime = src.StartLifetime;
            x.StartSpeed = src.StartSpeed; x.StartSize = src.StartSize; x.SizeMultiplier = src.SizeMultiplier; x.StartColor = src.StartColor;
            x.StartColorB = src.StartColorB; x.Shape = src.Shape; x.ShapeRadius = src.ShapeRadius; x.ConeAngle = src.ConeAngle; x.BoxSize = src.BoxSize;
            x.GravityModifier = src.GravityModifier; x.AlphaOverLife = src.AlphaOverLife; x.LocalSpace = src.LocalSpace; x.MaxParticles = src.MaxParticles;
            x.Bursts.AddRange(src.Bursts);
            x.PlayOnStart = false;
        });
        if (template.GetComponent<ParticleRenderer>() is { } r) obj.AddComponent<ParticleRenderer>(x => { x.Texture = r.Texture; x.SortingOrder = r.SortingOrder; });
        return obj;
    }

    private System.Collections.IEnumerator ReturnLater(SceneObject template, SceneObject obj, float seconds)
    {
        yield return Routines.Wait.Seconds(seconds);
        if (!obj.IsAlive) yield break;
        obj.GetComponent<ParticleEmitter>()?.Stop(clear: true);
        obj.SetActive(false);
        if (_idle.TryGetValue(template, out var stack)) stack.Push(obj);
    }
}
