using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;

namespace Rocket;

/// <summary>Builds the "RocketFlight" scene: light, the following camera with its sky steps, the launch pad, the rocket, the field generator and the interface.</summary>
public static class RocketFlightScene
{
    public const string Name = Chatterly.Shell.SceneNames.RocketFlight;

    /// <summary>Builds the scene in steps: the pictures and sounds, the rocket, the field, then the screens.</summary>
    public static System.Collections.IEnumerable Build(Scene scene)
    {
        var host = EngineHost.Current!;
        RocketArt.EnsureRegistered(host);
        yield return null;
        var sounds = RocketSounds.Shared;
        yield return null;
        Lighting(host);

        var rocket = Rocket(host, sounds);
        yield return null;

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 4.5f, -16f);
        var camera = cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.FarClip = 80f;
            c.ClearFlags = CameraClear.SolidColor;
            c.BackgroundColor = RocketArt.SkySteps[0];
        });
        cam.AddComponent<AudioListener>();
        // A smaller lead than the default keeps the rocket, and the room under it for taps, above the banner.
        cam.AddComponent<FollowCamera>(f => { f.target = rocket.Object; f.offset = new Vector3(0f, 0.45f, 0f); });
        cam.AddComponent<BackgroundColors>(b => { b.backgroundColors.AddRange(RocketArt.SkySteps); b.view = camera; });

        yield return null;
        var creator = new SceneObject("ObstacleCreator");
        var field = creator.AddComponent<ObstacleCreator>(o =>
        {
            o.obstacles.AddRange(new[] { RocketArt.Block, RocketArt.Ufo, RocketArt.Planet, RocketArt.Comet, RocketArt.Ufo }.Select(n => host.Resources.LoadTemplate(n)!));
            o.powerUps.AddRange(new[] { RocketArt.Astronaut, RocketArt.Coin, RocketArt.Gas }.Select(n => host.Resources.LoadTemplate(n)!));
        });

        yield return null;
        // The launch floor spans the field like the floors the planner lays higher up, so a rocket that falls back
        // anywhere crashes, and its blocks are field pieces that a continue clears around the rocket.
        var block = host.Resources.LoadTemplate(RocketArt.Block)!;
        for (int x = -field.planner.wallPosition; x <= field.planner.wallPosition; x++)
        {
            var piece = host.Instantiate(block, new Vector3(x, -1.2f, 0f), Quaternion.Identity, creator);
            if (piece is null) continue;
            piece.Name = "LaunchPad";
            field.previous.Add(piece);
        }

        yield return null;
        RocketFlightScreens.Build(rocket);
    }

    private static void Lighting(EngineHost host)
    {
        var lighting = RenderWorld.Of(host).Lighting;
        lighting.AmbientColor = new Color(0.6f, 0.6f, 0.68f);
        lighting.FogEnabled = false;
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(35f, -25f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.97f, 0.92f); l.Intensity = 0.7f; });
    }

    private static ShipController Rocket(EngineHost host, RocketSounds sounds)
    {
        var rocket = new SceneObject("Rocket") { Tag = "Player" };
        var graphics = host.Instantiate(host.Resources.LoadTemplate(RocketArt.Ship)!, rocket);
        if (graphics is not null)
        {
            graphics.Name = "Graphics";
            graphics.Transform.LocalScale = new Vector3(1.3f);
        }
        var body = rocket.AddComponent<Rigidbody>(r =>
        {
            r.UseGravity = false;
            r.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        });
        rocket.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        var effects = rocket.AddComponent<AudioSource>();
        var music = rocket.AddComponent<AudioSource>(a => { a.Clip = sounds.Music; a.Loop = true; a.Volume = 0.35f; });
        return rocket.AddComponent<ShipController>(s =>
        {
            s.body = body;
            s.audioSource = effects;
            s.music = music;
            s.thrustle = sounds.Thrust;
            s.Coin = sounds.Coin;
            s.Bomb = sounds.Bomb;
            s.explosion = host.Resources.LoadTemplate(RocketArt.Explosion);
        });
    }
}
