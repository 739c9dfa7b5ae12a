using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;
using Chatterly.Pet.Character;

namespace Chatterly.Pet.Props.Actions;

/// <summary>
/// What every action prop shares: it follows one pet's <see cref="PlayerAniController.MoveComplete"/>, answers one
/// action number, runs its steps as delayed calls by name and resets on any other number (−1 included). A member
/// is its start (<see cref="Begin"/>), its steps and its reset (<see cref="ResetProp"/>).
/// </summary>
public abstract class ActionProp : Component
{
    /// <summary>The pet controller whose event is followed; set by the scene, found by type only when unset.</summary>
    public PlayerAniController? playerControl;

    /// <summary>The action number this prop answers.</summary>
    public int CurrentAniType = 4;

    /// <summary>Seconds after the start at which the prop hides itself, where the member uses it.</summary>
    public float MoveTime = 10f;

    /// <summary>True while the prop's sequence runs.</summary>
    public bool IsMove;

    private PlayerAniController? _followed;

    /// <summary>True for the members that judge a reset by their object instead of <see cref="IsMove"/>.</summary>
    protected virtual bool JudgedByObject => false;

    /// <summary>The member's object is shown (for the members judged by it).</summary>
    protected virtual bool ObjectShown => false;

    protected override void OnCreated()
    {
        playerControl ??= Host.Find.FirstOfType<PlayerAniController>();
    }

    protected override void OnStart()
    {
        Record();
        if (playerControl is null || !playerControl.IsAlive) return;
        _followed = playerControl;
        _followed.MoveComplete += HandleMoveComplete;
    }

    protected override void OnDestroyed()
    {
        if (_followed is not null) _followed.MoveComplete -= HandleMoveComplete;
        _followed = null;
    }

    /// <summary>What the member records once before its first frame.</summary>
    protected virtual void Record() { }

    /// <summary>The event handler: own number starts (or is ignored while running), anything else resets.</summary>
    public void HandleMoveComplete(object sender, int e)
    {
        if (e == CurrentAniType)
        {
            if (IsMove) return;
            IsMove = true;
            Begin();
            return;
        }
        bool reset = JudgedByObject ? (e == -1 && IsMove) || ObjectShown : IsMove;
        if (reset) ResetFromHandler();
    }

    /// <summary>A reset asked for by the event: the pending steps go, then the member's own reset.</summary>
    protected virtual void ResetFromHandler()
    {
        CancelSteps();
        HideChildItem();
    }

    /// <summary>The member's start.</summary>
    protected abstract void Begin();

    /// <summary>Begins the sequence.</summary>
    [Callable]
    public abstract void StartMove();

    /// <summary>The reset; it also ends the sequences that finish on a timer.</summary>
    [Callable]
    public void HideChildItem()
    {
        ResetProp();
        IsMove = false;
    }

    /// <summary>The member's own reset.</summary>
    protected abstract void ResetProp();

    /// <summary>Runs a step of this prop by name after <paramref name="seconds"/>.</summary>
    protected void Step(string method, float seconds) => CallLater(method, seconds);

    /// <summary>Drops every pending step of this prop (running tweens go on).</summary>
    protected void CancelSteps() => CancelAllCalls();

    /// <summary>Schedules the hide after <see cref="MoveTime"/>.</summary>
    protected void HideAfterMoveTime() => Step(nameof(HideChildItem), MoveTime);

    protected static void Show(SceneObject? o)
    {
        if (o is not null && o.IsAlive) o.SetActive(true);
    }

    protected static void Hide(SceneObject? o)
    {
        if (o is not null && o.IsAlive) o.SetActive(false);
    }

    protected static bool Shown(SceneObject? o) => o is not null && o.IsAlive && o.ActiveSelf;

    /// <summary>Kills an object's tweens without their completion steps.</summary>
    protected static void StopTweens(SceneObject? o)
    {
        if (o is not null && o.IsAlive) Animate.Kill(o.Transform);
    }

    /// <summary>A move through the waypoints of a path in <paramref name="seconds"/> (Catmull-Rom in 3-D, resolution 10, unless linear).</summary>
    protected static Tween AlongPath(SceneObject o, List<Vector3> points, float seconds, PathType type = PathType.CatmullRom, PathOrientation orientation = PathOrientation.None, float lookAhead = 0.01f)
        => Animate.Path(o.Transform, points.ToArray(), seconds, type, 10, orientation: orientation, lookAhead: lookAhead);
}
