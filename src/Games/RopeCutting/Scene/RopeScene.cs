/*
 * Assembles the game's scene from code and wires its parts to each other. Build is an iterator:
 * each yield hands control back to the caller, so the work is spread over several steps. The order
 * follows the references: the camera and sounds come before the cut gesture and coin fountain that
 * use them, and the templates before the level manager that holds them. The controller comes late,
 * so links back to it or from it are filled in once both ends exist. The private helpers each
 * build one group of objects and return the component that Build passes on.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;

namespace Rope;

/// <summary>
/// "RopeCutting": an orthographic camera over the level's 13 × 34 frame, the gradient behind it, the cut
/// gesture, the effects and sounds, and the four screens over it all.
/// </summary>
public static class RopeScene
{
    /// <summary>
    /// Half of the visible height: the view is 36 units tall, two more than the frame's 34. The
    /// width follows the screen, for example 36 × 9 / 16 = 20.25 units on a 9:16 display.
    /// </summary>
    public const float CameraHalfHeight = 18f;
    /// <summary>
    /// Puts the level plane z = 0 20 units ahead, within the 100 that Scissors accepts along a
    /// pointer ray.
    /// </summary>
    public const float CameraZ = -20f;

    /// <summary>Builds the scene in steps: the pictures, the world, the sounds, the levels, then the screens.</summary>
    public static System.Collections.IEnumerable Build(Scene scene, string levelFolder)
    {
        // Read when the caller takes the first step, not when Build is called, so the host must be
        // current by then.
        var host = Chatterly.Engine.Runtime.EngineHost.Current!;
        var art = RopeArt.Of(host);
        Physics2DWorld.Of(host).IgnoreLayerCollision(LevelBuilder.RopeBoxLayer, LevelBuilder.DynamiteLayer);
        yield return null;

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, CameraZ);
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = CameraHalfHeight;
            c.ClearFlags = CameraClear.SolidColor;
            c.BackgroundColor = RopePalette.Backgrounds[0].Outside;
        });
        cameraObject.AddComponent<AudioListener>();
        var sun = new SceneObject("Light");
        sun.Transform.LocalRotation = QuaternionUtil.Euler(35f, 20f, 0f);
        sun.AddComponent<Light>(l => l.Intensity = 1.05f);

        var background = Background(art);
        yield return null;
        var audio = Sounds();
        yield return null;

        var cut = new SceneObject("Cut");
        var cutLine = cut.AddComponent<LineRenderer>(l =>
        {
            l.PositionCount = 2;
            l.StartWidth = 0.14f;
            l.EndWidth = 0.14f;
            l.StartColor = new Color(1f, 1f, 1f, 0.8f);
            l.EndColor = new Color(1f, 1f, 1f, 0.8f);
            l.SetPosition(0, Scissors.Parked);
            l.SetPosition(1, Scissors.Parked);
            l.Enabled = false;
        });
        var scissorsPicture = new SceneObject("ScissorsPicture");
        // The blades are a child so that their scale of 2 stays apart from the position and
        // rotation Scissors writes to the parent.
        var blades = new SceneObject("Blades", scissorsPicture);
        blades.Transform.LocalScale = new Vector3(2f);
        MeshRenderer.AddTo(blades, PrimitiveShape.Quad, art.Scissors);
        scissorsPicture.SetActive(false);
        cut.AddComponent<Scissors>(s =>
        {
            s.mainCamera = camera;
            s.cutLine = cutLine;
            s.scissors = scissorsPicture;
            s.cutSound = audio.cut;
        });

        var confetti = Confetti(art);
        var ui = Widgets.Canvas("Canvas");
        var coins = Widgets.CoinCounter(ui, "Coins", Anchors.TopRight, new Vector2(-30f, -90f), new Vector2(210f, 90f), "0");
        // The fountain's target picture is the icon beside the coin text; without one the text
        // object itself stands in.
        var coinIcon = coins.Object.Parent!.Transform.Find("Icon")?.Object ?? coins.Object;
        var fountain = Fountain(host, camera, audio);
        yield return null;
        // The level templates are made outside the scene on their first load.
        var templates = LevelLoader.Templates(host, levelFolder);
        yield return null;

        var controllerObject = new SceneObject("GameController");
        var controller = controllerObject.AddComponent<GameController>(c =>
        {
            c.coinsText = coins;
            c.confettiBurstParticles = confetti;
            c.starParticles = fountain;
            c.starImage = coinIcon;
            c.levelCompleteSound = audio.jingle;
            c.gameOverSound = audio.wah;
        });
        // The fountain was made first because the controller needs it, so its link back can only
        // be set here.
        fountain.gameController = controller;
        var levels = controllerObject.AddComponent<LevelManager>(m =>
        {
            m.levels = templates;
            m.gameController = controller;
        });
        var backgroundManager = controllerObject.AddComponent<BackgroundManager>(b =>
        {
            b.background = background;
            b.colors = RopePalette.Backgrounds.Select(p => new ColorGradient(p.Middle, p.Outside)).ToList();
        });
        controller.levelManager = levels;
        controller.backgroundManager = backgroundManager;

        yield return null;
        // The screens come before the adverts because Build returns the button the advert manager
        // needs; controller.videoAdsManager is assigned only after both.
        var watch = RopeScreens.Build(ui, controller, art, audio);
        var ads = new SceneObject("VideoAds").AddComponent<VideoAdsManager>(v =>
        {
            v.gameController = controller;
            // With AdPacing.Count, a limit of 3 gives false, false, true, and then the counter
            // starts again from 0.
            v.gamesBeforeVideo = 3;
            v.watchRewardedVideoButton = watch;
        });
        controller.videoAdsManager = ads;
    }

    private static MeshRenderer Background(RopeArt art)
    {
        var root = new SceneObject("Background");
        MeshRenderer? top = null;
        for (int half = 0; half < 2; half++)
        {
            // Each half runs from the middle colour at the centre line to the outside colour at its edge.
            var quad = new SceneObject(half == 0 ? "Upper" : "Lower", root);
            // Centred at y = 10 and -10 and 20 high, the halves meet at y = 0 and reach ±20, past
            // the camera's ±18. At z = 40 they lie behind the level.
            quad.Transform.Position = new Vector3(0f, half == 0 ? 10f : -10f, 40f);
            quad.Transform.LocalScale = new Vector3(80f, 20f, 1f);
            // A half turn mirrors the gradient, so the lower half also runs outward from the
            // centre line.
            if (half == 1) quad.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
            var r = MeshRenderer.AddTo(quad, PrimitiveShape.Quad, art.Background);
            top ??= r;
        }
        // Only the upper half's renderer is handed on, though both halves are built from the same
        // art.Background.
        return top!;
    }

    /// <summary>
    /// A sound added here must also be listed in RopeAudio.Sources, or the sound switch will not
    /// reach it.
    /// </summary>
    private static RopeAudio Sounds()
    {
        var root = new SceneObject("Sounds");
        var audio = root.AddComponent<RopeAudio>();
        audio.cut = Sound(root, "Snip", RopeSounds.Snip);
        audio.hit = Sound(root, "HitSound", RopeSounds.Pop);
        // PlayerController finds the hit sound by this tag and reads CountedSound from the same
        // object, so the tag belongs on the sound's own object, not on the root.
        audio.hit.Object.Tag = Tags.HitSound;
        audio.boing = Sound(root, "Boing", RopeSounds.Boing);
        audio.boom = Sound(root, "Boom", RopeSounds.Boom);
        audio.jingle = Sound(root, "Jingle", RopeSounds.Jingle);
        audio.star = Sound(root, "Star", RopeSounds.Chime);
        audio.coin = Sound(root, "Coin", RopeSounds.Coin);
        audio.release = Sound(root, "Release", RopeSounds.Whoosh);
        audio.wah = Sound(root, "Wah", RopeSounds.Wah);
        audio.unlock = Sound(root, "Unlock", RopeSounds.Chime);
        return audio;
    }

    private static CountedSound Sound(SceneObject parent, string name, AudioClip clip)
    {
        var o = new SceneObject(name, parent);
        var source = o.AddComponent<AudioSource>();
        return o.AddComponent<CountedSound>(s =>
        {
            s.clip = clip;
            s.source = source;
        });
    }

    private static ParticleEmitter Confetti(RopeArt art)
    {
        var o = new SceneObject("Confetti");
        o.Transform.Position = new Vector3(0f, -5f, -2f);
        // Minus 90 degrees about x turns the object's local +z to world up.
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var e = Effects.Burst(o, new Puff(70, new Vector2(1.8f, 2.6f), new Vector2(12f, 20f), new Vector2(0.35f, 0.6f),
            RopePalette.Hex("#FFD166"), RopePalette.Hex("#FF6B6B"), EmitterShape.Cone) { ConeAngle = 35f, Gravity = 1.2f, FadeFrom = 0.7f });
        o.AddComponent<ParticleRenderer>(r => r.Texture = art.DotTexture);
        return e;
    }

    private static ParticleControlScript Fountain(Chatterly.Engine.Runtime.EngineHost host, Camera camera, RopeAudio audio)
    {
        var o = new SceneObject("CoinFountain");
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        // The burst takes its count from ParticleControlScript, the script that drives these
        // particles, so the two stay in agreement.
        var e = Effects.Burst(o, new Puff(ParticleControlScript.MaxCoins, new Vector2(8f, 8f), new Vector2(6f, 9f), new Vector2(1.2f, 1.2f),
            Color.White, Color.White, EmitterShape.Cone) { ConeAngle = 40f, Gravity = 0.8f, Duration = 10f, FadeFrom = 1f });
        var kit = ArtKit.Of(host);
        o.AddComponent<ParticleRenderer>(r => r.Texture = kit.Icon(IconKind.Coin, 64));
        return o.AddComponent<ParticleControlScript>(f =>
        {
            f.particles = e;
            f.pTime = 1f;
            f.mainCamera = camera;
            f.releaseCoinsSound = audio.release;
            f.coinSound = audio.coin;
        });
    }
}
