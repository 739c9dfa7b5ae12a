/*
 * Holds the game's long-lived services under one root object and makes sure only one such root
 * stays. Template registers a recipe on first use and loads it; the recipe builds music, sound,
 * configuration and the screen fader, then adds GameMaster itself. When a root is created,
 * OnCreated either claims the static instance and keeps the object across scene loads, or destroys
 * the newcomer.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;
using Chatterly.Engine.UI;

namespace Aerolo;

/// <summary>The game's root kept across loads; a second root destroys itself.</summary>
public sealed class GameMaster : Component
{
    public const string TemplatePath = "Balloon/GameMaster";

    public static GameMaster? instance;

    static GameMaster()
    {
        StaticResets.Register("Aerolo.GameMaster", () => instance = null, typeof(GameMaster));
    }

    protected override void OnCreated()
    {
        // A dead instance counts as none, so a new root can take over. A second root leaves before
        // KeepAcrossLoads is reached.
        if (instance is null || !instance.IsAlive) instance = this;
        else if (instance != this)
        {
            Object.Destroy();
            return;
        }
        Object.KeepAcrossLoads();
    }

    protected override void OnDestroyed()
    {
        // A duplicate root is destroyed too, and it must not clear the reference to the one that
        // stays.
        if (instance == this) instance = null;
    }

    /// <summary>The root's template of this run, registered on first use.</summary>
    public static SceneObject? Template(EngineHost host)
    {
        if (!host.Resources.Exists<SceneObject>(TemplatePath)) RegisterTemplate(host);
        return host.Resources.LoadTemplate(TemplatePath);
    }

    /// <summary>Registers the root's template: the single services every balloon scene relies on.</summary>
    public static void RegisterTemplate(EngineHost host) => host.Resources.RegisterTemplate(TemplatePath, root =>
    {
        root.Name = "GameMaster";
        root.AddComponent<JobWorker>();
        root.AddComponent<MonoUtils>();
        var sounds = BalloonSounds.Shared;

        var music = new SceneObject("Music", root);
        var musicSource = music.AddComponent<AudioSource>(a => { a.Loop = true; a.Volume = Music.RestingVolume; });
        music.AddComponent<Music>(m =>
        {
            m.audioSource = musicSource;
            // Slot 0 holds no clip, so the main music has index 1.
            m.musicClips = new AudioClip?[] { null, sounds.MainMusic };
        });

        var sound = new SceneObject("Sound", root);
        var effects = sound.AddComponent<AudioSource>();
        // Looping sounds get a source of their own, apart from the one for single effects.
        var held = new SceneObject("Loop", sound).AddComponent<AudioSource>();
        sound.AddComponent<Sound>(s =>
        {
            s.audioSource = effects;
            s.loopAudioSource = held;
            s.buttonClips = new AudioClip?[] { sounds.Click };
            // The clips are told apart by position: 0 failed, 1 complete, 2 break, 3 die. A new
            // clip belongs at the end, so these indexes don't move.
            s.otherClips = new AudioClip?[] { sounds.Failed, sounds.Complete, sounds.Break, sounds.Die };
        });

        root.AddComponent<ConfigController>(c => c.config = ConfigController.FromSettings(host.Services.Get<AppSettings>()));

        var canvas = Widgets.Canvas("DDOLCameraUI");
        canvas.Transform.SetParent(root.Transform, false);
        canvas.GetComponent<Canvas>()!.SortOrder = 1000; // the shade covers every scene's canvases
        canvas.AddComponent<DDOLCameraUI>();
        var shade = Widgets.Stretch(canvas, "ScreenFader");
        // Starts fully transparent and disabled, so the fader hides nothing until it is used.
        var image = Widgets.AddImage(shade, null, ScreenFader.Shade with { A = 0f }, hits: true);
        image.Enabled = false;
        var animator = shade.AddComponent<Animator>(a => a.Controller = ScreenFader.BuildController());
        shade.AddComponent<ScreenFader>(f => { f.animator = animator; f.image = image; });
        root.AddComponent<GameMaster>();
    });
}
