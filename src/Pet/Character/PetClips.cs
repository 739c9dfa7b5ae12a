/*
 * Turns short tables of times and values into the animation clips that the pet's controller plays.
 * A clip method opens a Kit, records curves for the channels that move, adds any events and calls
 * Done, which walks the shared Rest list and gives a constant curve to the channels left alone.
 * PetAnimations asks for the clips while it builds its controller, and its fades hide the gaps
 * where one clip's end differs from the next one's start. Looping clips give their waves a whole
 * number of cycles, so the end meets the start. Times are in seconds, and rotations are in
 * degrees.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Runtime;
using Chatterly.Pet.Figure;

namespace Chatterly.Pet.Character;

/// <summary>
/// The pet's clips, built in code on the shared skeleton. Each clip keys every channel in <see cref="Rest"/>:
/// what a clip leaves out holds its rest value, so blending from any state to any other ends in a whole pose.
/// </summary>
internal static class PetClips
{
    private const string FacePath = "Face";

    /// <summary>
    /// Names one animatable value and what it holds when nobody moves it. Index picks the blend
    /// shape on the face and is 0 for bone channels.
    /// </summary>
    private sealed record Channel(string Path, TrackProperty Property, int Index, float Rest);

    [RunWide("the rest pose, built once and only read")]
    private static readonly List<Channel> Rest = BuildRest();

    /// <summary>
    /// Decides which channels exist for the clips. Done walks only this list, so a curve keyed on a
    /// channel missing here is silently dropped; add the channel before a clip uses it.
    /// </summary>
    private static List<Channel> BuildRest()
    {
        var list = new List<Channel>();
        // Adds all three axes even when they rest at 0, so a clip may key any axis of the bone.
        void Rot(string bone, float x = 0, float y = 0, float z = 0)
        {
            string p = PetFigure.StandardPaths[bone];
            list.Add(new Channel(p, TrackProperty.RotationX, 0, x));
            list.Add(new Channel(p, TrackProperty.RotationY, 0, y));
            list.Add(new Channel(p, TrackProperty.RotationZ, 0, z));
        }
        void Scale(string bone)
        {
            string p = PetFigure.StandardPaths[bone];
            list.Add(new Channel(p, TrackProperty.ScaleX, 0, 1));
            list.Add(new Channel(p, TrackProperty.ScaleY, 0, 1));
            list.Add(new Channel(p, TrackProperty.ScaleZ, 0, 1));
        }
        list.Add(new Channel(PetFigure.StandardPaths["Root"], TrackProperty.PositionY, 0, 0));
        Rot("Root");
        Scale("Root");
        Rot("Spine");
        Rot("Neck");
        Rot("Head");
        Scale("Head");
        Scale("Chest");
        Rot("EarL");
        Rot("EarR");
        // The arms rest at X -35 and Z -22 or 22. Clips repeat these numbers by hand as their
        // first and last keys, as Swipe and Jump do, so changing the rest pose means changing
        // those keys too. The same holds for the resting smile of 40.
        Rot("ArmL", -35f, 0, -22f);
        Rot("ArmR", -35f, 0, 22f);
        Rot("LegL");
        Rot("LegR");
        Rot("Tail1", -55f);
        Rot("Tail2", 18f);
        list.Add(new Channel(FacePath, TrackProperty.BlendShape, FaceSlots.MouthOpen, 0));
        list.Add(new Channel(FacePath, TrackProperty.BlendShape, FaceSlots.Smile, 40));
        list.Add(new Channel(FacePath, TrackProperty.BlendShape, CheekPuff, 0));
        list.Add(new Channel(FacePath, TrackProperty.BlendShape, Squint, 0));
        return list;
    }

    // Cheek-puff and squint sit in the same slots on every species.
    private const int CheekPuff = 5;
    /// <summary>
    /// Both slots must stay const. BuildRest runs from the initializer of Rest further up, and a
    /// static readonly field declared down here would still read 0 at that moment.
    /// </summary>
    private const int Squint = 6;

    /// <summary>Collects the keyed channels of one clip; the rest are filled in at the end.</summary>
    internal sealed class Kit
    {
        /// <summary>
        /// Keyed by path, property and index together, because the face channels share one path and
        /// one property and differ only in their slot.
        /// </summary>
        private readonly Dictionary<(string, TrackProperty, int), AnimationCurve> _curves = new();
        private readonly string _name;
        private readonly bool _loop;
        private readonly float _length;
        private readonly List<(float, string)> _events = new();

        public Kit(string name, float length, bool loop)
        {
            _name = name;
            _length = length;
            _loop = loop;
        }

        /// <summary>
        /// Points are pairs of time and value. Keying the same channel twice replaces the earlier
        /// curve rather than adding to it, which also holds between Key and Wave: a bone axis can
        /// have a pose or a sway, not both.
        /// </summary>
        public Kit Key(string bone, TrackProperty p, params (float, float)[] points)
        {
            _curves[(PetFigure.StandardPaths[bone], p, 0)] = AnimationCurve.Piecewise(points);
            return this;
        }

        /// <summary>A sine about <paramref name="centre"/>, sampled finely enough to look smooth.</summary>
        public Kit Wave(string bone, TrackProperty p, float centre, float amplitude, float hertz, float from = 0f, float to = -1f, float phase = 0f)
        {
            // A negative end time, the default, stands for the clip's full length.
            _curves[(PetFigure.StandardPaths[bone], p, 0)] = Sine(centre, amplitude, hertz, from, to < 0 ? _length : to, phase);
            return this;
        }

        public Kit Slot(int slot, params (float, float)[] points)
        {
            _curves[(FacePath, TrackProperty.BlendShape, slot)] = AnimationCurve.Piecewise(points);
            return this;
        }

        public Kit SlotCurve(int slot, AnimationCurve curve)
        {
            _curves[(FacePath, TrackProperty.BlendShape, slot)] = curve;
            return this;
        }

        public Kit Event(float time, string method)
        {
            _events.Add((time, method));
            return this;
        }

        /// <summary>
        /// Samples the sine from one time to another and holds the centre value outside that span.
        /// The span should lie within the clip, with its start before its end.
        /// </summary>
        private AnimationCurve Sine(float centre, float amplitude, float hertz, float from, float to, float phase)
        {
            // Eight samples a cycle, and at least four steps for very short spans. The head shake
            // in HeadTap runs 0.55 s at 8 Hz: 35.2 rounds up to 36 steps, so 37 samples, and the
            // two outer keys make 39 points.
            int steps = Math.Max(4, (int)MathF.Ceiling((to - from) * hertz * 8f));
            // The two extra places must follow the same conditions as the writes at time 0 and at
            // the clip's end below, or the array would overflow or keep an unused (0, 0) point.
            var pts = new (float, float)[steps + 1 + (from > 0 ? 1 : 0) + (to < _length ? 1 : 0)];
            int i = 0;
            if (from > 0) pts[i++] = (0f, centre);
            for (int k = 0; k <= steps; k++)
            {
                float t = from + (to - from) * k / steps;
                // Phase counts in whole cycles, so 0.5 flips the wave and -0.25 starts it at its
                // lowest point. Time is measured from the start of the span, so a wave with phase
                // 0 begins at the centre and joins the leading key without a jump.
                pts[i++] = (t, centre + amplitude * MathF.Sin(MathF.Tau * (hertz * (t - from) + phase)));
            }
            // A span that stops partway through a cycle does not end at the centre; this last key
            // brings it back there by the end of the clip.
            if (to < _length) pts[i] = (_length, centre);
            return AnimationCurve.Piecewise(pts);
        }

        /// <summary>
        /// Adds the channels in the order of Rest, so finished clips share the same set and order.
        /// Idle keys 8 of the 50 channels, and the other 42 get constant curves here.
        /// </summary>
        public AnimationClip Done()
        {
            var clip = new AnimationClip(_name, _loop) { Length = _length };
            foreach (var ch in Rest)
            {
                var curve = _curves.TryGetValue((ch.Path, ch.Property, ch.Index), out var c) ? c : AnimationCurve.Constant(ch.Rest);
                clip.Add(ch.Path, ch.Property, curve, ch.Index);
            }
            foreach (var (t, m) in _events) clip.AddEvent(t, m);
            return clip;
        }
    }

    private const TrackProperty RX = TrackProperty.RotationX, RY = TrackProperty.RotationY, RZ = TrackProperty.RotationZ;
    private const TrackProperty SX = TrackProperty.ScaleX, SY = TrackProperty.ScaleY, SZ = TrackProperty.ScaleZ, PY = TrackProperty.PositionY;

    /// <summary>Breathing at 0.3 Hz (the chest swells 3.5 %), a head bob, a tail wag and an ear flick now and then.</summary>
    public static AnimationClip Idle()
    {
        // At this length 0.3 Hz is one cycle, 0.6 Hz two and 1.5 Hz five, so the waves close at
        // the loop point. A new length or frequency must keep those products whole.
        const float len = 10f / 3f;
        var k = new Kit(PetAnimations.Idle, len, loop: true);
        Breath(k, len, 0.3f, 0.035f);
        // The half-cycle phase makes the spine lean against the head: when the head tilts to 2.5,
        // the spine is at -1.5.
        k.Wave("Head", RX, 0, 3f, 0.6f).Wave("Head", RZ, 0, 2.5f, 0.3f).Wave("Spine", RZ, 0, 1.5f, 0.3f, phase: 0.5f);
        k.Wave("Tail1", RY, 0, 25f, 1.5f);
        k.Key("EarL", RZ, (0f, 0), (2.3f, 0), (2.36f, 16f), (2.44f, -6f), (2.55f, 0), (len, 0));
        return k.Done();
    }

    private static void Breath(Kit k, float len, float hertz, float swell)
    {
        // 1 + swell/2 (1 - cos): rests at 1 and peaks at 1 + swell.
        k.Wave("Chest", SX, 1f + swell / 2f, swell / 2f, hertz, phase: -0.25f);
        k.Wave("Chest", SZ, 1f + swell / 2f, swell / 2f, hertz, phase: -0.25f);
        // Height gets half the swell of width and depth. With a swell of 0.035, X and Z peak at
        // 1.035 and Y at 1.0175.
        k.Wave("Chest", SY, 1f + swell / 4f, swell / 4f, hertz, phase: -0.25f);
    }

    /// <summary>Head tilted, ears up.</summary>
    public static AnimationClip Listen()
    {
        const float len = 10f / 3f;
        var k = new Kit(PetAnimations.Listen, len, loop: true);
        Breath(k, len, 0.3f, 0.035f);
        // The tilt sways between 12 and 16 degrees. The other held poses here use two equal keys,
        // one at each end, so they stay still through the loop.
        k.Wave("Head", RZ, 14f, 2f, 0.3f).Key("Head", RX, (0, -6f), (len, -6f));
        k.Key("EarL", RX, (0, -14f), (len, -14f)).Key("EarR", RX, (0, -14f), (len, -14f));
        k.Key("EarL", RZ, (0, -8f), (len, -8f)).Key("EarR", RZ, (0, 8f), (len, 8f));
        k.Wave("Tail1", RY, 0, 12f, 0.9f);
        k.Slot(FaceSlots.Smile, (0, 55f), (len, 55f));
        return k.Done();
    }

    /// <summary>The jaw flaps at about 6 Hz with nods.</summary>
    public static AnimationClip Talk()
    {
        const float len = 1f;
        var k = new Kit(PetAnimations.Talk, len, loop: true);
        var pts = new (float, float)[13];
        // Odd points open the jaw to 75 and even ones close it to 5, which gives six openings in
        // the one-second loop. Points 0 and 12 are both even, so the loop joins with the jaw
        // nearly closed.
        for (int i = 0; i <= 12; i++) pts[i] = (i / 12f, i % 2 == 1 ? 75f : 5f);
        k.Slot(FaceSlots.MouthOpen, pts);
        k.Wave("Head", RX, 0, 6f, 2f).Wave("Head", RZ, 0, 3f, 1f);
        k.Wave("Tail1", RY, 0, 15f, 2f);
        k.Slot(FaceSlots.Smile, (0, 60f), (len, 60f));
        return k.Done();
    }

    /// <summary>
    /// The number must match the touch state that plays the clip; the controller asks for 1 to 6.
    /// The last arm also catches any other number and returns the clip for 6.
    /// </summary>
    public static AnimationClip Touch(int n) => n switch
    {
        1 => HeadTap(),
        2 => BellyTap(),
        3 => FootShake("ArmL", -1f, 3),
        4 => FootShake("ArmR", 1f, 4),
        5 => Swipe(-1f, 5),
        _ => Swipe(1f, 6),
    };

    /// <summary>The head squashes with a squint and a giggle.</summary>
    private static AnimationClip HeadTap()
    {
        var k = new Kit(PetAnimations.TouchState(1), 0.8f, loop: false);
        // Width and depth bulge while the height drops, so the head keeps roughly its volume: 1.12
        // x 1.12 x 0.84 is about 1.05. X and Z must keep the same keys, or the head would look
        // squeezed from one side.
        k.Key("Head", SX, (0, 1), (0.08f, 1.12f), (0.2f, 0.95f), (0.32f, 1.02f), (0.42f, 1f), (0.8f, 1f));
        k.Key("Head", SZ, (0, 1), (0.08f, 1.12f), (0.2f, 0.95f), (0.32f, 1.02f), (0.42f, 1f), (0.8f, 1f));
        k.Key("Head", SY, (0, 1), (0.08f, 0.84f), (0.2f, 1.07f), (0.32f, 0.98f), (0.42f, 1f), (0.8f, 1f));
        k.Wave("Head", RZ, 0, 6f, 8f, 0.15f, 0.7f);
        k.Slot(Squint, (0, 0), (0.08f, 100f), (0.6f, 100f), (0.8f, 0));
        k.Slot(FaceSlots.Smile, (0, 40f), (0.1f, 100f), (0.65f, 100f), (0.8f, 40f));
        k.Slot(FaceSlots.MouthOpen, (0, 0), (0.15f, 45f), (0.25f, 15f), (0.35f, 45f), (0.45f, 15f), (0.55f, 40f), (0.8f, 0));
        k.Wave("Tail1", RY, 0, 30f, 3f);
        return k.Done();
    }

    /// <summary>The whole pet squashes to (1.12, 0.86, 1.12) in 0.08 s, overshoots to (0.94, 1.08, 0.94) and settles by 0.35 s.</summary>
    private static AnimationClip BellyTap()
    {
        var k = new Kit(PetAnimations.TouchState(2), 0.7f, loop: false);
        k.Key("Root", SX, (0, 1), (0.08f, 1.12f), (0.18f, 0.94f), (0.27f, 1.025f), (0.35f, 1f), (0.7f, 1f));
        k.Key("Root", SZ, (0, 1), (0.08f, 1.12f), (0.18f, 0.94f), (0.27f, 1.025f), (0.35f, 1f), (0.7f, 1f));
        k.Key("Root", SY, (0, 1), (0.08f, 0.86f), (0.18f, 1.08f), (0.27f, 0.98f), (0.35f, 1f), (0.7f, 1f));
        k.Slot(CheekPuff, (0, 0), (0.08f, 100f), (0.3f, 60f), (0.6f, 0));
        k.Slot(FaceSlots.MouthOpen, (0, 0), (0.08f, 60f), (0.3f, 20f), (0.6f, 0));
        k.Slot(Squint, (0, 0), (0.08f, 70f), (0.4f, 0));
        k.Slot(FaceSlots.Smile, (0, 40f), (0.2f, 100f), (0.6f, 70f), (0.7f, 40f));
        return k.Done();
    }

    /// <summary>A front paw lifts and shakes.</summary>
    private static AnimationClip FootShake(string arm, float sx, int n)
    {
        var k = new Kit(PetAnimations.TouchState(n), 0.9f, loop: false);
        k.Key(arm, RX, (0, -35f), (0.15f, -95f), (0.65f, -95f), (0.9f, -35f));
        // The shake is centred on 32 degrees outwards, with sx giving the side, and makes five
        // cycles in half a second. The wave holds that centre at both ends of the clip too, so the
        // state's fades cover the 10 degrees between it and the resting 22.
        k.Wave(arm, RZ, 22f * sx + 10f * sx, 14f, 10f, 0.15f, 0.65f);
        k.Key("Spine", RZ, (0, 0), (0.15f, -6f * sx), (0.7f, -6f * sx), (0.9f, 0));
        k.Key("Head", RZ, (0, 0), (0.2f, 8f * sx), (0.7f, 8f * sx), (0.9f, 0));
        k.Slot(FaceSlots.Smile, (0, 40f), (0.15f, 100f), (0.7f, 100f), (0.9f, 40f));
        k.Slot(FaceSlots.MouthOpen, (0, 0), (0.2f, 35f), (0.7f, 35f), (0.9f, 0));
        return k.Done();
    }

    /// <summary>A swipe leans the pet that way and spins it round once.</summary>
    private static AnimationClip Swipe(float dir, int n)
    {
        var k = new Kit(PetAnimations.TouchState(n), 1f, loop: false);
        k.Key("Spine", RZ, (0, 0), (0.12f, -14f * dir), (0.3f, -14f * dir), (0.85f, 0), (1f, 0));
        // A full turn of 360 faces the same way as 0, so the clip can stop there without turning
        // back. The turn ends at 0.8 s, before the controller starts to leave the state at 95 % of
        // the clip.
        k.Key("Root", RY, (0, 0), (0.2f, 0), (0.8f, 360f * dir), (1f, 360f * dir));
        k.Key("Root", PY, (0, 0), (0.3f, 0.06f), (0.7f, 0.06f), (0.85f, 0), (1f, 0));
        k.Key("ArmL", RZ, (0, -22f), (0.3f, -70f), (0.7f, -70f), (0.9f, -22f), (1f, -22f));
        k.Key("ArmR", RZ, (0, 22f), (0.3f, 70f), (0.7f, 70f), (0.9f, 22f), (1f, 22f));
        k.Slot(FaceSlots.MouthOpen, (0, 0), (0.2f, 70f), (0.8f, 70f), (1f, 0));
        k.Slot(FaceSlots.Smile, (0, 40f), (0.2f, 100f), (0.9f, 100f), (1f, 40f));
        return k.Done();
    }

    /// <summary>
    /// Works like Touch: the controller asks for 1 to 5, and any other number gets the clip for 5.
    /// The hop after action 4 has its own method, because it is a separate state.
    /// </summary>
    public static AnimationClip Action(int n) => n switch
    {
        1 => Jump(),
        2 => Wiggle(),
        3 => RollOver(),
        4 => SitUpAndBeg(),
        _ => SpinAndWave(),
    };

    private static AnimationClip Jump()
    {
        var k = new Kit(PetAnimations.ActionState(1), 1.3f, loop: false);
        // The body crouches by 0.2 s, before the lift starts at 0.22 s, and squashes again at 0.85
        // s, just after landing at 0.82 s. Retiming the jump means moving these keys together with
        // the height keys.
        k.Key("Root", SY, (0, 1), (0.2f, 0.84f), (0.3f, 1.08f), (0.7f, 1f), (0.85f, 0.88f), (1f, 1.04f), (1.15f, 1f), (1.3f, 1f));
        k.Key("Root", SX, (0, 1), (0.2f, 1.1f), (0.3f, 0.95f), (0.7f, 1f), (0.85f, 1.08f), (1f, 0.98f), (1.15f, 1f), (1.3f, 1f));
        k.Key("Root", PY, (0, 0), (0.22f, 0), (0.52f, 0.55f), (0.82f, 0), (1.3f, 0));
        k.Key("ArmL", RZ, (0, -22f), (0.25f, -150f), (0.8f, -150f), (1.1f, -22f), (1.3f, -22f));
        k.Key("ArmR", RZ, (0, 22f), (0.25f, 150f), (0.8f, 150f), (1.1f, 22f), (1.3f, 22f));
        k.Key("LegL", RX, (0, 0), (0.35f, -30f), (0.7f, 0), (1.3f, 0)).Key("LegR", RX, (0, 0), (0.35f, 30f), (0.7f, 0), (1.3f, 0));
        k.Slot(FaceSlots.MouthOpen, (0, 0), (0.3f, 90f), (0.8f, 90f), (1.1f, 0));
        k.Slot(FaceSlots.Smile, (0, 40f), (0.3f, 100f), (1.1f, 100f), (1.3f, 40f));
        k.Wave("Tail1", RY, 0, 35f, 3f);
        return k.Done();
    }

    private static AnimationClip Wiggle()
    {
        var k = new Kit(PetAnimations.ActionState(2), 2.4f, loop: false);
        // The negative amplitude turns the head against the spine. The 2.2 s span holds 4.4
        // cycles, so it stops off centre and the closing key at 2.4 s straightens both.
        k.Wave("Spine", RZ, 0, 16f, 2f, 0.1f, 2.3f).Wave("Head", RZ, 0, -10f, 2f, 0.1f, 2.3f);
        k.Wave("Root", RY, 0, 22f, 1f, 0.1f, 2.3f);
        k.Wave("Root", PY, 0.03f, 0.03f, 4f, 0.1f, 2.3f, phase: -0.25f);
        // The half-cycle phase mirrors the right arm: a quarter cycle in, the left is at -80 and
        // the right at 80.
        k.Wave("ArmL", RZ, -110f, 30f, 2f, 0.1f, 2.3f).Wave("ArmR", RZ, 110f, 30f, 2f, 0.1f, 2.3f, 0.5f);
        k.Wave("Tail1", RY, 0, 40f, 4f);
        k.Slot(FaceSlots.Smile, (0, 40f), (0.2f, 100f), (2.2f, 100f), (2.4f, 40f));
        k.Slot(Squint, (0, 0), (0.2f, 60f), (2.2f, 60f), (2.4f, 0));
        return k.Done();
    }

    private static AnimationClip RollOver()
    {
        var k = new Kit(PetAnimations.ActionState(3), 1.8f, loop: false);
        k.Key("Root", RZ, (0, 0), (0.3f, 0), (1.3f, 360f), (1.8f, 360f));
        // The lift peaks at 0.8 s, the middle of the roll that runs from 0.3 to 1.3 s, and is back
        // to 0 as the turn completes.
        k.Key("Root", PY, (0, 0), (0.3f, 0), (0.8f, 0.45f), (1.3f, 0), (1.8f, 0));
        k.Key("Spine", RX, (0, 0), (0.3f, 25f), (1.3f, 25f), (1.6f, 0), (1.8f, 0));
        k.Key("Head", RX, (0, 0), (0.3f, 20f), (1.3f, 20f), (1.6f, 0), (1.8f, 0));
        k.Key("ArmL", RX, (0, -35f), (0.3f, -80f), (1.3f, -80f), (1.6f, -35f), (1.8f, -35f));
        k.Key("ArmR", RX, (0, -35f), (0.3f, -80f), (1.3f, -80f), (1.6f, -35f), (1.8f, -35f));
        k.Slot(FaceSlots.MouthOpen, (0, 0), (0.4f, 80f), (1.3f, 80f), (1.6f, 0));
        k.Slot(FaceSlots.Smile, (0, 40f), (0.3f, 100f), (1.6f, 100f), (1.8f, 40f));
        return k.Done();
    }

    /// <summary>Sits up with both paws raised; the hop that follows is <see cref="Action4Hop"/>.</summary>
    private static AnimationClip SitUpAndBeg()
    {
        var k = new Kit(PetAnimations.ActionState(4), 1.6f, loop: false);
        // This clip ends in the begging pose on purpose, since the controller goes on to the hop
        // and not to Idle. The last keys of the spine, head tilt, arm lift, smile and mouth are
        // the hop's first keys, so change them in both places.
        k.Key("Spine", RX, (0, 0), (0.3f, -14f), (1.6f, -14f));
        k.Key("Head", RZ, (0, 0), (0.4f, 12f), (0.9f, -12f), (1.4f, 12f), (1.6f, 10f));
        k.Key("ArmL", RX, (0, -35f), (0.3f, -105f), (1.6f, -105f)).Key("ArmR", RX, (0, -35f), (0.3f, -105f), (1.6f, -105f));
        k.Wave("ArmL", RZ, -8f, 8f, 3f, 0.3f, 1.6f).Wave("ArmR", RZ, 8f, -8f, 3f, 0.3f, 1.6f);
        k.Slot(FaceSlots.Smile, (0, 40f), (0.3f, 100f), (1.6f, 100f));
        k.Slot(FaceSlots.MouthOpen, (0, 0), (0.4f, 30f), (1.6f, 30f));
        k.Wave("Tail1", RY, 0, 40f, 4f);
        return k.Done();
    }

    public static AnimationClip Action4Hop()
    {
        var k = new Kit(PetAnimations.Action4Hop, 0.7f, loop: false);
        k.Key("Root", PY, (0, 0), (0.15f, 0), (0.35f, 0.22f), (0.55f, 0), (0.7f, 0));
        k.Key("Root", SY, (0, 1), (0.12f, 0.88f), (0.25f, 1.06f), (0.55f, 0.92f), (0.7f, 1f));
        // Picks up the beg's pose and relaxes only partway, to -6 here; the fade into Idle carries
        // the remaining channels to where Idle has them.
        k.Key("Spine", RX, (0, -14f), (0.7f, -6f));
        k.Key("Head", RZ, (0, 10f), (0.7f, 0));
        k.Key("ArmL", RX, (0, -105f), (0.5f, -105f), (0.7f, -60f)).Key("ArmR", RX, (0, -105f), (0.5f, -105f), (0.7f, -60f));
        k.Key("ArmL", RZ, (0, -8f), (0.7f, -18f)).Key("ArmR", RZ, (0, 8f), (0.7f, 18f));
        k.Slot(FaceSlots.Smile, (0, 100f), (0.7f, 60f));
        k.Slot(FaceSlots.MouthOpen, (0, 30f), (0.3f, 80f), (0.7f, 0));
        return k.Done();
    }

    private static AnimationClip SpinAndWave()
    {
        var k = new Kit(PetAnimations.ActionState(5), 2.2f, loop: false);
        k.Key("Root", RY, (0, 0), (0.1f, 0), (1.0f, 360f), (2.2f, 360f));
        k.Key("ArmL", RZ, (0, -22f), (0.2f, -60f), (1.0f, -60f), (1.2f, -22f), (2.2f, -22f));
        k.Key("ArmR", RZ, (0, 22f), (0.2f, 60f), (1.0f, 60f), (1.2f, 150f), (1.95f, 150f), (2.2f, 22f));
        // Centred on the arm's resting -35, so the arm keeps its rest angle until the wave starts
        // at 1.2 s. It makes 2.25 cycles, stops at -10 and returns to -35 by the end.
        k.Wave("ArmR", RX, -35f, 25f, 3f, 1.2f, 1.95f);
        k.Key("Head", RZ, (0, 0), (1.1f, 0), (1.3f, -10f), (1.95f, -10f), (2.2f, 0));
        k.Slot(FaceSlots.Smile, (0, 40f), (0.2f, 100f), (2.0f, 100f), (2.2f, 40f));
        k.Slot(FaceSlots.MouthOpen, (0, 0), (1.2f, 0), (1.35f, 60f), (1.9f, 60f), (2.2f, 0));
        k.Wave("Tail1", RY, 0, 35f, 3f);
        return k.Done();
    }

    /// <summary>A happy hop and wave when the pet enters; its end captures the idle pose.</summary>
    public static AnimationClip EnterGame()
    {
        var k = new Kit(PetAnimations.EnterGameState, 1.2f, loop: false);
        k.Key("Root", PY, (0, 0), (0.15f, 0), (0.35f, 0.25f), (0.55f, 0), (1.2f, 0));
        k.Key("Root", SY, (0, 1), (0.12f, 0.88f), (0.25f, 1.06f), (0.55f, 0.92f), (0.7f, 1f), (1.2f, 1f));
        k.Key("ArmR", RZ, (0, 22f), (0.4f, 150f), (1.0f, 150f), (1.2f, 22f));
        k.Wave("ArmR", RX, -35f, 25f, 3f, 0.4f, 1.0f);
        k.Slot(FaceSlots.Smile, (0, 40f), (0.2f, 100f), (1.0f, 100f), (1.2f, 40f));
        k.Slot(FaceSlots.MouthOpen, (0, 0), (0.3f, 70f), (0.9f, 40f), (1.2f, 0));
        // Sits on the last instant of the clip. The controller leaves this state at exit time 1,
        // not 0.95 as for the big actions, so the clip runs to its end first.
        k.Event(1.2f, "EnterGameEnd");
        return k.Done();
    }

    /// <summary>Curled up with slow breathing; the event closes the eyes.</summary>
    public static AnimationClip Sleep()
    {
        const float len = 4f;
        var k = new Kit(PetAnimations.Sleep, len, loop: true);
        // One breath per 4 s loop, from 1 up to 1.06. Chest height is not keyed, so it stays at 1.
        k.Wave("Chest", SX, 1.03f, 0.03f, 0.25f, phase: -0.25f).Wave("Chest", SZ, 1.03f, 0.03f, 0.25f, phase: -0.25f);
        k.Key("Root", SY, (0, 0.9f), (len, 0.9f));
        k.Key("Spine", RX, (0, 22f), (len, 22f)).Key("Neck", RX, (0, 10f), (len, 10f));
        k.Wave("Head", RX, 24f, 2f, 0.25f).Key("Head", RZ, (0, 18f), (len, 18f));
        k.Key("ArmL", RX, (0, -60f), (len, -60f)).Key("ArmR", RX, (0, -60f), (len, -60f));
        k.Key("ArmL", RZ, (0, -8f), (len, -8f)).Key("ArmR", RZ, (0, 8f), (len, 8f));
        k.Key("Tail1", RY, (0, 70f), (len, 70f)).Key("Tail1", RX, (0, -80f), (len, -80f));
        k.Key("EarL", RZ, (0, 12f), (len, 12f)).Key("EarR", RZ, (0, -12f), (len, -12f));
        k.Slot(FaceSlots.Smile, (0, 25f), (len, 25f));
        // Comes just after the start. Because the clip loops, playback passes this mark again
        // every 4 s.
        k.Event(0.05f, "EnterSleep");
        return k.Done();
    }

    /// <summary>A stretch and a yawn; the eyes open as it starts.</summary>
    public static AnimationClip WakeUp()
    {
        var k = new Kit(PetAnimations.WakeUp, 1.8f, loop: false);
        // The first keys repeat the sleeping pose (spine 22, head 24, arms at 8 inwards, height
        // 0.9) so the stretch grows out of it. Channels not keyed here, such as neck, ears and
        // tail, go to rest during the fade.
        k.Key("Spine", RX, (0, 22f), (0.4f, -12f), (1.3f, -12f), (1.8f, 0));
        k.Key("Head", RX, (0, 24f), (0.4f, -18f), (1.3f, -18f), (1.8f, 0));
        k.Key("ArmL", RZ, (0, -8f), (0.5f, -155f), (1.3f, -155f), (1.8f, -22f));
        k.Key("ArmR", RZ, (0, 8f), (0.5f, 155f), (1.3f, 155f), (1.8f, 22f));
        k.Key("Root", SY, (0, 0.9f), (0.5f, 1.06f), (1.3f, 1.06f), (1.8f, 1f));
        k.Slot(FaceSlots.MouthOpen, (0, 0), (0.4f, 100f), (1.1f, 100f), (1.5f, 0));
        k.Slot(Squint, (0, 0), (0.3f, 90f), (1.2f, 90f), (1.6f, 0));
        k.Event(0f, "ExitSleep");
        return k.Done();
    }

    /// <summary>
    /// Drinking: the body leans, the neck bows down to the water and the head laps; on a long neck the dip reaches
    /// the ground, on a short one it is a plain head dip.
    /// </summary>
    public static AnimationClip Drink()
    {
        const float len = 1.2f;
        var k = new Kit(PetAnimations.Drink, len, loop: true);
        k.Key("Spine", RX, (0f, 18f), (len, 18f));
        k.Key("Neck", RX, (0f, 48f), (len, 48f));
        // Dividing by the length fixes the count at two laps per loop whatever the length is. The
        // mouth opens twice as well, but its key times are absolute and need moving by hand if the
        // length changes.
        k.Wave("Head", RX, 22f, 7f, 2f / len);
        k.Slot(FaceSlots.MouthOpen, (0f, 10f), (0.15f, 55f), (0.3f, 10f), (0.75f, 10f), (0.9f, 55f), (1.05f, 10f), (len, 10f));
        k.Slot(FaceSlots.Smile, (0f, 80f), (len, 80f));
        k.Slot(Squint, (0f, 50f), (len, 50f));
        k.Wave("Tail1", RY, 0, 30f, 2f / len);
        return k.Done();
    }

    /// <summary>A scamper: the legs pump, the arms swing, the body bobs and leans into the run.</summary>
    public static AnimationClip Run()
    {
        const float len = 0.4f;
        var k = new Kit(PetAnimations.Run, len, loop: true);
        // One stride per 0.4 s loop, with opposite signs for the two legs. The arms swing against
        // the leg on their own side, so the left arm moves in step with the right leg.
        k.Wave("LegL", RX, 0f, 45f, 1f / len).Wave("LegR", RX, 0f, -45f, 1f / len);
        k.Wave("ArmL", RX, -35f, -40f, 1f / len).Wave("ArmR", RX, -35f, 40f, 1f / len);
        // Two bobs per stride, one for each leg. The height runs from 0.01 to 0.11 and starts at
        // its lowest point.
        k.Wave("Root", PY, 0.06f, 0.05f, 2f / len, phase: -0.25f);
        k.Key("Spine", RX, (0f, 12f), (len, 12f));
        k.Wave("Tail1", RY, 0, 35f, 2f / len);
        k.Slot(FaceSlots.MouthOpen, (0f, 60f), (len, 60f));
        k.Slot(FaceSlots.Smile, (0f, 100f), (len, 100f));
        return k.Done();
    }

    /// <summary>A happy shimmy under the shower.</summary>
    /// <summary>A short chew: the mouth opens and closes three times with a little nod.</summary>
    public static AnimationClip Eat()
    {
        const float len = 0.9f;
        var k = new Kit(PetAnimations.Eat, len, loop: false);
        // Each bite opens a little less, 90, then 80, then 70, and the jaw stays at 10 between
        // bites, closing fully only at 0.8 s.
        k.Slot(FaceSlots.MouthOpen, (0f, 0f), (0.08f, 90f), (0.22f, 10f), (0.36f, 80f), (0.5f, 10f), (0.64f, 70f), (0.8f, 0f), (len, 0f));
        k.Key("Head", RX, (0f, 0f), (0.15f, 8f), (0.45f, 4f), (0.75f, 8f), (len, 0f));
        // The smile ends at 60 rather than the resting 40; the fade back to Idle blends the
        // difference.
        k.Slot(FaceSlots.Smile, (0f, 40f), (0.3f, 90f), (len, 60f));
        k.Slot(CheekPuff, (0f, 0f), (0.2f, 60f), (0.7f, 60f), (len, 0f));
        return k.Done();
    }

    /// <summary>Eating from the pot: the head dips to it and the mouth munches, then comes back up.</summary>
    public static AnimationClip EatFood()
    {
        const float len = 1.5f;
        var k = new Kit(PetAnimations.EatFood, len, loop: false);
        // Spine, neck and head share the dip and hold it until about 1.2 s. All are back at 0 at
        // the very end, because the controller leaves this state only at exit time 1.
        k.Key("Spine", RX, (0f, 0f), (0.3f, 14f), (1.2f, 14f), (len, 0f));
        k.Key("Neck", RX, (0f, 0f), (0.3f, 22f), (1.2f, 22f), (len, 0f));
        k.Key("Head", RX, (0f, 0f), (0.3f, 10f), (0.5f, 16f), (0.7f, 10f), (0.9f, 16f), (1.1f, 10f), (len, 0f));
        k.Slot(FaceSlots.MouthOpen, (0f, 0f), (0.35f, 80f), (0.5f, 15f), (0.65f, 80f), (0.8f, 15f), (0.95f, 80f), (1.1f, 15f), (1.3f, 0f), (len, 0f));
        k.Slot(Squint, (0f, 0f), (0.3f, 70f), (1.2f, 70f), (len, 0f));
        k.Slot(FaceSlots.Smile, (0f, 40f), (0.3f, 100f), (1.2f, 100f), (len, 40f));
        k.Wave("Tail1", RY, 0, 35f, 3f);
        return k.Done();
    }

    public static AnimationClip Bath()
    {
        const float len = 1.5f;
        var k = new Kit(PetAnimations.Bath, len, loop: true);
        // The head counters part of the body's sway, -6 against 8. Two sways and four tail wags
        // fit the loop whatever its length, so it repeats cleanly until the bath bool is cleared.
        k.Wave("Spine", RZ, 0, 8f, 2f / len).Wave("Head", RZ, 0, -6f, 2f / len);
        k.Slot(FaceSlots.Smile, (0, 100f), (len, 100f));
        k.Slot(Squint, (0, 60f), (len, 60f));
        k.Wave("Tail1", RY, 0, 40f, 4f / len);
        return k.Done();
    }
}
