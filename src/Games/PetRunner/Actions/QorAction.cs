/*
 * Turns one kind of event on an object into one configured reaction. Enabling, disabling, accepted
 * contacts and the global script call all lead to ProcessAction, which goes on to Perform at once
 * or after the delay. Perform runs either the configured callbacks or QorEvent, which finds the
 * target and then carries out the task on it. Target is shared state: contacts overwrite it, and
 * the lookup either replaces it or leaves the last contact in place.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;

namespace Chatterly.Games.PetRunner.Actions;

/// <summary>
/// Performs one configured task when something happens to its object (enabled, disabled, touched, hit) or when
/// a named script event is raised through <see cref="QorEvents"/>. The runner's obstacles use it for their lose
/// triggers: a touch by the player sends "ContinueScreen" to the interface object.
/// </summary>
public sealed class QorAction : Component, ITriggerHandler, ICollisionHandler
{
    public enum ActionState { WhenEnabled, WhenDisabled, WhenTriggerEntered, WhenTriggerLeft, WhenCollisionStarted, WhenCollisionEnded, ScriptCall }
    public enum ActionType { GameEvents, SceneEvents }
    public enum OtherObject { AnyOne, SpecifiedName, SpecifiedTag }
    public enum TaskType
    {
        Activate, Deactivate, SendMessage, BroadCastMessage, QorActionScriptCall, DestroyThisObject, DestroyTarget,
        PlaySingleShotSound, PlayLoopSound, StopLoopSound, AddCoins, AddScore, SetPosition, SetRotation, SetScale,
        SetTransfrom, Translate, Rotate,
    }
    /// <summary>
    /// byCollision and byTriggered search for nothing: they use the Target left by the last
    /// accepted contact, or the configured one if there was none.
    /// </summary>
    public enum TargetFindMedhtod { thisObject, byCollision, byTriggered, byTag, byName }

    public ActionState SelectionState;
    public ActionType SelectionActionType;
    public OtherObject SelectedObject;
    public string otherObjectName = "";
    public TaskType selectedTask;
    public TargetFindMedhtod findMethod;
    public string value = "";
    public SceneObject? Target;
    public string ScriptName = "Empty";
    public float DelayInAction;
    public string functionName = "";
    public bool isLocal;
    public Vector3 position;
    public Vector3 rotation;
    public Vector3 Scale = Vector3.One;

    /// <summary>The scene-configured callbacks run by <see cref="ActionType.SceneEvents"/>.</summary>
    public List<Action> sceneCallbacks = new();

    private Action<object>? _listener;

    protected override void OnEnabled()
    {
        if (SelectionState == ActionState.WhenEnabled) ProcessAction();
        _listener ??= OnQorEvent;
        // The event is static and outlives this object, so OnDisabled has to remove the same
        // delegate, or a disabled object would still be called.
        QorEvents.QorActionCall += _listener;
    }

    protected override void OnDisabled()
    {
        if (SelectionState == ActionState.WhenDisabled) ProcessAction();
        if (_listener is not null) QorEvents.QorActionCall -= _listener;
    }

    /// <summary>The listener of <see cref="QorEvents.QorActionCall"/>: runs when the raised text is part of <see cref="ScriptName"/>.</summary>
    public void OnQorEvent(object sender)
    {
        if (sender is not string text || SelectionState != ActionState.ScriptCall) return;
        // The raised text may be just a part of the name, but not the reverse: ScriptName
        // "OpenDoorA" reacts to "Door", while "Door" does not react to "OpenDoorA". Case matters.
        if ((ScriptName ?? "").Contains(text, StringComparison.Ordinal)) ProcessAction();
    }

    void ITriggerHandler.OnTriggerEnter(Collider other) => Contact(other.Object, ActionState.WhenTriggerEntered);
    void ITriggerHandler.OnTriggerExit(Collider other) => Contact(other.Object, ActionState.WhenTriggerLeft);
    void ICollisionHandler.OnCollisionEnter(Collision collision) => Contact(collision.Object, ActionState.WhenCollisionStarted);
    void ICollisionHandler.OnCollisionExit(Collision collision) => Contact(collision.Object, ActionState.WhenCollisionEnded);

    private void Contact(SceneObject other, ActionState kind)
    {
        if (!Counts(other)) return;
        // Target is kept for every accepted contact, even when its kind does not match
        // SelectionState, so an action started another way can still work on it.
        Target = other;
        if (SelectionState == kind) ProcessAction();
    }

    private bool Counts(SceneObject other) => SelectedObject switch
    {
        OtherObject.SpecifiedName => other.Name.Contains(otherObjectName ?? "", StringComparison.Ordinal),
        OtherObject.SpecifiedTag => other.Tag.Contains(otherObjectName ?? "", StringComparison.Ordinal),
        _ => true,
    };

    /// <summary>Runs the task now, or after <see cref="DelayInAction"/> seconds.</summary>
    public void ProcessAction()
    {
        // With a delay the target is looked up when the time is over, not now, so a contact in
        // between can change what the task works on.
        if (DelayInAction != 0f) StartRoutine(QorHelper.waitThenCallback(DelayInAction, Perform));
        else Perform();
    }

    private void Perform()
    {
        if (SelectionActionType == ActionType.GameEvents) QorEvent();
        else
            foreach (var callback in sceneCallbacks.ToArray())
            {
                // Each callback is guarded alone, so one that throws is logged and the rest still
                // run; looping over a copy lets a callback change the list meanwhile.
                try { callback(); }
                catch (Exception ex) { Logger.Error("QorAction callback on " + Object.Path + " failed: " + ex.Message); }
            }
    }

    /// <summary>Finds the target the task works on.</summary>
    public void AssaginTarget()
    {
        switch (findMethod)
        {
            case TargetFindMedhtod.thisObject: Target = Object; break;
            case TargetFindMedhtod.byName: Target = Host.Find.ByName(value ?? ""); break;
            case TargetFindMedhtod.byTag: Target = Host.Find.FirstWithTag(value ?? ""); break;
        }
    }

    /// <summary>Carries out <see cref="selectedTask"/>.</summary>
    public void QorEvent()
    {
        switch (selectedTask)
        {
            // Raising an event or destroying the own object needs no target, so these tasks return
            // before the lookup.
            case TaskType.QorActionScriptCall:
                QorEvents.RaiseQorActionCall(ScriptName);
                return;
            case TaskType.DestroyThisObject:
                Object.Destroy();
                return;
            case TaskType.PlaySingleShotSound or TaskType.PlayLoopSound or TaskType.StopLoopSound or TaskType.AddCoins or TaskType.AddScore:
                return;
        }
        AssaginTarget();
        // The lookup may find nothing, and a contact may be gone after the delay; the task then
        // ends here without an error.
        if (!Target.IsAlive()) return;
        var t = Target!.Transform;
        switch (selectedTask)
        {
            case TaskType.Activate: Target.SetActive(true); break;
            case TaskType.Deactivate: Target.SetActive(false); break;
            case TaskType.SendMessage: Target.SendMessage(functionName ?? ""); break;
            case TaskType.BroadCastMessage: Target.BroadcastMessage(functionName ?? ""); break;
            case TaskType.DestroyTarget: Target.Destroy(); break;
            case TaskType.SetPosition: SetPosition(t); break;
            case TaskType.SetRotation: SetRotation(t); break;
            case TaskType.SetScale: t.LocalScale = Scale; break;
            case TaskType.SetTransfrom:
                SetPosition(t);
                SetRotation(t);
                t.LocalScale = Scale;
                break;
            case TaskType.Translate:
                // With isLocal set the offset is added along the world axes; otherwise it is first
                // turned with the object. For an object turned 90 degrees about Y, the offset (0,
                // 0, 1) then moves it along X.
                t.Position += isLocal ? position : Vector3.Transform(position, t.Rotation);
                break;
            case TaskType.Rotate:
                var turn = QuaternionUtil.Euler(rotation);
                // In a quaternion product the right factor acts first, so turn on the left rotates
                // about the world axes and turn on the right about the object's own.
                t.Rotation = isLocal ? turn * t.Rotation : t.Rotation * turn;
                break;
        }
    }

    // The flag works the other way round from its name: false means local, true means world.
    private void SetPosition(Transform t)
    {
        if (isLocal) t.Position = position;
        else t.LocalPosition = position;
    }

    private void SetRotation(Transform t)
    {
        if (isLocal) t.EulerAngles = rotation;
        else t.LocalEulerAngles = rotation;
    }
}
