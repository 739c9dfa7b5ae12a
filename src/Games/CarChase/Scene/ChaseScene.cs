/*
 * Creates the car chase's whole object tree as an iterator, pausing between steps so that the
 * caller can spread the work. Templates are registered first, because the effects, round, ground
 * and car list all load them by name. Lighting, collision layers and the kept services follow,
 * then the camera, effects and round, the ground with its spawner, and finally the settings object
 * and the screens. Objects are wired together through the callbacks given to AddComponent.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;

namespace Brakkus;

/// <summary>
/// Builds the "CarChase" scene: the kept services (wallet, car list, score, sound, advert glue), the round,
/// the camera high above the car, the effects, the endless ground with its spawner, and the screens.
/// </summary>
public static class ChaseScene
{
    /// <summary>
    /// Used both to place the camera at the start and as the CameraController's offset, so the
    /// starting view and the following view agree.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0f, 38f, -14f);

    /// <summary>Builds the scene in steps: templates, sounds, the kept services, the round, the ground, the screens.</summary>
    public static System.Collections.IEnumerable Build(Scene scene)
    {
        // As this is an iterator, nothing here runs until the caller starts stepping through it,
        // and a current EngineHost must exist by then.
        var host = EngineHost.Current!;
        // Must stay ahead of each LoadTemplate call below, which looks up what is registered here.
        ChaseTemplates.EnsureRegistered(host);
        yield return null;
        var sounds = ChaseSounds.Shared;
        yield return null;
        Lighting(host);
        ZoneLayers();

        Kept(host, sounds);
        yield return null;

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The point (0, 0.5, 0) is the same as the round's startPlayerPosition, so the car starts
        // in the middle of the view; change them together. The camera lands at (0, 38.5, -14),
        // about 40.5 units from the car and well inside the clip range of 1 to 120.
        camera.Transform.Position = new Vector3(0f, 0.5f, 0f) + CameraOffset;
        camera.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
        // The selection screen's cars stand on their own layer, which only its camera draws.
        int selection = Layers.Mask(CharacterScroller.SelectionLayer);
        // Clearing the selection layer's bit from the full mask hides only that layer; the others
        // are still drawn.
        camera.AddComponent<Camera>(c => { c.FieldOfView = 45f; c.FarClip = 120f; c.NearClip = 1f; c.CullingMask = Layers.Everything & ~selection; });
        camera.AddComponent<AudioListener>();
        camera.AddComponent<CameraController>(c => c.offset = CameraOffset);

        var effects = new SceneObject("EffectManager");
        effects.AddComponent<EffectManager>(e =>
        {
            // The camera object has to exist before this step, because the effects keep a
            // reference to it.
            e.cam = camera;
            e.coin = host.Resources.LoadTemplate(ChaseTemplates.Coin);
            e.carExplosion = host.Resources.LoadTemplate(ChaseTemplates.CarExplosion);
            e.grenadeExplosion = host.Resources.LoadTemplate(ChaseTemplates.BombExplosion);
            e.coinCollectedEffect = host.Resources.LoadTemplate(ChaseTemplates.CoinSparkle);
            e.fireSpark = host.Resources.LoadTemplate(ChaseTemplates.FireSpark);
            e.impactSpark = host.Resources.LoadTemplate(ChaseTemplates.ImpactSpark);
        });

        var game = new SceneObject("GameManager");
        game.AddComponent<GameManager>(g =>
        {
            g.increasingDiffValue = 9f;
            g.startPlayerPosition = new Vector3(0f, 0.5f, 0f);
            g.playerToSpawn = host.Resources.LoadTemplate(ChaseTemplates.Player);
        });

        yield return null;
        Ground(host);
        yield return null;

        var settings = new SceneObject("Settings");
        settings.AddComponent<AchievementUnlocker>(a => a.achievements = new[]
        {
            new ScoreAchievement("First drive", 50), new ScoreAchievement("Loop star", 200), new ScoreAchievement("Road hero", 500),
        });
        settings.AddComponent<AndroidBackButtonHandler>();

        var uiRoot = new SceneObject("UIManager");
        ChaseScreens.Build(uiRoot);
    }

    private static void ZoneLayers()
    {
        int zone = ChaseTemplates.ZoneLayer;
        int obstacle = ChaseTemplates.ObstacleLayer;
        // Goes through all 32 layers and ignores each pairing with the zone except the obstacle
        // layer. That one pair is set to false explicitly, so it is enabled even if it was ignored
        // before. The zone therefore meets obstacles but not cars or other zones.
        for (int layer = 0; layer < 32; layer++) Physics.IgnoreLayerCollision(zone, layer, layer != obstacle);
    }

    /// <summary>The services kept for the app run; a reload makes copies that remove themselves.</summary>
    private static void Kept(EngineHost host, ChaseSounds sounds)
    {
        new SceneObject("CoinManager").AddComponent<CoinManager>(c => c.initialCoins = 0);
        new SceneObject("CharacterManager").AddComponent<CharacterManager>(c =>
        {
            // One slot per palette colour, so the car count follows ChasePalette.CarColours;
            // CarModel(i) must be registered for each index, as a null would go into the list
            // unchecked.
            var cars = new SceneObject[ChasePalette.CarColours.Length];
            for (int i = 0; i < cars.Length; i++) cars[i] = host.Resources.LoadTemplate(ChaseTemplates.CarModel(i))!;
            c.characters = cars;
        });
        new SceneObject("ScoreManager").AddComponent<ScoreManager>();
        new SceneObject("AdDisplayer").AddComponent<AdDisplayer>();
        new SceneObject("DailyRewardController").AddComponent<DailyRewardController>();
        new SceneObject("ScreenshotSharer").AddComponent<ScreenshotSharer>();

        var soundObject = new SceneObject("SoundManager");
        // Music, effects and special effects each get their own source under the SoundManager
        // object, so the 0.45 volume quietens the music alone. The sources are created before the
        // SoundManager so that its callback can assign them.
        var music = new SceneObject("Music", soundObject).AddComponent<AudioSource>(a => a.Volume = 0.45f);
        var sfx = new SceneObject("Sfx", soundObject).AddComponent<AudioSource>();
        var special = new SceneObject("SpecialSfx", soundObject).AddComponent<AudioSource>();
        soundObject.AddComponent<SoundManager>(s =>
        {
            s.bgmSource = music;
            s.sfxSource = sfx;
            s.specialSfxSource = special;
            s.background = new Sound(sounds.Background);
            s.button = new Sound(sounds.Button);
            s.coin = new Sound(sounds.Coin);
            s.score = new Sound(sounds.Score);
            s.gameOver = new Sound(sounds.GameOver);
            s.tick = new Sound(sounds.Tick);
            s.rewarded = new Sound(sounds.Rewarded);
            s.unlock = new Sound(sounds.Unlock);
            s.flyAway = new Sound(sounds.FlyAway);
            s.explode = new Sound(sounds.Explode);
        });
    }

    private static void Ground(EngineHost host)
    {
        var root = new SceneObject("Ground");
        var quad = new SceneObject("GroundQuad", root);
        quad.Transform.LocalScale = new Vector3(30f, 1f, 30f);
        MeshRenderer.AddTo(quad, PrimitiveShape.Plane, GroundMaterial());
        // Obstacle code knows the zone by this tag, and ZoneLayers set its collisions by this
        // layer, so both must stay as they are for the zone to work. The box is 120 units wide and
        // long, centred on the zone object.
        var zone = new SceneObject("ObstacleZone", root) { Tag = Obstacle.ZoneTag, Layer = ChaseTemplates.ZoneLayer };
        zone.AddComponent<BoxCollider>(c => c.Size = new Vector3(120f, 20f, 120f));
        // The controller sits on the parent and receives the visible quad and the zone separately,
        // along with the templates it may spawn.
        root.AddComponent<GroundController>(g =>
        {
            g.ground = quad;
            g.zone = zone;
            g.enemyToSpawn = host.Resources.LoadTemplate(ChaseTemplates.Chaser);
            g.obstacles = new[]
            {
                host.Resources.LoadTemplate(ChaseTemplates.Barrier)!,
                host.Resources.LoadTemplate(ChaseTemplates.Cone)!,
                host.Resources.LoadTemplate(ChaseTemplates.Crate)!,
            };
            g.groundPositionY = 0f;
        });
    }

    /// <summary>Sand-green tiles with little grass tufts: one small texture repeated over the ground.</summary>
    private static Material GroundMaterial()
    {
        const int size = 32;
        var light = ChasePalette.GroundLight.ToColor32();
        var dark = ChasePalette.GroundDark.ToColor32();
        var tuft = ChasePalette.Tuft.ToColor32();
        var pixels = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                pixels[y * size + x] = ((x / 16) + (y / 16)) % 2 == 0 ? light : dark;
        // Two tufts a tile: three short blades each.
        foreach (var (cx, cy) in new[] { (5, 6), (21, 22), (24, 7), (9, 25) })
            for (int b = -1; b <= 1; b++)
                for (int h = 0; h < 3 - Math.Abs(b); h++)
                    pixels[(cy + h) * size + cx + b * 2] = tuft;
        var texture = new Texture(size, size, pixels, "chase-ground") { Smooth = false };
        return new Material(ShaderKind.Unlit, Color.White, "Chase ground") { MainTexture = texture, TextureScale = new Vector2(60f, 60f) };
    }

    private static void Lighting(EngineHost host)
    {
        var lighting = RenderWorld.Of(host).Lighting;
        lighting.AmbientColor = new Color(0.62f, 0.62f, 0.7f);
        lighting.FogEnabled = false;
        lighting.Sky = Sky.Gradient(ChasePalette.SkyTop, ChasePalette.SkyBottom);
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(60f, -25f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.97f, 0.9f); l.Intensity = 0.65f; });
    }
}
