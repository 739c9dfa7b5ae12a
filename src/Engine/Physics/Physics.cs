/*
 * Forwards physics calls from game code to the 3-D world of the current host and keeps no state of
 * its own. Gravity and layer settings written here therefore land in that world. Calls that go
 * through World need a running host; only the plane test does without one.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Physics;

/// <summary>Static front of the running host's 3-D <see cref="PhysicsWorld"/>, for game code.</summary>
public static class Physics
{
    /// <summary>
    /// Looked up on each access rather than cached, so a call follows whichever host is current,
    /// and throws InvalidOperationException when there is none.
    /// </summary>
    private static PhysicsWorld World => PhysicsWorld.Of(EngineHost.Current ?? throw new InvalidOperationException("No engine host is running."));

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultQueryMask, TriggerInteraction triggers = TriggerInteraction.Ignore)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>A ray cast that skips every collider of <paramref name="ignore"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, TriggerInteraction triggers, Rigidbody? ignore)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers, ignore);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultQueryMask)
        => World.Raycast(origin, direction, maxDistance, layerMask);

    /// <summary>
    /// The default mask is Layers.Everything, whereas the ray casts above default to
    /// Layers.DefaultQueryMask; pass a mask when both must consider the same layers.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.Everything, TriggerInteraction triggers = TriggerInteraction.Ignore)
        => World.OverlapSphere(center, radius, layerMask, triggers);

    /// <summary>
    /// Takes half extents, unlike BoxCollider.Size: a box 2 units wide is passed as 1.
    /// </summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = Layers.Everything)
        => World.OverlapBox(center, halfExtents, rotation, layerMask);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>
    /// Calls a static method and never reads World, so it also works with no host running.
    /// </summary>
    public static bool RaycastPlane(Vector3 origin, Vector3 direction, Plane plane, out float distance)
        => PhysicsWorld.RaycastPlane(origin, direction, plane, out distance);
}
