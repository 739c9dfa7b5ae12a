using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Randomness;

namespace Borvale.Tarmacor;

/// <summary>
/// A toy car that drives a road grid on its own, moving its transform: to the stop point before the next crossing,
/// a random open way across it (straight on, or an arc right, left or back), the next crossing, and so on. It waits
/// behind a moving car, turns back at a dead end, and jumps back to where it started when something else, or a car
/// that is itself waiting, blocks it. Ray casts see the crossing tiles below (their box colliders' physics materials
/// "Test4DirMat" and "Test3DirMat") and what is ahead.
/// </summary>
public sealed class DummyTraffic : Component
{
    public const string FourWayMaterial = "Test4DirMat";
    public const string ThreeWayMaterial = "Test3DirMat";
    public const float ProbeSpacing = 18f;
    public const int ProbeCount = 10;
    public const float ProbeLength = 100f;
    public const float ArriveDistance = 0.5f;
    public const float FacingTolerance = 0.5f;

    public float moveSpeed = 1f;
    public float turnAngle = 10f;
    public float waitingTimer = 1f;
    public float crashDist = 1f;
    public Vector2 offset = new(10f, 2f);

    /// <summary>Layers the crossing probes see (the road tiles'), so a car standing on a crossing does not hide it.</summary>
    public int roadMask = Layers.Everything;

    public Chatterly.Engine.Objects.Transform? intersectionTF;
    public Vector3 targetPos;
    public Vector3 turnAxis;
    public int crashInfo;
    public int randomDir = TrafficRules.Approach;
    public int closedDir = TrafficRules.NoClosedDir;
    public readonly List<int> roadSide = new(4);
    public bool move;
    public bool turning;
    public bool turnPass;
    public Vector3 respawnPos;
    public Quaternion respawnRot = Quaternion.Identity;
    public float waitingTime;

    private Rigidbody? _body;
    private RandomSource? _random;

    protected override void OnStart()
    {
        _body = GetComponent<Rigidbody>();
        _random = Host.Services.Get<RandomSource>() ?? new RandomSource(1);
        waitingTime = waitingTimer;
        respawnPos = Transform.Position;
        GetIntersection();
        respawnRot = Transform.Rotation;
        randomDir = TrafficRules.Approach;
    }

    protected override void OnUpdate() => Drive(Time.Delta);

    /// <summary>One frame of driving.</summary>
    public void Drive(float dt)
    {
        if (!move)
        {
            waitingTimer -= dt;
            if (waitingTimer < 0f)
            {
                waitingTimer = waitingTime;
                move = true;
                crashInfo = 0;
            }
        }
        switch (GetDummyTraffic())
        {
            case 1:
                crashInfo = 1;
                move = false;
                break;
            case 2 or 3:
                Regegeneration();
                break;
        }
        if (!move) return;
        if (intersectionTF is not null)
        {
            if (turning) Transform.RotateAround(turnAxis, Vector3.UnitY, (TrafficRules.Clockwise(randomDir) ? 1f : -1f) * turnAngle * dt);
            else Transform.Position = Vector3.Lerp(Transform.Position, targetPos, Math.Clamp(moveSpeed * dt, 0f, 1f));
            if (Vector3.Distance(Transform.Position, targetPos) >= ArriveDistance) return;
            if (turning || turnPass)
            {
                RotationSnap();
                GetIntersection();
                randomDir = TrafficRules.Approach;
                turning = turnPass = false;
            }
            else
            {
                randomDir = GetRandomDirection();
                GetPos(randomDir);
                turnPass = randomDir == TrafficRules.Straight;
                turning = randomDir is TrafficRules.Right or TrafficRules.Back or TrafficRules.Left;
            }
            return;
        }
        // A dead end: half a turn on the spot, round a pivot one lane to the left.
        if (randomDir != TrafficRules.Back)
        {
            randomDir = TrafficRules.Back;
            targetPos = -Transform.Forward;
            turnAxis = Transform.Position + Transform.Forward * 0.2f - Transform.Right * offset.Y;
        }
        if (VectorUtil.Angle(Transform.Forward, targetPos) > FacingTolerance) Transform.RotateAround(turnAxis, Vector3.UnitY, -turnAngle * dt);
        else
        {
            RotationSnap();
            GetIntersection();
        }
    }

