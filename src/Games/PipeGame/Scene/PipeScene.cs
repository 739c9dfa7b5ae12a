/*
 * Assembles the playable scene and the ring's animation. Build is an iterator that works in steps,
 * pausing at each yield, and its order follows what later parts need: sounds, then pipe templates
 * and generator, then the ring, the camera that follows it, the game manager and the screens. One
 * PipeLook is shared by the templates, the ring, the sky and LevelTheme, which is how a theme
 * change reaches them. RingAnimations supplies the cutter's starting scale and the animator that
 * changes it.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;

namespace Tubrik;

/// <summary>
/// "PipeGame": the column and its generator, the cutter ring at the foot, the following camera with the sky
/// behind, the round's managers, the music template and the screens.
/// </summary>
public static class PipeScene
{
    public static readonly Vector3 RingStart = new(0f, -1.5f, 0f);
    /// <summary>
    /// Has the same height as LookAhead, so the camera looks level: it starts at (0, 2, -15) and
    /// faces (0, 2, 0), with the ring 3.5 below the line of sight.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0f, 3.5f, -15f);
    public static readonly Vector3 LookAhead = new(0f, 3.5f, 0f);

    /// <summary>Builds the scene in steps: sounds, the pipe's templates, the ring and camera, then the screens.</summary>
    public static System.Collections.IEnumerable Build(Scene scene)
    {
        var host = scene.Host;
        PipeSkins.Register(host);
        var look = new PipeLook();
        RenderWorld.Of(host).Lighting.AmbientColor = new Color(0.55f, 0.55f, 0.6f);
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(35f, 30f, 0f);
        sun.AddComponent<Light>(l => l.Intensity = 0.75f);

        var audio = AudioEngine.Of(host);
        var soundObject = new SceneObject("SoundManager");
        // "Sound" here and "Music" below are also the setting names that PipeScreens gives to the
        // menu's two switches, so keep the words the same in both places.
        var source = soundObject.AddComponent<AudioSource>(a => a.Group = UISettings.GroupOf(audio, "Sound"));
        var sounds = soundObject.AddComponent<SoundManager>(s =>
        {
            s.mainMixer = audio;
            s.audioSource = source;
            s.click = PipeSounds.Click;
            s.collect = PipeSounds.Collect;
            s.win = PipeSounds.Win;
            s.lost = PipeSounds.Lost;
        });

        // A template, not an object in the scene: it is handed to the GameManager below, and
        // PlayOnStart applies to the copy made from it.
        var music = SceneObject.CreateTemplate("Music", host);
        music.AddComponent<AudioSource>(a =>
        {
            a.Clip = PipeSounds.Music;
            a.Loop = true;
            a.PlayOnStart = true;
            a.Volume = 0.35f;
            a.Group = UISettings.GroupOf(audio, "Music");
        });
        music.AddComponent<Music>();
        yield return null;

        new SceneObject("PropPool").AddComponent<PropPool>();
        // The templates sit outside the scene: making them ahead of the generator that takes them changes nothing.
        var segments = PipeTemplates.Segments(host, look);
        yield return null;
        var small = PipeTemplates.Obstacles(host, look, PropType.Small);
        var medium = PipeTemplates.Obstacles(host, look, PropType.Medium);
        yield return null;
        var big = PipeTemplates.Obstacles(host, look, PropType.Big);
        var finish = PipeTemplates.Finish(host, look);
        yield return null;
        var generator = new SceneObject("PipeGenerator").AddComponent<PipeGenerator>(g =>
        {
            g.pipeTemplates = segments;
            g.smallObstacles = small;
            g.mediumObstacles = medium;
            g.bigObstacles = big;
            g.finishPipe = finish;
        });

        // Made before the camera and the game manager because both take a reference to it.
        var ring = Ring(host, look);
        yield return null;

        var rig = new SceneObject("CameraRig");
        // The camera sits at the rig's origin, so the rig must be in place before LookAt works out
        // the camera's direction.
        rig.Transform.Position = RingStart + CameraOffset;
        var cameraObject = new SceneObject("Main Camera", rig) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LookAt(RingStart + LookAhead);
        cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.ClearFlags = CameraClear.SolidColor;
            c.BackgroundColor = Color.FromHex("#CDE2FF");
            c.FarClip = 200f;
        });
        // A child of the camera, so it stays behind the scene wherever the camera goes. Its
        // distance of 90 must stay below FarClip, or the sky would be cut away.
        var sky = new SceneObject("Sky", cameraObject);
        sky.Transform.LocalPosition = new Vector3(0f, 0f, 90f);
        sky.Transform.LocalScale = new Vector3(160f, 160f, 1f);
        MeshRenderer.AddTo(sky, PrimitiveShape.Quad, look.Sky);
        // The shake gets the camera's own transform and the follower sits on the parent rig, so
        // the two movements add up and do not overwrite each other.
        cameraObject.AddComponent<CameraShake>(c => c.camTransform = cameraObject.Transform);
        rig.AddComponent<CameraFollow>(f => f.target = ring.Transform);

        var canvas = Widgets.Canvas();
        var gmObject = new SceneObject("GameManager");
        // Created before the screens because their buttons bind to its methods. Its gameUI and
        // gameOverUI are still unset during the next yield and are filled in once the screens
        // exist.
        var gm = gmObject.AddComponent<GameManager>(m =>
        {
            m.player = ring;
            m.musicTemplate = music;
        });
        yield return null;
        var screens = PipeScreens.Build(canvas, gm, sounds);
        gm.gameUI = screens.Game;
        gm.gameOverUI = screens.Over;

        // Comes last because it needs the progress bar's image from the finished screens. The
        // materials are the very objects the templates and the sky already use.
        new SceneObject("LevelTheme").AddComponent<LevelTheme>(t =>
        {
            t.fill = screens.Game.fillImage;
            t.pipe = look.Pipe;
            t.pipeLight = look.PipeLight;
            t.obstacles = look.Obstacles;
            t.obstaclesLight = look.ObstaclesLight;
            t.background = look.Sky;
        });
        _ = generator;
    }

    private static PlayerController Ring(EngineHost host, PipeLook look)
    {
        var root = new SceneObject("Player");
        root.Transform.Position = RingStart;
        var body = root.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
            b.AllowSleep = false;
        });
        // Sits on the root, while the animation scales the Cutter child. The collider therefore
        // keeps its size whether the ring is open or closed.
        root.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 0.3f, 0.6f));
        // The animation clips find this object by the name "Cutter", so renaming it here alone
        // would leave the ring still.
        var cutter = new SceneObject("Cutter", root);
        // The same scale as the animator's default state "Open0", so the ring does not jump when
        // the animator takes over.
        cutter.Transform.LocalScale = RingAnimations.ScaleOf(0, false);
        cutter.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PipeMeshes.Ring;
            r.SharedMaterial = look.Ring;
        });
        // Four little gems on the ring make its closing and opening easy to see.
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.Tau * i / 4f + MathF.PI / 4f;
            var gem = new SceneObject("Gem", cutter);
            // Radius 1 is the centre line of the ring's tube. As children of the cutter the gems
            // move in and out with its scale. They stand at 45, 135, 225 and 315 degrees.
            gem.Transform.LocalPosition = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            gem.Transform.LocalScale = new Vector3(0.16f, 0.3f, 0.16f);
            MeshRenderer.AddTo(gem, PrimitiveShape.Sphere, look.RingGem);
        }
        var animator = root.AddComponent<Animator>(a => a.Controller = RingAnimations.Controller());
        var sparkles = new SceneObject("CutParticles", root).AddComponent<ParticleEmitter>(e =>
        {
            e.PlayOnStart = false;
            e.Looping = false;
            e.Duration = 0.1f;
            // No steady stream: a play gives the single burst of 14. The limit of 80 leaves room
            // for five bursts alive at once.
            e.Rate = 0f;
            e.Bursts.Add(new ParticleBurst(0f, 14));
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.8f;
            e.StartSpeed = new Vector2(1.5f, 3.5f);
            e.StartLifetime = new Vector2(0.3f, 0.6f);
            e.StartSize = new Vector2(0.08f, 0.16f);
            e.StartColor = Color.White;
            e.StartColorB = Color.FromHex("#FFD6E8");
            e.MaxParticles = 80;
        });
        sparkles.Object.AddComponent<ParticleRenderer>();
        return root.AddComponent<PlayerController>(p =>
        {
            p.myRB = body;
            p.cutter = cutter;
            p.cutterAnim = animator;
            p.cutParticles = sparkles;
            p.breakEffectTemplate = PipeTemplates.Break(host, look);
        });
    }
}

/// <summary>The ring's animator: "Cut" closes it onto the pipe, "SizeID" 1–3 fits it to the pipe's class.</summary>
public static class RingAnimations
{
    /// <summary>
    /// Converts the radius from RingRules into a scale for the unit ring, whose inner edge is at
    /// 0.88. A rule value of 0.88 gives scale 1 and an inner edge of 0.88 when open; closed, it
    /// gives 1.02 and about 0.898, just outside the pipe's surface so the two do not overlap. Y
    /// stays 1, so the ring keeps its height.
    /// </summary>
    public static Vector3 ScaleOf(int size, bool closed)
    {
        // The tube is part of the scale, so the inner edge lands on the pipe (closed) or well clear of it (open).
        float r = RingRules.Scale(size, closed) / (1f - PipeMeshes.RingTube) + (closed ? 0.02f : 0f);
        return new Vector3(r, 1f, r);
    }

    /// <summary>
    /// Makes eight states, open and cut for sizes 0 to 3. Their conditions do not overlap, so a
    /// pair of parameter values matches at most one state; a size outside 0 to 3 matches none and
    /// the ring stays as it is.
    /// </summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Ring");
        c.AddParameter(PlayerController.CutParameter, AnimatorParameterType.Bool);
        c.AddParameter(PlayerController.SizeParameter, AnimatorParameterType.Int);
        var l = c.AddLayer("Base Layer");
        for (int size = 0; size <= 3; size++)
            foreach (bool closed in new[] { false, true })
            {
                string name = (closed ? "Cut" : "Open") + size;
                var s = ScaleOf(size, closed);
                // The curves are constant, so a clip just holds a size. The visible closing and
                // opening comes from the 0.08 blend between states.
                var clip = new AnimationClip(name) { Length = 0.5f }
                    .Add("Cutter", TrackProperty.ScaleX, AnimationCurve.Constant(s.X))
                    .Add("Cutter", TrackProperty.ScaleZ, AnimationCurve.Constant(s.Z));
                l.AddState(name, clip).Loop = true;
                l.AddAnyStateTransition(name, 0.08f)
                    .When(PlayerController.CutParameter, closed ? ConditionMode.If : ConditionMode.IfNot)
                    .When(PlayerController.SizeParameter, ConditionMode.Equals, size);
            }
        l.DefaultState = "Open0";
        return c;
    }
}
