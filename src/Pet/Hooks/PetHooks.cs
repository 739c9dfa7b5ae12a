using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Hooks;

/// <summary>The states of the pet's repeat-what-you-say loop, in their stored order.</summary>
public enum RepeatLoopState
{
    Idle = 0,
    Listen = 1,
    Speak = 2,
    PlayAction = 3,
    Pause = 4,
    Stop = 5,
    Restart = 6,
}

/// <summary>
/// The repeat loop on the pet's own object, as the pet and the panels reach it: reading gives its state,
/// writing runs its state change (the pet writes PlayAction, panels write Stop and Restart).
/// </summary>
public interface IRepeatLoop
{
    RepeatLoopState currentState { get; set; }
}

/// <summary>The tap-to-learn panel's speaking flag, which keeps the pet silent while the panel talks.</summary>
public interface IPanelSpeaking
{
    bool IsCognizeSpeak { get; }
}

/// <summary>The pet's mouth zone, where dragged food and the toothbrush are dropped.</summary>
public interface IMouthZone
{
    void MoveBegin(Transform food);
    void MoveEnd();
    void OnPickUp();
}

/// <summary>A kitchen food slot: whether it may hand over its food now, and its wait after a hand-over.</summary>
public interface IFoodSlot
{
    bool Is_Can_Eat_Food { get; }
    void StartWaitEatFood();
}

/// <summary>The pet's soapy coat: soap makes foam where it touches the pet, the shower washes foam away near a point.</summary>
public interface IFoamSurface
{
    void ProductFoam(Transform part, System.Numerics.Vector3 point);
    void DestoryFoam(System.Numerics.Vector3 point);
}

/// <summary>The room's dance mode: while the pet dances, room objects ignore taps.</summary>
public interface IDanceState
{
    bool IsDance { get; }
}

/// <summary>The cross-promotion window: while it shows, touches and action buttons of the pet are ignored.</summary>
public interface ICrossPromoWindow
{
    bool IsWindowShow { get; }
}

/// <summary>
/// A room's camera controller as the pet drives it: it stops panning while a finger rests on the pet and
/// glides (or jumps) back to its initial position after a touch or an action.
/// </summary>
public interface IRoomCamera
{
    bool CanMove { get; set; }

    /// <summary>Glides back to the initial position.</summary>
    void MoveInitPostion();

    /// <summary>Jumps back to the initial position at once.</summary>
    void MoveInitPostionIm();
}

/// <summary>
/// Slots that later parts of the app fill: the voice subsystem's "panel is speaking" query, the shell's
/// cross-promotion window, the dance mode, the mouth zone and the foam on the pet's coat. Each is empty by default; a registration whose component was destroyed reads as
/// absent, and the pet skips an empty slot (nothing is speaking, no window shows).
/// </summary>
public static class PetHooks
{
    private static IPanelSpeaking? _panelSpeaking;
    private static ICrossPromoWindow? _crossPromo;
    private static IDanceState? _dance;
    private static IMouthZone? _mouth;
    private static IFoamSurface? _foam;

    public static IPanelSpeaking? PanelSpeaking
    {
        get => _panelSpeaking.AliveOrNull();
        set => _panelSpeaking = value;
    }

    public static ICrossPromoWindow? CrossPromo
    {
        get => _crossPromo.AliveOrNull();
        set => _crossPromo = value;
    }

    public static IDanceState? Dance
    {
        get => _dance.AliveOrNull();
        set => _dance = value;
    }

    public static IMouthZone? MouthZone
    {
        get => _mouth.AliveOrNull();
        set => _mouth = value;
    }

    public static IFoamSurface? Foam
    {
        get => _foam.AliveOrNull();
        set => _foam = value;
    }

    /// <summary>True while the pet dances.</summary>
    public static bool IsDancing => Dance?.IsDance ?? false;

    /// <summary>True while the tap-to-learn panel is speaking.</summary>
    public static bool IsPanelSpeaking => PanelSpeaking?.IsCognizeSpeak ?? false;

    /// <summary>True while the cross-promotion window shows.</summary>
    public static bool IsCrossPromoShowing => CrossPromo?.IsWindowShow ?? false;


    internal static void Reset()
    {
        _panelSpeaking = null;
        _crossPromo = null;
        _dance = null;
        _mouth = null;
        _foam = null;
    }
}
