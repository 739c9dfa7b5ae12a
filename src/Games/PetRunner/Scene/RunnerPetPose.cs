/*
 * Turns a clip's time into bone positions, rotations and scale. Remember stores the rest values
 * when the component is created, and each pose method works out its numbers from t and passes them
 * to Set, which writes the bones. Idle, Run, Down and JetPack repeat with every whole step of t,
 * while Jump, Flip and Roll clamp t to 0..1 and play once.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>
/// The runner pet's bones as its procedural clips move them: run bob, roll squash, jump stretch, double-jump
/// flip and jet-pack tilt. Each pose sets every bone it owns, so poses never leave traces in one another.
/// </summary>
public sealed class RunnerPetPose : Component
{
    public Transform? Root, Spine, Head, LegL, LegR, ArmL, ArmR, Tail;
    public Vector3 RootRest;
    public Quaternion ArmLRest = Quaternion.Identity, ArmRRest = Quaternion.Identity, TailRest = Quaternion.Identity;

    protected override void OnCreated() => Remember();

    /// <summary>
    /// Must run with the bones assigned and at rest, as whatever they hold now becomes the base of
    /// later poses. A missing bone keeps its default.
    /// </summary>
    internal void Remember()
    {
        if (Root is not null) RootRest = Root.LocalPosition;
        if (ArmL is not null) ArmLRest = ArmL.LocalRotation;
        if (ArmR is not null) ArmRRest = ArmR.LocalRotation;
        if (Tail is not null) TailRest = Tail.LocalRotation;
    }

    /// <summary>
    /// Root position, arms and tail are set from their rest values and the other bones outright,
    /// never from the current pose, so repeated calls do not add up. Missing bones are skipped.
    /// </summary>
    private void Set(float bob, Vector3 rootEuler, Vector3 squash, float lean, float legSwing, float armSwing, float head = 0f, float tail = 0f)
    {
        if (Root is not null)
        {
            Root.LocalPosition = RootRest + new Vector3(0f, bob, 0f);
            Root.LocalRotation = QuaternionUtil.Euler(rootEuler);
            Root.LocalScale = squash;
        }
        if (Spine is not null) Spine.LocalRotation = QuaternionUtil.Euler(lean, 0f, 0f);
        if (Head is not null) Head.LocalRotation = QuaternionUtil.Euler(head, 0f, 0f);
        if (LegL is not null) LegL.LocalRotation = QuaternionUtil.Euler(legSwing, 0f, 0f);
        // The legs swing against each other, and each arm against the leg on its own side.
        if (LegR is not null) LegR.LocalRotation = QuaternionUtil.Euler(-legSwing, 0f, 0f);
        if (ArmL is not null) ArmL.LocalRotation = ArmLRest * QuaternionUtil.Euler(-armSwing, 0f, 0f);
        if (ArmR is not null) ArmR.LocalRotation = ArmRRest * QuaternionUtil.Euler(armSwing, 0f, 0f);
        if (Tail is not null) Tail.LocalRotation = TailRest * QuaternionUtil.Euler(0f, tail, 0f);
    }

    public void Idle(float t)
    {
        float s = MathF.Sin(t * MathF.Tau);
        Set(0.01f * s, Vector3.Zero, Vector3.One, 0f, 0f, 4f * s, 3f * s, 15f * s);
    }

    /// <summary>
    /// The absolute sine gives two bobs per stride: at t = 0.25 and 0.75 the body is 0.06 up, with
    /// the legs at 45 and -45 degrees and then swapped.
    /// </summary>
    public void Run(float t)
    {
        float s = MathF.Sin(t * MathF.Tau);
        Set(0.06f * MathF.Abs(s), Vector3.Zero, Vector3.One, 12f, 45f * s, 40f * s, -6f, 25f * s);
    }

    /// <summary>
    /// The stretch is 0 at both ends and full at t = 0.5, where the pet is 1.18 tall and 0.92 wide.
    /// </summary>
    public void Jump(float t)
    {
        float k = Math.Clamp(t, 0f, 1f);
        float stretch = MathF.Sin(k * MathF.PI);
        Set(0f, Vector3.Zero, new Vector3(1f - 0.08f * stretch, 1f + 0.18f * stretch, 1f - 0.08f * stretch), -10f * stretch, 35f * stretch, -70f * stretch, -10f * stretch);
    }

    /// <summary>
    /// Smoothstep starts and ends the turn gently: at t = 0.25 it has turned about 56 degrees, not
    /// 90. A full turn ends facing as it began.
    /// </summary>
    public void Flip(float t)
    {
        float k = Math.Clamp(t, 0f, 1f);
        float eased = k * k * (3f - 2f * k);
        Set(0.35f * MathF.Sin(k * MathF.PI), new Vector3(-360f * eased, 0f, 0f), new Vector3(1.05f, 0.9f, 1.05f), 20f, 60f, -80f);
    }

    /// <summary>
    /// Turns evenly. Halfway it is upside down, 0.6 tall, 1.2 wide and 0.1 lower.
    /// </summary>
    public void Roll(float t)
    {
        float k = Math.Clamp(t, 0f, 1f);
        float squash = MathF.Sin(k * MathF.PI);
        Set(-0.1f * squash, new Vector3(-360f * k, 0f, 0f), new Vector3(1f + 0.2f * squash, 1f - 0.4f * squash, 1f + 0.2f * squash), 30f, 70f, 70f, 20f);
    }

    /// <summary>
    /// The doubled angle gives two swings per step of t.
    /// </summary>
    public void Down(float t)
    {
        float s = MathF.Sin(t * MathF.Tau * 2f);
        Set(0f, Vector3.Zero, Vector3.One, -8f, 20f + 8f * s, -100f, -12f, 30f * s);
    }

    public void JetPack(float t)
    {
        float s = MathF.Sin(t * MathF.Tau);
        Set(0.05f * s, new Vector3(22f, 0f, 5f * s), Vector3.One, 0f, 15f + 10f * s, -60f, -15f, 20f * s);
    }
}
