/*
 * Builds the animator controller a pet wears while it dances, with its clips keyed in code.
 * Controller creates it on first use and then hands out that same instance. Create joins a looping
 * groove state to one state per move, and each clip method fills a Kit with keys and waves on
 * named bones and face slots. A trigger name ties everything together: DanceTrack.Parse accepts
 * only payloads listed in Triggers, and SoundControl passes them on to SetTrigger.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Runtime;
using Chatterly.Pet.Character;
using Chatterly.Pet.Figure;
using Kit = Chatterly.Pet.Character.PetClips.Kit;

namespace Chatterly.Pet.Dance;

/// <summary>
/// The dance controller: a bouncing groove the pet returns to and four moves on the figure's bones, each started
/// by its trigger: "Dance1" hop-and-clap, "Dance2" hip wiggle, "Dance3" spin, "Dance4" paws-up wave. It also
/// declares every parameter of the pet's own controller, so the pet's other parts can keep setting theirs.
/// </summary>
public static class DanceAnimations
{
    public const string Groove = "Groove";
    /// <summary>
    /// The order matters: Create pairs entry i with the clip at index i, and the clip methods take
    /// their names from fixed positions. A new move needs its name and its clip at the same index.
    /// </summary>
    public static readonly IReadOnlyList<string> Triggers = new[] { "Dance1", "Dance2", "Dance3", "Dance4" };

    private const TrackProperty RX = TrackProperty.RotationX, RY = TrackProperty.RotationY, RZ = TrackProperty.RotationZ;
    private const TrackProperty SX = TrackProperty.ScaleX, SY = TrackProperty.ScaleY, PY = TrackProperty.PositionY;

    [RunWide("one dance controller shared read-only by every dancing pet; its clips never change")]
    private static AnimatorController? _shared;
    private static readonly object Gate = new();

    public static AnimatorController Controller
    {
        get
        {
            // The lock keeps two threads that ask first at the same time from building two
            // controllers.
            lock (Gate) return _shared ??= Create();
        }
    }

    internal static AnimatorController Create()
    {
        var c = new AnimatorController("PetDance");
        // Names, types and defaults are copied when this runs, so a parameter added to the pet's
        // controller later is not in the copy.
        foreach (var p in PetAnimations.Controller.Parameters) c.AddParameter(p.Name, p.Type, p.DefaultValue);
        foreach (var t in Triggers) c.AddParameter(t, AnimatorParameterType.Trigger);
        var l = c.AddLayer("Base Layer");
        l.AddState(Groove, GrooveClip());
        AnimationClip[] moves = { HopAndClap(), HipWiggle(), Spin(), PawsUpWave() };
        for (int i = 0; i < moves.Length; i++)
        {
            var s = l.AddState(Triggers[i], moves[i]);
            s.ResetTriggersOnEntry.Add(Triggers[i]);
            // Starting from any state lets a move interrupt another move as well as the groove.
            l.AddAnyStateTransition(s.Name, 0.15f).When(Triggers[i], ConditionMode.If);
            var back = s.AddTransition(Groove, 0.25f);
            // No condition is set on the way back, so reaching the exit time is enough to return
            // to the groove; nobody has to send a trigger.
            back.HasExitTime = true;
            back.ExitTime = 0.95f;
        }
        l.DefaultState = Groove;
        return c;
    }

    /// <summary>A knee-bounce at two a second with swaying arms and a wagging tail.</summary>
    private static AnimationClip GrooveClip()
    {
        const float len = 2f;
        // Only this clip loops. Its waves run at 1 or 2 a second, which makes 2 or 4 whole cycles
        // in 2 seconds, so the end meets the start; a rate of 1.25 would stop half way through a
        // cycle and jump.
        var k = new Kit(Groove, len, loop: true);
        // Centre and swing are equal, so the root moves between 0 and 0.1 and does not dip below
        // its rest height.
        k.Wave("Root", PY, 0.05f, 0.05f, 2f, phase: -0.25f);
        k.Wave("Root", SY, 1f, 0.03f, 2f, phase: 0.25f);
        k.Wave("Spine", RZ, 0, 6f, 1f).Wave("Head", RZ, 0, -8f, 1f);
        k.Wave("ArmL", RZ, -40f, 14f, 1f).Wave("ArmR", RZ, 40f, 14f, 1f);
        k.Wave("Tail1", RY, 0, 30f, 2f);
        k.Slot(FaceSlots.Smile, (0, 80f), (len, 80f));
        return k.Done();
    }

    private static AnimationClip HopAndClap()
    {
        const float len = 2f;
        var k = new Kit(Triggers[0], len, loop: false);
        // Three hops peak at 0.25, 0.75 and 1.25 s and land at 0.5, 1 and 1.5 s; the last half
        // second is for settling. The squash and arm keys below are timed to these landings, so
        // move them together.
        k.Key("Root", PY, (0, 0), (0.25f, 0.35f), (0.5f, 0), (0.75f, 0.35f), (1f, 0), (1.25f, 0.35f), (1.5f, 0), (len, 0));
        k.Key("Root", SY, (0, 1), (0.45f, 0.9f), (0.55f, 1.05f), (0.95f, 0.9f), (1.05f, 1.05f), (1.45f, 0.9f), (1.6f, 1f), (len, 1));
        // The paws meet in front of the chest on every landing.
        k.Key("ArmL", RX, (0, -35f), (0.2f, -90f), (len - 0.2f, -90f), (len, -35f)).Key("ArmR", RX, (0, -35f), (0.2f, -90f), (len - 0.2f, -90f), (len, -35f));
        k.Key("ArmL", RZ, (0, -22f), (0.25f, -60f), (0.5f, 5f), (0.75f, -60f), (1f, 5f), (1.25f, -60f), (1.5f, 5f), (len, -22f));
        k.Key("ArmR", RZ, (0, 22f), (0.25f, 60f), (0.5f, -5f), (0.75f, 60f), (1f, -5f), (1.25f, 60f), (1.5f, -5f), (len, 22f));
        k.Slot(FaceSlots.MouthOpen, (0, 0), (0.3f, 70f), (1.6f, 70f), (len, 0));
        k.Slot(FaceSlots.Smile, (0, 80f), (0.3f, 100f), (1.7f, 100f), (len, 80f));
        k.Wave("Tail1", RY, 0, 40f, 4f);
        return k.Done();
    }

    private static AnimationClip HipWiggle()
    {
        const float len = 2f;
        var k = new Kit(Triggers[1], len, loop: false);
        // Root and Spine share a rate and a window but have opposite signs, so the torso leans
        // against the hips. With different rates they would drift out of step.
        k.Wave("Root", RZ, 0, 12f, 2f, 0.1f, len - 0.1f).Wave("Spine", RZ, 0, -18f, 2f, 0.1f, len - 0.1f);
        k.Wave("Head", RZ, 0, 8f, 2f, 0.1f, len - 0.1f);
        // The bob runs at 4 a second against the wiggle's 2, giving one dip for each side.
        k.Wave("Root", PY, 0.04f, 0.04f, 4f, 0.1f, len - 0.1f, phase: -0.25f);
        k.Key("ArmL", RZ, (0, -22f), (0.2f, -70f), (len - 0.2f, -70f), (len, -22f)).Key("ArmR", RZ, (0, 22f), (0.2f, 70f), (len - 0.2f, 70f), (len, 22f));
        // The opposite swings send one arm forward while the other goes back, both between -55 and
        // -15 degrees.
        k.Wave("ArmL", RX, -35f, 20f, 2f, 0.2f, len - 0.2f).Wave("ArmR", RX, -35f, -20f, 2f, 0.2f, len - 0.2f);
        k.Wave("Tail1", RY, 0, 50f, 4f);
        k.Slot(FaceSlots.Smile, (0, 80f), (0.2f, 100f), (len - 0.2f, 100f), (len, 80f));
        return k.Done();
    }

    private static AnimationClip Spin()
    {
        const float len = 2f;
        var k = new Kit(Triggers[2], len, loop: false);
        // One full turn takes 1.2 s, from 0.2 to 1.4 s. 360 degrees faces the same way as 0, so
        // the held end pose matches the start.
        k.Key("Root", RY, (0, 0), (0.2f, 0), (1.4f, 360f), (len, 360f));
        k.Key("Root", PY, (0, 0), (0.3f, 0.12f), (1.3f, 0.12f), (1.6f, 0), (len, 0));
        k.Key("ArmL", RZ, (0, -22f), (0.3f, -95f), (1.4f, -95f), (1.7f, -22f), (len, -22f));
        k.Key("ArmR", RZ, (0, 22f), (0.3f, 95f), (1.4f, 95f), (1.7f, 22f), (len, 22f));
        k.Key("Head", RX, (0, 0), (0.3f, -10f), (1.4f, -10f), (1.7f, 0), (len, 0));
        k.Slot(FaceSlots.MouthOpen, (0, 0), (0.4f, 60f), (1.4f, 60f), (1.7f, 0));
        k.Slot(FaceSlots.Smile, (0, 80f), (0.3f, 100f), (1.7f, 100f), (len, 80f));
        k.Wave("Tail1", RY, 0, 45f, 3f);
        return k.Done();
    }

    private static AnimationClip PawsUpWave()
    {
        const float len = 2f;
        var k = new Kit(Triggers[3], len, loop: false);
        k.Key("ArmL", RZ, (0, -22f), (0.25f, -160f), (len - 0.25f, -160f), (len, -22f)).Key("ArmR", RZ, (0, 22f), (0.25f, 160f), (len - 0.25f, 160f), (len, 22f));
        // The right arm's phase of 0.5 sets it apart from the left, so the paws wave in turn and
        // not together.
        k.Wave("ArmL", RX, -35f, 25f, 2f, 0.25f, len - 0.25f).Wave("ArmR", RX, -35f, 25f, 2f, 0.25f, len - 0.25f, 0.5f);
        k.Wave("Spine", RZ, 0, 10f, 1f, 0.25f, len - 0.25f).Wave("Head", RZ, 0, 10f, 1f, 0.25f, len - 0.25f);
        k.Wave("Root", PY, 0.04f, 0.04f, 2f, 0.25f, len - 0.25f, phase: -0.25f);
        k.Slot(FaceSlots.MouthOpen, (0, 0), (0.3f, 80f), (len - 0.3f, 80f), (len, 0));
        k.Slot(FaceSlots.Smile, (0, 80f), (0.25f, 100f), (len - 0.25f, 100f), (len, 80f));
        k.Wave("Tail1", RY, 0, 40f, 4f);
        return k.Done();
    }
}
