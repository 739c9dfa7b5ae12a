using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Props.Basketball;

namespace Chatterly.Pet.Tests.Props.Basketball;

/// <summary>
/// A small physics world for the basketball: a camera at (0, 1, −3) looking along +z, a ball of radius 0.15 resting
/// at <see cref="Start"/> (mass 0.5), the court's sound sets (one named clip each) and a floor at y = 0 tagged as the
/// court's floor (ball and floor of the given bounce). Outcomes of the flight are counted from the ball's events.
/// </summary>
public sealed class CourtFixture : IDisposable
{
    public static readonly Vector3 Start = new(0f, 1f, -0.75f);

    public readonly HeadlessHost H = new();
    public readonly InputSystem Input;
    public readonly SceneObject Ball;
    public readonly BallControl Control;
    public readonly ThrowControl Thrower;
    public readonly Rigidbody Body;
    public readonly Camera Camera;
    public readonly List<string> Sounds = new();
    public readonly List<bool> Goals = new();
    public int Fails, Throws;

    public CourtFixture(PhysicsMaterial? bounce = null)
    {
        Input = InputSystem.Install(H.Host);
        H.EmptyScene("Court");
        AudioEngine.Of(H.Host).ClipStarted += c => Sounds.Add(c.Name);
        BallControl.OnGoal += Goals.Add;
        BallControl.OnFail += () => Fails++;
        BallControl.OnThrow += () => Throws++;

        var cam = H.Create("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, 1f, -3f);
        Camera = cam.AddComponent<Camera>(c => { c.FieldOfView = 45f; c.NearClip = 0.3f; });

        var audio = H.Create("CourtAudio");
        audio.AddComponent<AudioSource>();
        audio.AddComponent<AudioControl>(a =>
        {
            a.ballImpactRing.Add(Clip("rim"));
            a.ballImpactSheet.Add(Clip("board"));
            a.ballImpactFloor.Add(Clip("floor"));
            a.ballImpactNet.Add(Clip("net"));
            a.ballImpactPole.Add(Clip("pole"));
            a.goal = Clip("goal");
        });

        var floor = H.Create("Floor");
        floor.Tag = BallControl.FloorTag;
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => { c.Size = new Vector3(20f, 1f, 20f); if (bounce is not null) c.SharedMaterial = bounce; });

        Ball = H.Create("Ball");
        Ball.Transform.LocalScale = new Vector3(0.3f);
        MeshRenderer.AddTo(Ball, PrimitiveShape.Sphere, new Material(ShaderKind.Lit, Color.FromHex("#F28C28"), "ball"));
        Ball.AddComponent<SphereCollider>(c => { if (bounce is not null) c.SharedMaterial = bounce; });
        Ball.AddComponent<AudioSource>();
        Body = Ball.AddComponent<Rigidbody>(r => r.Mass = 0.5f);
        Control = Ball.AddComponent<BallControl>(b => b.whoosh.Add(Clip("whoosh")));
        Thrower = Ball.AddComponent<ThrowControl>(t => t.ResetPos = Start);
        H.Step();
    }

    public static AudioClip Clip(string name) => Synth.ToClip(name, new float[64]);

    public SceneObject Solid(string name, Vector3 at, Vector3 size, string tag = "Untagged")
    {
        var o = H.Create(name);
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        return o;
    }

    public SceneObject Trigger(string name, Vector3 at, Vector3 size, string tag = "Untagged")
    {
        var o = Solid(name, at, size, tag);
        o.GetComponent<BoxCollider>()!.IsTrigger = true;
        return o;
    }

    /// <summary>Lets the ball go at <paramref name="at"/> with <paramref name="velocity"/> as a thrown ball, gravity on.</summary>
    public void Launch(Vector3 at, Vector3 velocity)
    {
        Ball.Transform.Position = at;
        Control.SetThrown();
        Body.UseGravity = true;
        Body.Velocity = velocity;
        Thrower.isThrown = true;
    }

    /// <summary>Screen pixels (bottom-left origin) to the window pixels the input takes.</summary>
    public Vector2 Window(Vector2 screen) => Input.ScreenToWindow(screen);

    public Vector2 BallOnScreen
    {
        get
        {
            var p = Camera.WorldToScreenPoint(Ball.Transform.Position);
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>A one-finger swipe from <paramref name="from"/> by <paramref name="by"/> (screen pixels, y up) over <paramref name="frames"/> frames.</summary>
    public void Swipe(Vector2 from, Vector2 by, int frames = 6)
    {
        Input.PointerDown(Window(from));
        H.Step();
        for (int i = 1; i <= frames; i++)
        {
            Input.PointerMove(Window(from + by * i / frames));
            H.Step();
        }
        Input.PointerUp(Window(from + by));
        H.Step();
    }

    public void Dispose() => H.Dispose();
}
