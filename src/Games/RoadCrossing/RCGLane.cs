/*
 * Drives objects along a straight track. OnStart rolls direction, speed and number and creates the
 * objects as children of the lane; OnUpdate moves each one to the far end and then puts it back at
 * the near end. laneStart and laneEnd are offsets from the lane's position. With a moveDelay above
 * zero the objects start together at the near end and share moveDelayCount, which keeps them
 * hidden while it runs.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;

namespace RoadCrossing;

/// <summary>
/// Fills a lane with moving objects (cars, logs, a train) that shuttle from one end of its track to the other;
/// with a move delay the lane pauses after each pass, showing its warning light before the next.
/// </summary>
public sealed class RCGLane : Component
{
    public Vector3 laneStart = new(0f, 0f, -7f), laneEnd = new(0f, 0f, 7f);
    public SceneObject[] movingObjects = Array.Empty<SceneObject>();
    public SceneObject[] movingObjectsList = Array.Empty<SceneObject>();
    public Vector2 movingObjectsNumber = new(1f, 3f);
    public float minimumObjectGap = 1f;
    public Vector2 moveSpeed = new(0.5f, 1f);
    public int moveDirection = 1;
    public bool randomDirection = true;
    public bool forceReverse;
    public float moveDelay;
    public float moveDelayCount;
    public SceneObject? warningEffect;
    public float warningTime = 2f;

    protected override void OnStart()
    {
        var random = Host.Services.Get<RandomSource>() ?? new RandomSource(0);
        if (forceReverse) moveDirection = -1;
        else if (randomDirection && random.Value > 0.5f) moveDirection = -1;
        // The rolled speed overwrites X, which OnUpdate reads as the speed of all objects in the
        // lane.
        moveSpeed.X = random.Range(moveSpeed.X, moveSpeed.Y);

        var origin = Transform.Position;
        float length = Vector3.Distance(laneStart, laneEnd);
        int n = movingObjects.Length == 0 ? 0 : (int)MathF.Floor(random.Range(movingObjectsNumber.X, movingObjectsNumber.Y));
        movingObjectsList = new SceneObject[Math.Max(0, n)];
        for (int i = 0; i < n; i++)
        {
            var template = movingObjects[random.Range(0, movingObjects.Length)];
            var o = Host.Instantiate(template, origin + laneStart, Quaternion.Identity, Object)!;
            Face(o, origin + laneEnd);
            float segment = length / n;
            // Each object gets its own segment with the gap kept at both ends. A track of 14 with
            // two objects and a gap of 1 has segments of 7, so the offsets lie between 1 and 6,
            // and 8 and 13. The segment must be at least twice the gap. Face has to run first,
            // since the shift follows Forward.
            o.Transform.Position += o.Transform.Forward * (i * segment + random.Range(minimumObjectGap, segment - minimumObjectGap));
            movingObjectsList[i] = o;
        }

        foreach (var o in movingObjectsList)
        {
            if (moveDirection == 1)
            {
                if (moveDelay > 0f) o.Transform.Position = origin + laneStart;
                Face(o, origin + laneEnd);
            }
            else
            {
                if (moveDelay > 0f) o.Transform.Position = origin + laneEnd;
                Face(o, origin + laneStart);
            }
        }
        moveDelayCount = moveDelay;
    }

    protected override void OnUpdate()
    {
        var origin = Transform.Position;
        var far = origin + (moveDirection == 1 ? laneEnd : laneStart);
        var near = origin + (moveDirection == 1 ? laneStart : laneEnd);
        foreach (var o in movingObjectsList)
        {
            if (o is null || !o.IsAlive) continue;
            if (moveDelayCount <= 0f)
            {
                if (!o.ActiveSelf) o.SetActive(true);
                warningEffect?.SetActive(false);
                var at = o.Transform.Position;
                var d = far - at;
                float step = moveSpeed.X * Time.Delta;
                // The last step lands exactly on the far end, which the equality test below relies
                // on.
                o.Transform.Position = d.Length() <= step ? far : at + Vector3.Normalize(d) * step;
                if (o.Transform.Position == far)
                {
                    o.Transform.Position = near;
                    Face(o, far);
                    // Starts the shared wait; with a moveDelay of 0 the count stays at 0 and
                    // traffic runs on without a pause.
                    moveDelayCount = moveDelay;
                }
            }
            else
            {
                o.SetActive(false);
                // With a warningTime of 2, the light comes on once the count has dropped below 2.
                if (moveDelayCount < warningTime) warningEffect?.SetActive(true);
                moveDelayCount -= Time.Delta;
            }
        }
    }

    private static void Face(SceneObject o, Vector3 point)
    {
        var d = point - o.Transform.Position;
        d.Y = 0f;
        if (d.LengthSquared() > 1e-6f) o.Transform.Rotation = QuaternionUtil.LookRotation(Vector3.Normalize(d));
    }
}
