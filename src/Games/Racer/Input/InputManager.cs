/*
 * Routes control operations to the cars registered by controller number. Callers such as
 * KeyboardDriving and TouchZone reach the live manager through Instance and use the operations
 * without a target; these look up controller 0 and pass it to the overload that takes a target,
 * which calls the matching IActorInput method. A car receives input only between SetPlayer and
 * DisablePlayer for its number. The manager also switches the on-screen controls back on whenever
 * they are found inactive.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Borvale.Tarmacor;

/// <summary>
/// The race scene's input switchboard: one target car per controller number, and the operations the on-screen
/// controls call. The target-less operations drive controller 0, the child's car; nothing happens while no car
/// is registered (before "GO !" and after the finish).
/// </summary>
public class InputManager : Component
{
    [RunWide("cleared by the reset registered below")]
    private static InputManager? _instance;

    /// <summary>
    /// Runs once, before the type is first used, and registers the action that clears the static
    /// reference, which would otherwise outlive the scene objects.
    /// </summary>
    static InputManager() => StaticResets.Register("Racer.InputManager", () => _instance = null, typeof(InputManager));

    /// <summary>
    /// A destroyed manager reads as null here even if the field still points at it, so callers need
    /// only a null test.
    /// </summary>
    public static InputManager? Instance => _instance is { IsAlive: true } m ? m : null;

    /// <summary>The root of the on-screen controls, shown every frame.</summary>
    public SceneObject? MobileTouchControls;

    /// <summary>
    /// Holds at most one target per controller number; entries stay until DisablePlayer removes
    /// them.
    /// </summary>
    private readonly Dictionary<int, IActorInput> _players = new();

    protected override void OnCreated() => _instance = this;

    protected override void OnDestroyed()
    {
        // If a newer manager has already taken the field in its OnCreated, the older one's
        // destruction must not clear it.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void OnUpdate()
    {
        if (MobileTouchControls is { IsAlive: true } c && !c.ActiveSelf) c.SetActive(true);
    }

    /// <summary>
    /// Registering a number again replaces its former target without an error.
    /// </summary>
    public virtual void SetPlayer(int controllerId, IActorInput p) => _players[controllerId] = p;

    /// <summary>
    /// Removing a number that was never registered does nothing, so this may be called twice.
    /// </summary>
    public virtual void DisablePlayer(int controllerId) => _players.Remove(controllerId);

    /// <summary>The target under controller number 0, or null.</summary>
    public IActorInput? Human => _players.TryGetValue(0, out var p) ? p : null;

    public bool IsRegistered(int controllerId) => _players.ContainsKey(controllerId);

    /// <summary>
    /// TouchZone finds operations by their name as text, so renaming one makes its message be
    /// dropped without a compile error. For the two pedals, KeyboardDriving sends the Down form
    /// once as a key goes down and the Released form once as it comes up.
    /// </summary>
    [Callable] public virtual void MainActionButtonDown() { if (Human is { } p) MainActionButtonDown(p); }
    public virtual void MainActionButtonDown(IActorInput p) => p.MainActionDown();
    [Callable] public virtual void MainActionButtonReleased() { if (Human is { } p) MainActionButtonReleased(p); }
    public virtual void MainActionButtonReleased(IActorInput p) => p.MainActionReleased();
    [Callable] public virtual void MainActionButtonPressed() { if (Human is { } p) MainActionButtonPressed(p); }
    public virtual void MainActionButtonPressed(IActorInput p) => p.MainActionPressed();
    [Callable] public virtual void AltActionButtonDown() { if (Human is { } p) AltActionButtonDown(p); }
    public virtual void AltActionButtonDown(IActorInput p) => p.AltActionDown();
    [Callable] public virtual void AltActionButtonReleased() { if (Human is { } p) AltActionButtonReleased(p); }
    public virtual void AltActionButtonReleased(IActorInput p) => p.AltActionReleased();
    [Callable] public virtual void AltActionButtonPressed() { if (Human is { } p) AltActionButtonPressed(p); }
    public virtual void AltActionButtonPressed(IActorInput p) => p.AltActionPressed();
    /// <summary>
    /// The respawn operations exist only with an explicit target, so a caller must supply the car
    /// itself.
    /// </summary>
    public virtual void RespawnActionButtonPressed(IActorInput p) => p.RespawnActionPressed();
    public virtual void RespawnActionButtonDown(IActorInput p) => p.RespawnActionDown();
    public virtual void RespawnActionButtonReleased(IActorInput p) => p.RespawnActionReleased();
    /// <summary>
    /// For steering, KeyboardDriving sends the Pressed form once as the key goes down, whereas a
    /// TouchZone with pressed messages enabled repeats it every frame, so a target must tolerate
    /// both.
    /// </summary>
    [Callable] public virtual void LeftButtonPressed() { if (Human is { } p) LeftButtonPressed(p); }
    public virtual void LeftButtonPressed(IActorInput p) => p.LeftPressed();
    [Callable] public virtual void LeftButtonReleased() { if (Human is { } p) LeftButtonReleased(p); }
    public virtual void LeftButtonReleased(IActorInput p) => p.LeftReleased();
    [Callable] public virtual void RightButtonPressed() { if (Human is { } p) RightButtonPressed(p); }
    public virtual void RightButtonPressed(IActorInput p) => p.RightPressed();
    [Callable] public virtual void RightButtonReleased() { if (Human is { } p) RightButtonReleased(p); }
    public virtual void RightButtonReleased(IActorInput p) => p.RightReleased();
    [Callable] public virtual void UpButtonPressed() { if (Human is { } p) UpButtonPressed(p); }
    public virtual void UpButtonPressed(IActorInput p) => p.UpPressed();
    [Callable] public virtual void DownButtonPressed() { if (Human is { } p) DownButtonPressed(p); }
    public virtual void DownButtonPressed(IActorInput p) => p.DownPressed();
    /// <summary>
    /// Goes straight to the target, with no overload between to override, unlike the two axis
    /// operations below.
    /// </summary>
    public virtual void MobileJoystickPosition(Vector2 value) { if (Human is { } p) p.MobileJoystickPosition(value); }
    [Callable] public virtual void HorizontalPosition(float value) { if (Human is { } p) HorizontalPosition(p, value); }
    public virtual void HorizontalPosition(IActorInput p, float value) => p.HorizontalPosition(value);
    [Callable] public virtual void VerticalPosition(float value) { if (Human is { } p) VerticalPosition(p, value); }
    public virtual void VerticalPosition(IActorInput p, float value) => p.VerticalPosition(value);
}
