/*
 * Flies a thrown ball forward and breaks targets in front of it. Each update moves the ball and
 * casts a short ray; what the ray meets goes to Hit, which goes by the tag, destroys target and
 * ball and counts down the matching mission. Walls come through the collision handler instead. The
 * ball also goes when it leaves the view or its lifetime runs out.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Runtime;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Player;

namespace Chatterly.Games.PetRunner.Pickups;

/// <summary>A thrown ball: it flies ahead, breaks the barrels and pots its ray meets and bursts on walls; it lives 2 s at most.</summary>
public sealed class ShurikenController : Component, ICollisionHandler
{
    public float speed = 40f;
    public Transform? thisTransform;
    public SceneObject? particalEffect;
    public Vector3 rayOffset;
    public Vector3 rotationDirection;
    public RaycastHit hit;

    public static Vector3 brokenBarrrel;
    public static Vector3 brokenPot;

    static ShurikenController() => StaticResets.Register("PetRunner.ShurikenController", () => { brokenBarrrel = Vector3.Zero; brokenPot = Vector3.Zero; }, typeof(ShurikenController));

    protected override void OnStart()
    {
        thisTransform = Transform;
        rotationDirection = new Vector3(0f, 0f, 60f);
        // At the default speed of 40 this caps the flight at about 80 units.
        Object.Destroy(2f);
    }

    protected override void OnUpdate()
    {
        var t = thisTransform ?? Transform;
        t.Position += t.Forward * speed * Time.Delta;
        t.LocalRotation *= QuaternionUtil.Euler(rotationDirection);
        // The ray runs along world +z, whichever way the ball faces. Its 5 units are longer than
        // one update's travel (40 / 60 ≈ 0.67 at 60 updates a second), so a thin target is not
        // jumped over.
        if (Physics.Raycast(t.Position + rayOffset, Vector3.UnitZ, out hit, 5f)) Hit(hit.Collider.Object);
    }

    /// <summary>The hit rule: a barrel or pots break (once), anything else is ignored.</summary>
    public void Hit(SceneObject other)
    {
        // Either object may already be gone through an earlier hit. Returning here keeps one ball
        // from counting two targets, and one target from being counted twice.
        if (!other.IsAlive || !Object.IsAlive) return;
        var game = Runner.GameController.Static.AliveOrNull();
        if (other.Tag.Contains("Barrel", StringComparison.Ordinal))
        {
            // The place is stored before the generator is called and before the target is
            // destroyed.
            brokenBarrrel = other.Transform.Position;
            game?.GenerateBrokenBarrel();
            RunnerHooks.Play("Pot");
            other.Destroy();
            Object.Destroy();
            RunnerPrefs.CountDown("MissionDestroyBarrelCount", Logger);
        }
        else if (other.Tag.Contains("Pots", StringComparison.Ordinal))
        {
            brokenPot = other.Transform.Position;
            game?.GenerateBrokenPots();
            RunnerHooks.Play("Pot");
            other.Destroy();
            Object.Destroy();
            RunnerPrefs.CountDown("MissionDestroyPotsCount", Logger);
        }
    }

    void ICollisionHandler.OnCollisionEnter(Collision collision)
    {
        if (!collision.Tag.Contains("Obstacle", StringComparison.Ordinal) || !Object.IsAlive) return;
        if (particalEffect is not null)
            Host.Instantiate(particalEffect, Transform.Position + new Vector3(0f, 0f, -2.5f), Quaternion.Identity)?.Destroy(0.5f);
        Object.Destroy();
    }

    protected override void OnBecameInvisible()
    {
        if (Object.IsAlive) Object.Destroy();
    }
}
