using System.Numerics;
using Chatterly.Engine.Contacts;
using Chatterly.Engine.Objects;

namespace Wenloop;

/// <summary>A road object's answer to touching one of the fixed boxes (the player, the road's end, the scenery zone).</summary>
public interface IRoadContact
{
    void OnRoadContact(ContactPhase phase, RoadBox other);
}

/// <summary>
/// An axis-aligned box in canvas units around its object, centred on its pivot. Targets are the few fixed boxes;
/// every other box is a mover whose components hear enter, stay and exit against each target.
/// </summary>
public sealed class RoadBox : Component
{
    public const int MaxTargets = 4;

    /// <summary>The box's size in its own (unscaled) units.</summary>
    public Vector2 size = new(40f, 20f);

    public Vector2 offset;

    public bool target;

    internal readonly bool[] Inside = new bool[MaxTargets];
    internal IRoadContact[] Listeners = [];
    private RoadContacts? _pass;

    protected override void OnCreated()
    {
        var found = new List<IRoadContact>();
        foreach (var c in Object.Components) if (c is IRoadContact r) found.Add(r);
        Listeners = found.ToArray();
    }

    protected override void OnEnabled()
    {
        _pass ??= Object.GetComponentInParent<RoadContacts>(true);
        _pass?.Add(this);
    }

    protected override void OnDisabled()
    {
        _pass?.Remove(this);
        Array.Clear(Inside);
    }

    /// <summary>Min and max corners in world (canvas) units.</summary>
    public (Vector2 Min, Vector2 Max) Bounds()
    {
        var scale = Transform.LossyScale;
        var centre = Transform.TransformPoint(new Vector3(offset, 0f));
        var half = new Vector2(size.X * 0.5f * MathF.Abs(scale.X), size.Y * 0.5f * MathF.Abs(scale.Y));
        var c = new Vector2(centre.X, centre.Y);
        return (c - half, c + half);
    }

    public static bool Overlap(RoadBox a, RoadBox b)
    {
        var (amin, amax) = a.Bounds();
        var (bmin, bmax) = b.Bounds();
        return amin.X < bmax.X && bmin.X < amax.X && amin.Y < bmax.Y && bmin.Y < amax.Y;
    }
}

/// <summary>
/// The road's small overlap pass: every physics step each active mover is tested against each active target,
/// and the mover's components hear enter, stay and exit. The road's objects are UI-space pictures, so boxes in
/// canvas units are all the physics they need.
/// </summary>
public sealed class RoadContacts : Component
{
    private readonly List<RoadBox> _targets = new();
    private readonly List<RoadBox> _movers = new();

    internal void Add(RoadBox box)
    {
        var list = box.target ? _targets : _movers;
        if (!list.Contains(box)) list.Add(box);
    }

    internal void Remove(RoadBox box)
    {
        var list = box.target ? _targets : _movers;
        int i = list.IndexOf(box);
        if (i < 0) return;
        // Movers remember targets by index: a target leaving renumbers them, so every mover starts afresh.
        if (box.target) foreach (var m in _movers) Array.Clear(m.Inside);
        list[i] = list[^1];
        list.RemoveAt(list.Count - 1);
    }

    protected override void OnStep()
    {
        for (int m = 0; m < _movers.Count; m++)
        {
            var mover = _movers[m];
            for (int t = 0; t < _targets.Count && t < RoadBox.MaxTargets; t++)
            {
                var target = _targets[t];
                bool now = RoadBox.Overlap(mover, target);
                bool was = mover.Inside[t];
                if (!now && !was) continue;
                mover.Inside[t] = now;
                var phase = now ? (was ? ContactPhase.Stay : ContactPhase.Enter) : ContactPhase.Exit;
                var listeners = mover.Listeners;
                for (int l = 0; l < listeners.Length; l++) listeners[l].OnRoadContact(phase, target);
                // A listener may switch the mover off (or another one): the lists then changed under us.
                if (m >= _movers.Count || !ReferenceEquals(_movers[m], mover)) { m--; break; }
            }
        }
    }
}
