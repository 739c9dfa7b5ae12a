/*
 * Turns a cluster of bubbles towards a target rotation and removes bubbles that the turn carries
 * over the board's edges. Rotate stores the board and grid and sets newRot; OnUpdate then eases
 * towards it and checks the grid cells as long as the turn lasts. The static Instance lets callers
 * such as BounceControl reach the cluster.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble.Rules;

/// <summary>The rotating cluster of game types 4 and 7 on the object "-Meshes".</summary>
public sealed class RoundedLevel : Component
{
    public static RoundedLevel? Instance;

    public float angle;
    public Quaternion newRot = Quaternion.Identity;
    public LBRect? _boundRect;
    public BubbleGrid? _grid;
    public BubbleManager? bubble_manager;
    public SceneObject? controller;
    public SpawnPool? ballPool;

    static RoundedLevel()
    {
        StaticResets.Register("Bubble.RoundedLevel", () => Instance = null, typeof(RoundedLevel));
    }

    protected override void OnStart()
    {
        Instance = this;
        controller = Host.Find.ByName(BubbleManager.ControllerName);
        bubble_manager = controller?.GetComponent<BubbleManager>();
        ballPool = Host.Pools.Get(Bubble.PoolName);
    }

    /// <summary>Turns the cluster by a third of the angle between the shooter's direction and the parked bubble, as seen from the centre.</summary>
    public void Rotate(Vector3 _dir, Vector3 _ballPos, LBRect temp_boundRect, BubbleGrid temp_grid)
    {
        _boundRect = temp_boundRect;
        _grid = temp_grid;
        var centre = Transform.Position;
        var u = new Vector2(_dir.X - _ballPos.X, _dir.Y - _ballPos.Y);
        var v = new Vector2(_ballPos.X - centre.X, _ballPos.Y - centre.Y);
        angle = UnsignedAngle(u, v) / 3f;
        if (centre.X < _ballPos.X) angle = -angle;
        // Built on the current rotation, so a hit during a turn replaces the old target. With the
        // centre at (0,0), the bubble at (100,0) and _dir at (100,-100), the vectors are 90
        // degrees apart; the angle becomes 30, then -30 as the bubble is right of the centre,
        // which about -Z is a counter-clockwise turn.
        newRot = Transform.Rotation * Quaternion.CreateFromAxisAngle(new Vector3(0f, 0f, -1f), angle * MathF.PI / 180f);
    }

    private static float UnsignedAngle(Vector2 a, Vector2 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        // Two coinciding points give a zero vector, which would divide by zero; the clamp below
        // keeps rounding from pushing Acos out of its range.
        if (d < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / d, -1f, 1f)) * 180f / MathF.PI;
    }

    protected override void OnUpdate()
    {
        if (!CommonDataBubble.IsRotatingType) return;
        var current = Transform.Rotation;
        // The absolute value is taken because q and -q are the same rotation. The turn counts as
        // done within about 0.16 degrees.
        if (MathF.Abs(Quaternion.Dot(current, newRot)) > 0.999999f) return;
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(current, newRot, Math.Min(1f, 2f * Time.Delta)));
        if (_grid is null || _boundRect is null || bubble_manager is not { IsAlive: true } manager) return;
        var rect = _boundRect;
        for (int r = 0; r < G.rows && r < _grid._rows; r++)
            for (int c = 0; c < G.cols; c++)
            {
                var b = _grid.Get(r, c);
                if (b is not { IsAlive: true }) continue;
                var p = b.Transform.Position;
                if (!(p.X > rect.right - G.radius || p.X < rect.left + G.radius || p.Y > rect.top || p.Y < -rect.top)) continue;
                // The cell is emptied before GetUnlinkedRotate runs, so the removed bubble no
                // longer counts as a link for its neighbours.
                _grid.Remove(r, c);
                manager.createEffect(G.effect_boom2, p);
                int kind = (int)b.type;
                if (b.CompareTag(Bubble.PooledTag)) b.RemoveForDespawn(false);
                else if (kind is >= 91 and <= 96) manager.RemoveLaser(b, r, c, false);
                else b.Object.Destroy();
                manager.RemoveBubbles(manager.GetUnlinkedRotate(), BubbleManager.RemoveType.UnlinkRemoval);
            }
    }

    /// <summary>Stands the cluster upright again.</summary>
    public void Reset()
    {
        // The target is reset too; otherwise OnUpdate would turn the cluster back to it.
        newRot = Quaternion.Identity;
        Transform.Rotation = Quaternion.Identity;
        angle = 0f;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
