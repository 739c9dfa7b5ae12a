/*
 * Builds the pet's and the owl's animator controllers on first use and hands the same instance to
 * every caller. Each getter passes an idle and a run clip to Controller, which wires them to two
 * triggers. PetClip and OwlClip make both clips of a figure from one channel list, varying only
 * the numbers, and Wave turns those numbers into sampled sine curves. Clip lengths and frequencies
 * are chosen together so that the loops close.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Runtime;
using Chatterly.Pet.Figure;

namespace Chatterly.Voice.Lessons;

/// <summary>
/// The animator controllers of the lessons' figures, each with the states "Idle" and "Run" and triggers of the
/// same names: the pet (on the figure kit's bones) and the owl guide. Both clips of a figure key the same
/// channels, so a blend between them always ends in a whole pose.
/// </summary>
public static class LessonClips
{
    public const string Idle = "Idle";
    public const string Run = "Run";

    [RunWide("controllers shared read-only by every lesson figure")]
    private static AnimatorController? _pet;
    [RunWide("controllers shared read-only by every lesson figure")]
    private static AnimatorController? _owl;
    /// <summary>
    /// One lock serves both getters, so two threads asking at once cannot build a controller twice.
    /// </summary>
    private static readonly object Gate = new();

    public static AnimatorController Pet
    {
        get { lock (Gate) return _pet ??= Controller("LessonPet", PetIdle(), PetRun()); }
    }

    public static AnimatorController Owl
    {
        get { lock (Gate) return _owl ??= Controller("LessonOwl", OwlIdle(), OwlRun()); }
    }

    private static AnimatorController Controller(string name, AnimationClip idle, AnimationClip run)
    {
        var c = new AnimatorController(name);
        c.AddParameter(Idle, AnimatorParameterType.Trigger);
        c.AddParameter(Run, AnimatorParameterType.Trigger);
        var l = c.AddLayer("Base Layer");
        l.AddState(Idle, idle);
        l.AddState(Run, run);
        // Starting from any state lets a trigger work whichever clip is playing.
        l.AddAnyStateTransition(Run, 0.15f).When(Run, ConditionMode.If);
        l.AddAnyStateTransition(Idle, 0.2f).When(Idle, ConditionMode.If);
        return c;
    }

    private const TrackProperty RX = TrackProperty.RotationX, RY = TrackProperty.RotationY, RZ = TrackProperty.RotationZ, PY = TrackProperty.PositionY;

    private static string Bone(string name) => PetFigure.StandardPaths[name];

    /// <summary>A sine of <paramref name="hertz"/> about <paramref name="centre"/> over one looping clip.</summary>
    private static AnimationCurve Wave(float length, float centre, float amplitude, float hertz, float phase = 0f)
    {
        // Eight samples per cycle and at least eight in all: 2 s at 0.5 Hz is one cycle and 8
        // steps, at 1 Hz two cycles and 16 steps. length * hertz should be a whole number, or the
        // last key will not meet the first and the loop jumps.
        int steps = Math.Max(8, (int)MathF.Ceiling(length * hertz * 8f));
        var pts = new (float, float)[steps + 1];
        for (int k = 0; k <= steps; k++)
        {
            float t = length * k / steps;
            // The phase counts in cycles, not radians: 0.5 is the opposite swing and -0.25 starts
            // at the lowest point.
            pts[k] = (t, centre + amplitude * MathF.Sin(MathF.Tau * (hertz * t + phase)));
        }
        return AnimationCurve.Piecewise(pts);
    }

    private static AnimationClip PetClip(string name, float length, float bob, float legs, float arms, float tail, float hertz, float nod)
    {
        var clip = new AnimationClip(name, loop: true) { Length = length };
        // Centre and amplitude are equal, so the body rises from 0 to twice bob and never dips
        // below its rest height; the run's 0.06 gives 0 to 0.12. It bobs twice per stride, once
        // for each leg.
        clip.Add(Bone("Root"), PY, Wave(length, bob, bob, hertz * 2f, -0.25f));
        clip.Add(Bone("LegL"), RX, Wave(length, 0f, legs, hertz));
        clip.Add(Bone("LegR"), RX, Wave(length, 0f, legs, hertz, 0.5f));
        // Each arm swings against the leg on its own side: ArmL shares LegR's half-cycle phase.
        clip.Add(Bone("ArmL"), RX, Wave(length, -35f, arms, hertz, 0.5f));
        // Constant channels are keyed too, so that a blend has a value for them in both clips.
        clip.Add(Bone("ArmL"), RY, AnimationCurve.Constant(0f));
        clip.Add(Bone("ArmL"), RZ, AnimationCurve.Constant(-22f));
        clip.Add(Bone("ArmR"), RX, Wave(length, -35f, arms, hertz));
        clip.Add(Bone("ArmR"), RY, AnimationCurve.Constant(0f));
        clip.Add(Bone("ArmR"), RZ, AnimationCurve.Constant(22f));
        clip.Add(Bone("Tail1"), RX, AnimationCurve.Constant(-55f));
        clip.Add(Bone("Tail1"), RY, Wave(length, 0f, tail, hertz * 2f));
        clip.Add(Bone("Head"), RX, Wave(length, 0f, nod, hertz * 2f, 0.25f));
        return clip;
    }

    /// <summary>
    /// The zero leg swing still writes keys, which brings the legs back to rest after a run.
    /// </summary>
    private static AnimationClip PetIdle() => PetClip(Idle, 2f, 0.01f, 0f, 4f, 22f, 0.5f, 3f);

    private static AnimationClip PetRun() => PetClip(Run, 0.5f, 0.06f, 38f, 40f, 30f, 2f, 5f);

    private static AnimationClip OwlClip(string name, float length, float hop, float flap, float hertz, float sway)
    {
        var clip = new AnimationClip(name, loop: true) { Length = length };
        clip.Add(OwlGuide.BodyPath, PY, Wave(length, hop, hop, hertz * 2f, -0.25f));
        clip.Add(OwlGuide.BodyPath, RZ, Wave(length, 0f, sway, hertz));
        clip.Add(OwlGuide.BodyPath + "/" + OwlGuide.WingLeft, RZ, Wave(length, 10f, flap, hertz * 2f));
        // Centre and swing are both negated, so the wings mirror each other: in the run the left
        // goes from -20 to 40 while the right goes from 20 to -40.
        clip.Add(OwlGuide.BodyPath + "/" + OwlGuide.WingRight, RZ, Wave(length, -10f, -flap, hertz * 2f));
        return clip;
    }

    private static AnimationClip OwlIdle() => OwlClip(Idle, 2f, 0.015f, 4f, 0.5f, 3f);

    /// <summary>
    /// 0.6 s at 1.6667 Hz is about one sway, with two hops and two flaps in it.
    /// </summary>
    private static AnimationClip OwlRun() => OwlClip(Run, 0.6f, 0.12f, 30f, 1.6667f, 8f);
}