    /// <summary>The heading on the nearest multiple of 90 degrees; the other two angles stay.</summary>
    public void RotationSnap()
    {
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, TrafficRules.SnapHeading(e.Y), e.Z);
    }

    /// <summary>Looks down at ten points 18 apart ahead of the car for the next crossing's tile.</summary>
    public void GetIntersection()
    {
        RotationSnap();
        var forward = Transform.Forward;
        var origin = Transform.Position + forward + Transform.Up;
        for (int k = 0; k < ProbeCount; k++)
        {
            intersectionTF = null;
            roadSide.Clear();
            closedDir = TrafficRules.NoClosedDir;
            if (!Physics.Raycast(origin + forward * (ProbeSpacing * k), -Vector3.UnitY, out var hit, ProbeLength, roadMask, TriggerInteraction.Ignore)
                || hit.Collider is not BoxCollider box)
                continue;
            var material = box.SharedMaterial;
            bool four = material.NameEquals(FourWayMaterial);
            if (!four && !material.NameEquals(ThreeWayMaterial)) continue;
            intersectionTF = box.Transform;
            targetPos = TrafficRules.StopPoint(box.Transform.Position, forward, Transform.Right, offset);
            for (int way = 0; way < 4; way++) roadSide.Add(way);
            if (four) return;
            closedDir = GetClosedDir();
            roadSide.Remove(closedDir);
            // A missing arm behind the car means the car came out of it: not a crossing to drive to.
            if (closedDir == TrafficRules.Back)
            {
                intersectionTF = null;
                roadSide.Clear();
                closedDir = TrafficRules.NoClosedDir;
            }
            return;
        }
    }

    /// <summary>The missing arm of the crossing ahead, relative to the car's heading.</summary>
    public int GetClosedDir()
        => intersectionTF is null ? TrafficRules.NoClosedDir : TrafficRules.ClosedDir(TrafficRules.SignedAngle(Transform.Forward, intersectionTF.Forward));

    /// <summary>A way across the crossing: one of the open ones, turning back rarer.</summary>
    public int GetRandomDirection() => TrafficRules.DrawWay(roadSide, _random ??= new RandomSource(1));

    /// <summary>Sets the target (and the arc's pivot) of a manoeuvre.</summary>
    public void GetPos(int code)
    {
        var centre = intersectionTF?.Position ?? Transform.Position;
        if (!TrafficRules.Target(code, centre, Transform.Position, Transform.Forward, Transform.Right, offset, out var target, out var pivot))
        {
            Logger.Error("Unrecognized Option");
            return;
        }
        targetPos = target;
        if (pivot is { } p) turnAxis = p;
    }

    /// <summary>What is ahead: 0 nothing, 1 a moving traffic car, 2 anything else, 3 a traffic car that is waiting.</summary>
    public int GetDummyTraffic()
    {
        if (!Physics.Raycast(Transform.Position + Transform.Up, Transform.Forward, out var hit, crashDist, Layers.DefaultQueryMask, TriggerInteraction.Ignore, _body))
            return 0;
        var other = hit.Collider.GetComponent<DummyTraffic>() ?? hit.Collider.AttachedRigidbody?.GetComponent<DummyTraffic>();
        if (other is null) return 2;
        return other.crashInfo == 1 ? 3 : 1;
    }

    /// <summary>Back to the starting pose, waiting there before driving again.</summary>
    public void Regegeneration()
    {
        move = false;
        turning = false;
        Transform.Position = respawnPos;
        Transform.Rotation = respawnRot;
        GetIntersection();
    }
}
