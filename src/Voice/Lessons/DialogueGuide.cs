using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;

namespace Chatterly.Voice.Lessons;

/// <summary>The guide's walk in: it runs along its path, and 3 s later the question panel's opener appears.</summary>
public sealed class NPCSimpleController : Component
{
    public const float WalkSeconds = 3f;

    public SceneObject? assessObj;
    public Animator? anim;

    /// <summary>The path the guide runs along.</summary>
    public GuidePath? path;

    protected override void OnEnabled()
    {
        Logger.Info("-----------walk out -----------");
        anim.AliveOrNull()?.SetTrigger(LessonClips.Run);
        path.AliveOrNull()?.Play(WalkSeconds);
        CallLater(nameof(Arrived), WalkSeconds);
    }

    [Callable]
    public void Arrived()
    {
        anim.AliveOrNull()?.SetTrigger(LessonClips.Idle);
        Object.SetActive(false);
        assessObj.AliveOrNull()?.SetActive(true);
    }
}

/// <summary>Moves its object through waypoints (world positions) in a given time, evenly by distance.</summary>
public sealed class GuidePath : Component
{
    public Vector3[] waypoints = Array.Empty<Vector3>();

    private float _seconds;
    private float _t;
    private bool _playing;

    public bool IsPlaying => _playing;

    public void Play(float seconds)
    {
        if (waypoints.Length == 0) return;
        _seconds = MathF.Max(0.01f, seconds);
        _t = 0f;
        _playing = true;
        Transform.Position = waypoints[0];
    }

    protected override void OnUpdate()
    {
        if (!_playing) return;
        _t += Time.Delta;
        float k = Math.Clamp(_t / _seconds, 0f, 1f);
        Transform.Position = At(k);
        if (k >= 1f) _playing = false;
    }

    /// <summary>The point at share <paramref name="k"/> (0..1) of the path's length.</summary>
    public Vector3 At(float k)
    {
        if (waypoints.Length == 1) return waypoints[0];
        float total = 0f;
        for (int i = 1; i < waypoints.Length; i++) total += Vector3.Distance(waypoints[i - 1], waypoints[i]);
        float left = k * total;
        for (int i = 1; i < waypoints.Length; i++)
        {
            float leg = Vector3.Distance(waypoints[i - 1], waypoints[i]);
            if (left <= leg && leg > 0f) return Vector3.Lerp(waypoints[i - 1], waypoints[i], left / leg);
            left -= leg;
        }
        return waypoints[^1];
    }
}

/// <summary>Opens the question panel once the guide has walked in, and asks the first question a second later.</summary>
public sealed class EnglishStartAssess : Component
{
    public SceneObject? AssessPanel;
    public EnglishDialogue? dialogue;

    protected override void OnEnabled()
    {
        Object.SetActive(false);
        AssessPanel.AliveOrNull()?.SetActive(true);
        (dialogue.AliveOrNull() ?? Host.Find.FirstOfType<EnglishDialogue>())?.AssessLater(1f);
    }
}

/// <summary>The pet of the dialogue scene.</summary>
public sealed class DialoguePlayerController : Component
{
    public Animator? playeranim;

    protected override void OnStart() => PlayerIdle();

    public void PlayerIdle() => playeranim.AliveOrNull()?.SetTrigger(LessonClips.Idle);

    public void PlayerSpeek() { }

    public void PlayerListen() { }
}
