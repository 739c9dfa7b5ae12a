/*
 * Forwards static calls from game code to the 2-D world of the engine host that is current at the
 * moment of each call. Nothing is cached here, so a change of host takes effect on the next call,
 * and without a host each member throws InvalidOperationException.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Physics2D;

/// <summary>Static front of the running host's <see cref="Physics2DWorld"/>, for game code.</summary>
public static class Physics2D
{
    private static Physics2DWorld World => Physics2DWorld.Of(EngineHost.Current ?? throw new InvalidOperationException("No engine host is running."));

    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static Collider2D[] OverlapPoint(Vector2 point, int layerMask = Layers.DefaultQueryMask) => World.OverlapPoint(point, layerMask);

    /// <summary>
    /// The world sorts its matches by Sequence, so this is the match with the lowest Sequence, not
    /// the nearest or topmost. Null means no match or a point that failed the finite check.
    /// </summary>
    public static Collider2D? OverlapPointFirst(Vector2 point, int layerMask = Layers.DefaultQueryMask)
    {
        var all = World.OverlapPoint(point, layerMask);
        return all.Length > 0 ? all[0] : null;
    }

    public static Collider2D[] OverlapCircle(Vector2 center, float radius, int layerMask = Layers.DefaultQueryMask) => World.OverlapCircle(center, radius, layerMask);

    public static Collider2D[] OverlapBox(Vector2 center, Vector2 size, float angle = 0f, int layerMask = Layers.DefaultQueryMask) => World.OverlapBox(center, size, angle, layerMask);

    /// <summary>
    /// Does not pass includeTriggers, so the world's default of false applies and rays pass through
    /// triggers, unlike the overlap calls here.
    /// </summary>
    public static bool Raycast(Vector2 origin, Vector2 direction, out RaycastHit2D hit, float distance = float.PositiveInfinity, int layerMask = Layers.DefaultQueryMask)
        => World.Raycast(origin, direction, out hit, distance, layerMask);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);
}
