/*
 * Checks the shower and the soap of the bath by firing their reaction collections once a frame, as
 * a drag would, and reading what a recording coat and the audio engine's start event collected.
 * Effects land on the step after the call, so counts are read only after Drag's extra step. Sounds
 * follow accumulated time, which is why the tests count frames at 60 to the second. The shower
 * reaches the coat through the static PetHooks.Foam, while the soap is handed its coat directly.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Figure;
using Chatterly.Pet.Hooks;
using Chatterly.Pet.Reactions;

namespace Chatterly.Pet.Tests.Reactions;

/// <summary>A soapy coat that records what the care items asked of it.</summary>
internal sealed class RecordingFoam : Component, IFoamSurface
{
    /// <summary>
    /// The part is kept with each point, so a test can tell which part was foamed as well as where.
    /// </summary>
    public readonly List<(Transform Part, Vector3 Point)> Made = new();
    public readonly List<Vector3> Washed = new();

    public void ProductFoam(Transform part, Vector3 point) => Made.Add((part, point));

    public void DestoryFoam(Vector3 point) => Washed.Add(point);
}

public sealed class BathReactionTests : IDisposable
{
    private readonly HeadlessHost H = new();
    private readonly InputSystem Input;
    private readonly List<string> Started = new();

    /// <summary>
    /// The ClipStarted handler notes the name of each clip as it starts, so sounds can be counted
    /// from the list. It is attached before any speaker exists, so no start is missed.
    /// </summary>
    public BathReactionTests()
    {
        PreferenceStoreInstaller.InstallInMemory(H.Host);
        H.InstallManualClock("2026-03-10T12:00:00", TimeZoneInfo.Utc);
        Input = InputSystem.Install(H.Host);
        AudioEngine.Of(H.Host).ClipStarted += c => Started.Add(c.Name);
        H.EmptyScene("Bath");
    }

    public void Dispose() => H.Dispose();

    /// <summary>
    /// The clips share one 0.05 s tone; the tests tell sounds apart by name only.
    /// </summary>
    private static AudioClip Clip(string name) => Synth.ToClip(name, Synth.Tone(440f, 0.05f, Envelope.Pluck));

    private AudioSource Source() => H.Create("Speaker").AddComponent<AudioSource>();

    /// <summary>Fires the collection once a frame for <paramref name="frames"/> frames, then lets the last effect land.</summary>
    private static void Drag(HeadlessHost h, PLayerReactionCollection c, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // React asks for the effect and the following step carries it out. The step after the
            // loop makes no new call, so 30 frames give 30 effects, not 29.
            c.React();
            h.Step();
        }
        h.Step();
    }

    [Fact]
    public void TheShowerRunsTheWaterAndTheBathPoseWashesFoamAtEveryStepAndHissesByBeats()
    {
        var foam = H.Create("Coat").AddComponent<RecordingFoam>();
        // The hook has to be set before the shower runs, since the nozzle reaction is given no
        // coat of its own.
        PetHooks.Foam = foam;
        var pet = H.Create("Pet").AddComponent<Animator>(a => a.Controller = Chatterly.Pet.Character.PetAnimations.Controller);
        var water = H.Create("Water");
        water.SetActive(false);
        var nozzle = H.Create("Nozzle");
        nozzle.Transform.Position = new Vector3(1f, 3f, 2f);
        var step = new PLayerMoveNozzleReaction { nozzle = nozzle.Transform, water = water, PlayerAni = pet, _clip = Clip("hiss"), audiosource = Source() };
        var stop = new PLayerMoveEndNozzleReaction { PlayerAni = pet, water = water };
        // Moving and ending are separate collections that share the water object and the animator,
        // so the second can undo what the first switched on.
        var moving = H.Create("Moving").AddComponent<PLayerReactionCollection>(c => c.reactions = new PlayerReaction[] { step });
        var ending = H.Create("Ending").AddComponent<PLayerReactionCollection>(c => c.reactions = new PlayerReaction[] { stop });
        H.Step();

        // Half a second of steps: foam washed at the nozzle every step, two hisses.
        Drag(H, moving, 30);
        Assert.True(water.ActiveSelf);
        Assert.True(pet.GetBool("Bath"));
        Assert.Equal(30, foam.Washed.Count);
        Assert.All(foam.Washed, p => Assert.Equal(nozzle.Transform.Position, p));
        Assert.Equal(2, Started.Count(n => n == "hiss"));

        ending.React();
        H.Step(2);
        Assert.False(water.ActiveSelf);
        Assert.False(pet.GetBool("Bath"));
    }

    [Fact]
    public void WithoutTheSoapyCoatTheShowerStillRuns()
    {
        // The hook is static and may still hold another test's coat, so it is emptied explicitly.
        // Animator, clip and speaker are left unset too, and the step must still turn the water on
        // with nothing reported in Problems.
        PetHooks.Foam = null;
        var water = H.Create("Water");
        water.SetActive(false);
        var step = new PLayerMoveNozzleReaction { nozzle = H.Create("Nozzle").Transform, water = water };
        var moving = H.Create("Moving").AddComponent<PLayerReactionCollection>(c => c.reactions = new PlayerReaction[] { step });
        H.Step();
        Drag(H, moving, 3);
        Assert.True(water.ActiveSelf);
        Assert.Empty(H.Problems());
    }

    /// <summary>A camera looking along +z at a pet-layer ball at the origin, and the pointer on (or off) the ball.</summary>
    private (SceneObject Ball, PLayerReactionCollection Soaping, PLayerMoveTowerReaction Soap, RecordingFoam Foam) SoapOverBall(string tag, bool pointerOnBall)
    {
        var camObj = H.Create("Camera");
        camObj.Tag = Camera.MainCameraTag;
        // From z −10 the camera faces the ball's near side, so a ray through its centre meets the
        // surface at z −1; the foam test expects its points in a narrow range there.
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camObj.AddComponent<Camera>(c => c.FieldOfView = 40f);
        var ball = H.Create("Belly");
        // The layer alone makes the ball count as a pet part for the blips; the tag, which the
        // caller picks, decides whether foam is made.
        ball.Layer = Layers.NameToLayer(PetFigure.PetLayerName);
        ball.Tag = tag;
        ball.AddComponent<SphereCollider>(c => c.Radius = 1f);
        var foam = H.Create("Coat").AddComponent<RecordingFoam>();
        var soap = new PLayerMoveTowerReaction { foamfactory = foam, _clip = Clip("blip"), audiosource = Source() };
        var soaping = H.Create("Soap").AddComponent<PLayerReactionCollection>(c => c.reactions = new PlayerReaction[] { soap });
        H.Step(2);
        // The miss aims at (6, 6, 0), about 8.5 from the centre of a ball of radius 1. The point
        // is then turned from screen to window coordinates, which the pointer input takes.
        var at = cam.WorldToScreenPoint(pointerOnBall ? Vector3.Zero : new Vector3(6f, 6f, 0f));
        Input.PointerMove(Input.ScreenToWindow(new Vector2(at.X, at.Y)));
        H.Step();
        return (ball, soaping, soap, foam);
    }

    [Fact]
    public void SoapOverThePetBlipsFirstAfterATenthOfASecondThenEverySevenTenthsAndFoamsWhereItTouches()
    {
        var (ball, soaping, soap, foam) = SoapOverBall(PetFigure.PetTag, pointerOnBall: true);
        // time_add starts at 0.6 and a blip comes at 0.7: five calls reach 0.6 + 5 ÷ 60 ≈ 0.683
        // and stay silent, seven reach about 0.717.
        Assert.Equal(0.6f, soap.time_add, 4);
        Drag(H, soaping, 5);
        Assert.Empty(Started);
        Drag(H, soaping, 2);
        Assert.Single(Started, "blip");
        // 0.7 s more of soaping (42 steps) brings the second.
        Drag(H, soaping, 41);
        // 48 calls so far and still one blip; at 50 there are two. The time must start again from
        // 0 after a blip, because from 0.6 the second would have come after some six calls.
        Assert.Single(Started, "blip");
        Drag(H, soaping, 2);
        Assert.Equal(2, Started.Count);
        Assert.NotEmpty(foam.Made);
        Assert.All(foam.Made, m => Assert.Same(ball.Transform, m.Part));
        Assert.All(foam.Made, m => Assert.InRange(m.Point.Z, -1.01f, -0.9f));
    }

    [Fact]
    public void SoapOverAPetPartNotTaggedAsThePetBlipsButMakesNoFoam()
    {
        var (_, soaping, _, foam) = SoapOverBall("Untagged", pointerOnBall: true);
        // Eight calls take the time to 0.6 + 8 ÷ 60 ≈ 0.733, past 0.7 once, so one blip is due
        // even though the tag rules out foam.
        Drag(H, soaping, 8);
        Assert.Single(Started, "blip");
        Assert.Empty(foam.Made);
    }

    [Fact]
    public void SoapAwayFromThePetCountsNoTime()
    {
        var (_, soaping, soap, foam) = SoapOverBall(PetFigure.PetTag, pointerOnBall: false);
        // Sixty calls over the pet would be a full second and bring two blips. Off the pet
        // time_add must not move, so a later touch still blips after a tenth of a second.
        Drag(H, soaping, 60);
        Assert.Empty(Started);
        Assert.Empty(foam.Made);
        Assert.Equal(0.6f, soap.time_add, 4);
    }
}
