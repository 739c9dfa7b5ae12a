using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Voice.TapToLearn;

namespace Chatterly.Voice.Lessons;

/// <summary>
/// The word study's character: ready at its start point, running 6 units to the right at its speed, arrived. A
/// tap runs it and has the word read; on foot it plays its run and idle animations, on the skateboard and in the
/// car it rides.
/// </summary>
public sealed class StudyEnglishPlayer : Component, IColliderPointerHandler, IStudyPlayer
{
    public const int Ready = 0;
    public const int Running = 1;
    public const int Arrived = 2;

    public const float RunDistance = 6f;
    public const float SkateboardLift = 0.25f;
    public const string RunTrigger = "Run";
    public const string IdleTrigger = "Idle";

    /// <summary>Raised when a run starts that is to read the word.</summary>
    public static event Action? StartReadWord;

    public Animator? anim;
    public int playerState;
    public Vector3 InitPos;
    public float speed = 3f;
    public SceneObject? player;
    public SceneObject? huaban;
    public SceneObject? car;
    public SceneObject? handObj;
    public AudioSource? whoosh;

    private Vector3 _target;
    private bool _moving;
    private bool _reading;

    /// <summary>The next word may come: the character is not running.</summary>
    public bool isCanNextWord => playerState != Running;

    protected override void OnCreated()
    {
        InitPos = Transform.Position;
        // A tapped tap-to-learn object of the scene runs the character.
        CognizeHooks.StudyPlayer = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(CognizeHooks.StudyPlayer, this)) CognizeHooks.StudyPlayer = null;
    }

    protected override void OnUpdate()
    {
        if (!_moving) return;
        var at = Transform.Position;
        float step = speed * Time.Delta;
        var to = _target - at;
        if (to.Length() <= step)
        {
            Transform.Position = _target;
            _moving = false;
            Arrive();
        }
        else Transform.Position = at + Vector3.Normalize(to) * step;
    }

    public void SetPlayerSpeed(float value, ReadSpeed readSpeed, bool start)
    {
        speed = SpeedTable.RunSpeed(value);
        switch (readSpeed)
        {
            case ReadSpeed.slow:
                Show(player, true);
                Show(huaban, false);
                Show(car, false);
                if (player is not null) player.Transform.LocalPosition = Vector3.Zero;
                break;
            case ReadSpeed.middle:
                Show(player, true);
                Show(huaban, true);
                Show(car, false);
                if (player is not null) player.Transform.LocalPosition = new Vector3(0f, SkateboardLift, 0f);
                break;
            case ReadSpeed.fast:
                Show(player, false);
                Show(huaban, false);
                Show(car, true);
                if (player is not null) player.Transform.LocalPosition = Vector3.Zero;
                break;
        }
        if (start) CallLater(nameof(Tap), 1f);
    }

    /// <summary>A tap on the character, and the delayed run after a speed change.</summary>
    [Callable]
    public void Tap() => Run(read: true);

    /// <summary>A run without reading, for a tapped word model; the character comes back 1 s after it arrives.</summary>
    public void PlayerMove()
    {
        if (playerState == Arrived)
        {
            ResetPlayer();
            return;
        }
        if (playerState == Running) return;
        Show(handObj, false);
        Run(read: false);
    }

    [Callable]
    public void ResetPlayer()
    {
        CancelCall(nameof(ResetPlayer));
        _moving = false;
        Transform.Position = InitPos;
        playerState = Ready;
        Show(handObj, true);
    }

    public void OnPointerPressed() { }

    public void OnPointerReleased() { }

    public void OnPointerHeld() { }

    public void OnPointerReleasedOver() => Tap();

    private void Run(bool read)
    {
        if (playerState == Arrived)
        {
            ResetPlayer();
            return;
        }
        if (playerState == Running) return;
        if (SpeedTable.PlaysAnimation(speed)) anim.AliveOrNull()?.SetTrigger(RunTrigger);
        playerState = Running;
        _reading = read;
        Logger.Info("speed = " + speed.ToString(CultureInfo.InvariantCulture));
        _target = InitPos + Vector3.UnitX * RunDistance;
        _moving = true;
        whoosh.AliveOrNull()?.PlayOneShot(LessonSounds.Whoosh);
        if (!read) return;
        StartReadWord?.Invoke();
        Show(handObj, false);
    }

    private void Arrive()
    {
        if (_reading)
        {
            playerState = Arrived;
            if (SpeedTable.PlaysAnimation(speed)) anim.AliveOrNull()?.SetTrigger(IdleTrigger);
            return;
        }
        // A run without reading still counts as running until the character is back.
        anim.AliveOrNull()?.SetTrigger(IdleTrigger);
        CallLater(nameof(ResetPlayer), 1f);
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o.AliveOrNull() is { } live && live.ActiveSelf != on) live.SetActive(on);
    }

    internal static void ResetStatics() => StartReadWord = null;
}
