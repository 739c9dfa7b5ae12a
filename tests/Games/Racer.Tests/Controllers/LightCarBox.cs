/*
 * Builds a headless scene with one car made from a given controller template above a flat ground,
 * for tests of the arcade and hover controllers. The constructor registers the templates, creates
 * ground and car and runs two frames; tests then fetch components with Get, pass time with Seconds
 * and finally dispose the host. Gravity is not set here, because the arcade car sets its own and
 * the hover car runs under the default.
 */
using System.Numerics;
using Borvale.Tarmacor;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Testing;

namespace Chatterly.Games.Racer.Tests.Controllers;

/// <summary>An arcade or hover car on a wide flat box on layer "Ground", one physics step of 0.02 s a frame.</summary>
internal sealed class LightCarBox : IDisposable
{
    public readonly HeadlessHost Headless = new() { FrameDelta = 0.02 };
    public readonly SceneObject Ground;
    public readonly SceneObject Car;
    public readonly Rigidbody Body;

    public LightCarBox(string template, float height = 0.8f, bool ground = true)
    {
        Headless.EmptyScene();
        var host = Headless.Host;
        Chatterly.Engine.Preferences.PreferenceStoreInstaller.InstallInMemory(host);
        ControllerCarTemplates.EnsureRegistered(host);
        Headless.Create("SoundManager").AddComponent<SoundManager>();
        Ground = Headless.Create("Ground");
        Ground.Layer = Layers.NameToLayer(CarController.GroundLayer);
        Ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // Without a ground the object still exists, so Ground is never null, but it has no
        // collider to stand on or to detect.
        if (ground) Ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(2000f, 1f, 2000f));
        Car = host.Instantiate(host.Resources.LoadTemplate(template)!, new Vector3(0f, height, 0f), Quaternion.Identity)!;
        Body = Car.GetComponent<Rigidbody>()!;
        Headless.Step(2);
    }

    /// <summary>
    /// The ! is no check at run time: asking for a component the template lacks shows up only when
    /// the result is used.
    /// </summary>
    public T Get<T>() where T : class => Car.GetComponent<T>()!;

    public void Seconds(float s) => Headless.RunSeconds(s);

    /// <summary>The car's heading about the vertical, degrees clockwise from +z seen from above.</summary>
    public float Heading
    {
        get
        {
            var f = Car.Transform.Forward;
            // X comes first so that +z is 0 and +x is 90. The result stays between -180 and 180,
            // so a turn past half a circle changes sign.
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }
    }

    public void Dispose() => Headless.Dispose();
}
