/*
 * Registers the feeding game with the hub and builds its scene from code. FeedingGameEntry hands
 * Build to the catalogue, and Build yields between its steps so that the work is spread out.
 * Templates for the falling things come before the spawner that copies them, and the dragon before
 * the manager that refers to it; the screens come last because they receive the manager, dragon
 * control and spawner. Nothing here calls StartGame, so the dragon and the spawner stay idle until
 * that happens.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Shell;
using Chatterly.Shell.Hub;

namespace Chatterly.Games.Feeding;

/// <summary>The feeding game in the games hub.</summary>
public sealed class FeedingGameEntry : IHubGame
{
    public string SceneName => SceneNames.FeedingGame;
    public string Title => "Feeding";
    public IconKind Icon => IconKind.Heart;

    /// <summary>
    /// Passes Build as a delegate, so registering creates no objects.
    /// </summary>
    public void Register(SceneCatalogue catalogue)
        => catalogue.Replace(new SceneDefinition(SceneName, FeedingScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
}

/// <summary>
/// "FeedingGame": a 2-D sky about 6 × 10 units under an orthographic camera, the dragon at the bottom, the spawner
/// at the top with its weighted templates (fruit, bombs, meteors, clocks), the floating texts and the panels.
/// </summary>
public static class FeedingScene
{
    /// <summary>
    /// The dragon's picture is 200 pixels high at 140 per unit, about 1.43 units, so its lower edge
    /// is near -4.5, above the view's bottom at -5.
    /// </summary>
    public const float DragonY = -3.8f;
    /// <summary>
    /// Half a unit above the view's top edge at 5, so a fruit, 0.48 units from centre to edge,
    /// appears just out of sight.
    /// </summary>
    public const float SpawnerY = 5.5f;

    /// <summary>Builds the scene in steps: the backdrop, the falling things, the dragon, the sounds, then the screens.</summary>
    public static System.Collections.IEnumerable Build(Scene scene)
    {
        // Needs a running host: without one, the first step fails.
        var host = EngineHost.Current!;
        var kit = ArtKit.Of(host);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            // Half the view's height: 10 units from top to bottom, and 6 across once CameraAspect
            // has set 0.6. The dragon's side limit of 2.2 and the removal height of the falling
            // things depend on this view.
            c.OrthographicSize = 5f;
            c.ClearFlags = CameraClear.SolidColor;
            c.BackgroundColor = Hex("#BDE8FF");
        });
        cameraObject.AddComponent<CameraAspect>();
        cameraObject.AddComponent<CameraShake>();
        cameraObject.AddComponent<AudioListener>();
        new SceneObject("AudioManager").AddComponent<AudioManager>();

        Backdrop(host, kit);
        yield return null;

        // Each sprite carries its fruit name because Fruit.Picture returns the sprite's name and
        // the text colours are looked up by it.
        var fruitSprites = Enumerable.Range(0, 16).Select(i => FeedingArt.ToSprite(FeedingArt.Fruit(i), FeedingRules.FruitNames[i])).ToArray();
        var explosion = SceneObject.CreateTemplate("Explosion", host);
        explosion.AddComponent<SpriteRenderer>(r => { r.Sprite = FeedingArt.ToSprite(FeedingArt.Explosion(), "Boom"); r.SortingOrder = 20; });
        explosion.AddComponent<GFXExplotion>();
        yield return null;

        // The spawner picks evenly from this list, so repeating a template is its weight. Of 28
        // entries 20 are fruit, 4 bombs, 2 meteors and 2 clocks: about 71, 14, 7 and 7 %. Adding
        // an entry lowers the share of all the others.
        var prefabs = new List<SceneObject>();
        // The first sprite only fills the template; each fruit draws its own picture when created
        // and resizes its circle to match, replacing the 0.4.
        var fruit = Falling(host, "Fruit", fruitSprites[0], 0.25f, 0.4f);
        fruit.AddComponent<Fruit>(f => f.sprites = fruitSprites);
        for (int i = 0; i < 20; i++) prefabs.Add(fruit);
        // One bomb and one meteor template for each direction: side 1 drifts right, -1 left.
        foreach (float side in new[] { 1f, -1f })
        {
            var bomb = Falling(host, "Bomb", FeedingArt.ToSprite(FeedingArt.Bomb(), "Bomb"), 0.25f, 0.36f);
            bomb.AddComponent<AudioSource>(a => a.Clip = FeedingSounds.Hiss);
            bomb.AddComponent<Bomb>(b =>
            {
                b.explotionPrefab = explosion;
                b.speed = new Vector2(0.6f * side, -1f);
                // A range and not a vector: the base class draws one spin between the two values.
                b.torque = new Vector2(-60f, 60f);
            });
            prefabs.Add(bomb);
            prefabs.Add(bomb);
            // Gravity is 0 because InstanceSpeed sets the velocity again at every physics step, so
            // the meteor falls evenly and does not speed up.
            var meteor = Falling(host, "Meteor", FeedingArt.ToSprite(FeedingArt.Meteor(), "Meteor"), 0f, 0.32f);
            meteor.AddComponent<InstanceSpeed>(m => m.speed = new Vector2(1.2f * side, -4f));
            prefabs.Add(meteor);
        }
        var clock = Falling(host, "TimeAddItem", FeedingArt.ToSprite(FeedingArt.AlarmClock(), "Clock"), 0.25f, 0.42f);
        prefabs.Add(clock);
        prefabs.Add(clock);
        yield return null;

        var dragon = new SceneObject("Dragon");
        dragon.Transform.Position = new Vector3(0f, DragonY, 0f);
        dragon.AddComponent<SpriteRenderer>(r => { r.Sprite = FeedingArt.ToSprite(FeedingArt.Dragon(), "Dragon", 140f); r.SortingOrder = 10; });
        // The gravity scale is for the end of the game: the body is kinematic while steered, and
        // DragonControl.GameOver makes it dynamic.
        var body = dragon.AddComponent<Rigidbody2D>(b => { b.BodyType = BodyType2D.Kinematic; b.GravityScale = 1f; });
        // 0.7 units are 98 of the picture's pixels, a little more than the 86 of the painted body,
        // so a catch counts slightly before the pictures touch.
        dragon.AddComponent<CircleCollider2D>(c => { c.Radius = 0.7f; c.IsTrigger = true; });
        dragon.AddComponent<AudioSource>();
        var control = dragon.AddComponent<DragonControl>(d =>
        {
            d.body2d = body;
            d.sndDragonEat = FeedingSounds.Munches;
            d.sndBomb = FeedingSounds.Boom;
        });

        yield return null;
        // Each sound is synthesised on its first use: the tunes get steps of their own.
        var tune = FeedingSounds.Music;
        yield return null;
        var fallTune = FeedingSounds.FallTune;
        yield return null;
        var music = new SceneObject("Music").AddComponent<AudioSource>(a =>
        {
            a.Clip = tune;
            a.Loop = true;
            a.Volume = 0.45f;
            a.PlayOnStart = true;
        });
        var clicks = new SceneObject("AudioSet").AddComponent<AudioSource>();

        var managerObject = new SceneObject("GameManager");
        var manager = managerObject.AddComponent<GameManager>(m =>
        {
            m.dragon = dragon;
            m.musicPlayer = music;
            m.AudioSet = clicks;
            m.sndTimeTick = FeedingSounds.Tick;
            m.sndTimeAlarm = FeedingSounds.Alarm;
            m.musicDragonFall = fallTune;
            m.explosionPrefab = explosion;
        });
        // Set afterwards because the two refer to each other: the manager needed the finished
        // dragon first.
        control.gameManager = manager;

        var spawnerObject = new SceneObject("Spawner");
        spawnerObject.Transform.Position = new Vector3(0f, SpawnerY, 0f);
        var spawner = spawnerObject.AddComponent<Spawner>(s =>
        {
            s.prefabs = prefabs.ToArray();
            s.gameManager = manager;
        });

        yield return null;
        FeedingScreens.Build(host, manager, control, spawner);
    }

    /// <summary>
    /// Makes the common part of a falling template: picture, body, trigger circle and removal below
    /// the screen. The name matters, since FeedingRules.KindOf looks for "Fruit", "Bomb", "Meteor"
    /// or "TimeAddItem" in it; with any other name the dragon ignores the object.
    /// </summary>
    private static SceneObject Falling(EngineHost host, string name, Sprite sprite, float gravityScale, float radius)
    {
        var o = SceneObject.CreateTemplate(name, host);
        o.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = 5; });
        o.AddComponent<Rigidbody2D>(b => b.GravityScale = gravityScale);
        o.AddComponent<CircleCollider2D>(c => { c.Radius = radius; c.IsTrigger = true; });
        // With the view's top at 5, the object goes once it is below -6, a unit under the bottom
        // edge.
        o.AddComponent<DestroyOffScreen_Down>(d => d.gap = 1f);
        return o;
    }

    // Soft hills and clouds behind everything.
    private static void Backdrop(EngineHost host, ArtKit kit)
    {
        var sky = new SceneObject("Sky");
        sky.Transform.Position = new Vector3(0f, 0f, 5f);
        sky.Transform.LocalScale = new Vector3(3.2f, 1.05f, 1f);
        sky.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = kit.Sprite(host, "feeding-sky", kit.Panel(64, 256, 0f, Hex("#8FD3FF"), Hex("#E8F7FF")), 25.6f);
            // The sorting orders run from back to front: sky -20, clouds -15, hill -10, falling
            // things 5, dragon 10, explosion 20.
            r.SortingOrder = -20;
        });
        var hill = new SceneObject("Hill");
        hill.Transform.Position = new Vector3(0f, -5.6f, 4f);
        hill.Transform.LocalScale = new Vector3(3.4f, 2.4f, 1f);
        hill.AddComponent<SpriteRenderer>(r => { r.Sprite = kit.Sprite(host, "feeding-hill", kit.Panel(256, 128, 64f, Hex("#A8E6A0"), Hex("#7CCB72"))); r.SortingOrder = -10; });
        var cloud = kit.Sprite(host, "feeding-cloud", kit.Panel(160, 80, 40f, Color.White, new Color(0.93f, 0.97f, 1f)));
        (float X, float Y, float S)[] clouds = { (-1.7f, 2.9f, 1.1f), (1.8f, 1.2f, 0.9f), (-0.6f, -0.6f, 0.7f) };
        // The clouds share one sprite and differ only in place and scale.
        foreach (var (x, y, s) in clouds)
        {
            var c = new SceneObject("Cloud");
            c.Transform.Position = new Vector3(x, y, 4.5f);
            c.Transform.LocalScale = new Vector3(s, s, 1f);
            c.AddComponent<SpriteRenderer>(r => { r.Sprite = cloud; r.SortingOrder = -15; });
        }
    }

    /// <summary>
    /// Text that does not parse gives white instead of an error, so a mistyped colour shows up only
    /// on the screen.
    /// </summary>
    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
