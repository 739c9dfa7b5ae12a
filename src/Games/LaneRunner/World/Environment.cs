using System.Numerics;
using Chatterly.Engine.Contacts;
using Chatterly.Engine.Objects;

namespace Wenloop;

/// <summary>A scenery piece: runs down its slanted line, switches off at the end, and asks for another piece when it leaves the screen.</summary>
public sealed class Environment : Component, IRoadContact
{
    public bool large;
    public float journey;
    public Vector2 startPos, endPos;
    public SpawnEnvironment? spawnEnvironment;
    public float lowerSpeed = 0.1f;

    protected override void OnStart()
    {
        var p = Transform.LocalPosition;
        startPos = new Vector2(p.X, p.Y);
        endPos = RoadMotion.EndOf(startPos, large ? RoadMotion.LargeDrop : RoadMotion.Drop);
        lowerSpeed = large ? 0.077f : 0.1f;
        spawnEnvironment = Object.Parent?.Parent?.GetComponent<SpawnEnvironment>();
    }

    protected override void OnStep()
    {
        if (journey >= 1f) return;
        journey += Time.FixedStep * PlayerController.staticSpeed * lowerSpeed;
        Transform.LocalPosition = RoadMotion.At(startPos, endPos, Math.Min(journey, 1f));
        if (journey < 1f) return;
        journey = 0f;
        Transform.LocalPosition = new Vector3(startPos, 0f);
        Object.SetActive(false);
    }

    public void OnRoadContact(ContactPhase phase, RoadBox other)
    {
        if (phase != ContactPhase.Exit || !other.Name.Contains("Environment", StringComparison.Ordinal)) return;
        int layer = RoadMotion.DigitAt(Object.Parent?.Name ?? "", RoadMotion.LayerDigitIndex);
        if (layer >= 0) spawnEnvironment?.SpawnObjects(layer);
    }
}

/// <summary>A road-marking piece: runs down its line and starts again from its start; the first one past the middle brings in its partner once.</summary>
public sealed class Line : Component
{
    public float journey;
    public Vector2 startPos, endPos;

    public static bool first;

    static Line() => Chatterly.Engine.Runtime.StaticResets.Register("Wenloop.Line", () => first = false, typeof(Line));

    protected override void OnStart()
    {
        var p = Transform.LocalPosition;
        startPos = new Vector2(p.X, p.Y);
        endPos = RoadMotion.EndOf(startPos, RoadMotion.LineDrop);
        first = true;
    }

    protected override void OnStep()
    {
        journey += Time.FixedStep * PlayerController.staticSpeed * 0.065f;
        if (journey >= 1f) journey = 0f;
        Transform.LocalPosition = RoadMotion.At(startPos, endPos, journey);
        if (first && RoadX() <= 0.21f && Object.Parent is { } parent && parent.Transform.ChildCount > 1)
        {
            parent.Transform.GetChild(1).Object.SetActive(true);
            first = false;
        }
    }

    // x in the road's own units, the road root's centre being 0.
    private float RoadX()
    {
        _root ??= Object.GetComponentInParent<RoadContacts>(true)?.Transform;
        return _root is null ? Transform.Position.X : _root.InverseTransformPoint(Transform.Position).X;
    }

    private Chatterly.Engine.Objects.Transform? _root;
}
