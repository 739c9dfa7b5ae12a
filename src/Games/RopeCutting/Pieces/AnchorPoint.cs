/*
 * Ties a peg to a body with a joint and keeps the drawn rope and the optional box in step with it.
 * OnStart sorts out the kind of peg; OnUpdate then redraws the rope between peg and body, looks
 * for a ball while a detecting peg is empty, and drops the rope once a tied stick's body is gone.
 * LinkTo and BreakJoint switch the joint, line, box and linked together, and Scissors reads linked
 * and ConnectedBody to decide what can be cut.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Rendering;

namespace Rope;

/// <summary>
/// One rope from a fixed peg to a body. A solid rope also carries a box the ball can rest on; a detecting peg
/// starts without a rope and ties itself to the ball, once, when the ball comes within its catch radius.
/// </summary>
public sealed class AnchorPoint : Component
{
    public bool fixedJoint;
    public bool detectionJoint;
    public RopeJoint2D? joint;
    public BoxCollider2D? collider;
    public bool linked = true;
    /// <summary>
    /// Remembered from OnStart, because the body can no longer be asked for its Dynamite once
    /// Explode has destroyed it.
    /// </summary>
    public bool linkedToDynamite;
    public LineRenderer? rope;
    public float detectionRadius;
    /// <summary>
    /// A bit mask for the overlap query, with bit n standing for layer n, not a layer number.
    /// </summary>
    public int playerLayer = 1 << Layers.Default;
    public SceneObject? detectionSprite;

    /// <summary>The body the rope holds, while it exists.</summary>
    public Rigidbody2D? ConnectedBody => joint is { IsAlive: true } j && j.ConnectedBody is { IsAlive: true } b ? b : null;

    private readonly List<Collider2D> _found = new();

    private Vector2 Here => new(Transform.Position.X, Transform.Position.Y);

    protected override void OnStart()
    {
        if (ConnectedBody is { } body && body.GetComponent<Dynamite>() is not null) linkedToDynamite = true;
        if (fixedJoint) ConfigureCollider();
        if (detectionJoint)
        {
            linked = false;
            if (detectionSprite is not null) detectionSprite.Transform.LocalScale = new Vector3(detectionRadius * 4f);
            if (rope is not null)
            {
                rope.SetPosition(0, Transform.Position);
                rope.SetPosition(1, Transform.Position);
                rope.Enabled = false;
            }
        }
    }

    protected override void OnUpdate()
    {
        if (fixedJoint && linked) ConfigureCollider();
        var body = ConnectedBody;
        if (body is not null && rope is not null)
        {
            rope.SetPosition(0, Transform.Position);
            rope.SetPosition(1, body.Transform.Position);
        }
        // LinkTo clears detectionJoint, so a peg whose rope is cut afterwards does not catch the
        // ball again.
        if (detectionJoint && body is null) Detect();
        if (linkedToDynamite && body is null) BreakJoint();
    }

    private void Detect()
    {
        if (Physics2DWorld.Of(Host).OverlapCircle(Here, detectionRadius, _found, playerLayer) == 0 || _found[0].AttachedRigidbody is not { } ball) return;
        // False keeps the box off, so a caught ball gets a rope without a resting surface.
        LinkTo(ball, false);
        if (rope is not null) rope.Enabled = true;
    }

    public void LinkTo(Rigidbody2D body, bool colliderState)
    {
        linked = true;
        detectionSprite?.SetActive(false);
        detectionJoint = false;
        if (joint is not null)
        {
            joint.ConnectedBody = body;
            joint.Enabled = true;
        }
        if (rope is not null) rope.Enabled = true;
        if (collider is not null) collider.Enabled = colliderState;
    }

    public void BreakJoint()
    {
        if (joint is not null)
        {
            joint.ConnectedBody = null;
            joint.Enabled = false;
        }
        if (rope is not null) rope.Enabled = false;
        if (collider is not null) collider.Enabled = false;
        linked = false;
    }

    private void ConfigureCollider()
    {
        if (collider is null || ConnectedBody is not { } body) return;
        // For a peg at (0, 4) and a body at (0, 0) the box is centred at (0, 2), 8 by 0.5, turned
        // -90 degrees.
        var box = RopeBox.Between(Here, body.Position);
        collider.Transform.Position = new Vector3(box.Centre, 0f);
        collider.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, box.Angle * (MathF.PI / 180f));
        collider.Size = box.Size;
    }
}
