using System.Collections;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Tweens;

namespace Chatterly.Pet.Cameras;

/// <summary>
/// A camera rig that cuts between viewpoints at a fixed interval while it keeps looking at a named target, its
/// look point catching up with the target smoothly.
/// </summary>
public sealed class CameraSwitcher : Component
{
    /// <summary>Name of the object to look at.</summary>
    public string targetName = "";

    public List<SceneObject> points = new();

    /// <summary>Seconds between cuts.</summary>
    public float interval = 2f;

    /// <summary>Chance that a cut looks straight at the target rather than near it.</summary>
    public float stability = 0.5f;

    public float rotationSpeed = 2f;

    /// <summary>A viewpoint must be farther than this from the target.</summary>
    public float minDistance = 0.5f;

    /// <summary>Field of view by distance from the target.</summary>
    public Curve fovCurve = Curve.Linear(1f, 30f, 10f, 30f);

    public bool autoChange = true;

    public SceneObject? target;
    public Vector3 followPoint;

    private SceneObject? _current;
    private Routine? _sequence;
    private readonly List<SceneObject> _candidates = new();

    /// <summary>The viewpoint cut to last.</summary>
    public SceneObject? CurrentPoint => _current;

    protected override void OnStart()
    {
        target = FindByName(targetName);
        if (target is null) Logger.Warning("CameraSwitcher: no object named '" + targetName + "' to look at");
        else followPoint = target.Transform.Position;
        if (autoChange) StartAutoChange();
    }

    public void StartAutoChange()
    {
        StopAutoChange();
        _sequence = StartRoutine(Sequence());
    }

    public void StopAutoChange()
    {
        if (_sequence is not null) StopRoutine(_sequence);
        _sequence = null;
    }

    private IEnumerator Sequence()
    {
        if (points.Count > 0) ChangePosition(points[0]);
        while (true)
        {
            yield return Wait.Seconds(interval);
            var next = ChooseNext();
            if (next is not null) ChangePosition(next);
        }
    }

    /// <summary>
    /// A viewpoint other than the current one, farther than <see cref="minDistance"/> from the target, drawn
    /// uniformly among those that qualify; the current point when none does.
    /// </summary>
    internal SceneObject? ChooseNext()
    {
        _candidates.Clear();
        var t = target is { IsAlive: true } ? target.Transform.Position : Transform.Position;
        foreach (var p in points)
        {
            if (p is null || !p.IsAlive || ReferenceEquals(p, _current)) continue;
            if (Vector3.Distance(p.Transform.Position, t) > minDistance) _candidates.Add(p);
        }
        if (_candidates.Count == 0) return _current;
        return _candidates[EngineRandom.Range(0, _candidates.Count)];
    }

    /// <summary>Cuts to a viewpoint (only while enabled).</summary>
    public void ChangePosition(SceneObject point, bool stable = false)
    {
        if (!IsActiveAndEnabled || point is null || !point.IsAlive) return;
        _current = point;
        Transform.Position = point.Transform.Position;
        var tp = target is { IsAlive: true } ? target.Transform.Position : followPoint;
        if (stable || EngineRandom.Value < stability) followPoint = tp;
        else followPoint += EngineRandom.InsideUnitSphere;
        if (GetComponentInChildren<Camera>() is { } cam)
            cam.FieldOfView = fovCurve.Evaluate(Vector3.Distance(tp, Transform.Position));
    }

    protected override void OnUpdate()
    {
        if (target is { IsAlive: true } t)
            followPoint = Vector3.Lerp(t.Transform.Position, followPoint, MathF.Exp(-rotationSpeed * Time.Delta));
        if (Vector3.DistanceSquared(followPoint, Transform.Position) > 1e-8f) Transform.LookAt(followPoint);
    }

    private SceneObject? FindByName(string name) => string.IsNullOrEmpty(name) ? null : Host.Find.ByName(name);
}
