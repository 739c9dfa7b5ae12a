using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Shell;

namespace Chatterly.Pet.Farm;

/// <summary>The farm's controls: the farm-points bar, the two alarms, the plant-kind buttons, close and the farm house.</summary>
public sealed class UIFarm : Component
{
    /// <summary>How far an alarm icon swings, in canvas units.</summary>
    public const float ShakeStrength = 16f;
    public const float AlarmSeconds = 2f;

    public Image? uislider;
    public SceneObject? labelalarm;
    public RectTransform? spritegrow;
    public RectTransform? spritereclanimed;
    public AudioClip? sound_click;
    public AudioClip? sound_alarm;
    public string LastSceneName = SceneNames.GameScene;
    public string SceneName = FarmScenes.SceneFarmHouse;
    public Farm? farm;

    /// <summary>The ring around each kind button that marks the chosen kind, by kind.</summary>
    public List<SceneObject> kindmarks = new();

    private Tween? _fill;

    protected override void OnStart()
    {
        farm ??= Host.Find.FirstOfType<Farm>();
        MarkKind(farm?.CurrentPlantTag ?? 0);
    }

    /// <summary>Moves the bar to <paramref name="fill"/>, taking ten seconds per whole bar.</summary>
    public void ChangeProgress(float fill)
    {
        if (uislider is null) return;
        fill = float.IsFinite(fill) ? Math.Clamp(fill, 0f, 1f) : 0f;
        _fill?.Kill();
        float from = uislider.FillAmount;
        float seconds = FarmRules.ProgressSeconds(from, fill);
        if (seconds <= 0f) { uislider.FillAmount = fill; return; }
        _fill = Animate.Fill(uislider, fill, seconds).SetEase(Ease.Linear);
    }

    /// <summary>Too few farm points to sow.</summary>
    public void CanBeGrow() => Alarm(spritegrow, 0f);

    /// <summary>Too few farm points to unlock a field.</summary>
    public void CanBeReclanimed() => Alarm(spritereclanimed, 90f);

    private void Alarm(RectTransform? sprite, float randomness)
    {
        if (sprite is not null)
        {
            Animate.Kill(sprite.Transform, complete: true);
            Animate.Shake(sprite.Transform, AlarmSeconds, new Vector3(ShakeStrength, ShakeStrength, 0f), 10, randomness, fadeOut: true, local: true);
        }
        Play(sound_alarm);
        labelalarm?.SetActive(true);
        CancelCall(nameof(HideAlarm));
        CallLater(nameof(HideAlarm), AlarmSeconds);
    }

    [Callable]
    public void HideAlarm() => labelalarm?.SetActive(false);

    /// <summary>A plant-kind button: its label's number minus 1 becomes the chosen kind; a label that is not a number is ignored.</summary>
    [Callable]
    public void ButtonSelectPlant(Label label)
    {
        Play(sound_click);
        if (label is null || !FarmRules.TryKindFromLabel(label.Text, out int kind)) return;
        if (farm is null) return;
        farm.CurrentPlantTag = kind;
        MarkKind(kind);
    }

    [Callable]
    public void ButtonClose()
    {
        Play(sound_click);
        Host.Time.TimeScale = 1f;
        Host.Scenes.Load(LastSceneName);
    }

    [Callable]
    public void ButtonFarmHouse()
    {
        Play(sound_click);
        Host.Time.TimeScale = 1f;
        Host.Scenes.Load(SceneName);
    }

    private void MarkKind(int kind)
    {
        for (int i = 0; i < kindmarks.Count; i++) kindmarks[i]?.SetActive(i == kind);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) GetComponent<AudioSource>()?.PlayOneShot(clip);
    }
}
