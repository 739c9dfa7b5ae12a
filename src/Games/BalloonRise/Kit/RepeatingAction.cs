using Chatterly.Engine.Objects;

namespace Aerolo;

/// <summary>Raises its event at a start when the action's period has passed; the first time falls due <see cref="inTimeSeconds"/> after the first start.</summary>
public sealed class RepeatingAction : Component
{
    public string actionName = "";
    public int repeatRateSeconds = 1;
    public int inTimeSeconds;
    public event Action? onActionReached;

    protected override void OnStart()
    {
        if (!CPlayerPrefs.HasKey(actionName + "_time"))
            CUtils.SetActionTime(actionName, CUtils.GetCurrentTime() - repeatRateSeconds + inTimeSeconds);
        UpdateAction();
    }

    public void UpdateAction()
    {
        if (!CUtils.IsActionAvailable(actionName, repeatRateSeconds, true)) return;
        CUtils.SetActionTime(actionName);
        onActionReached?.Invoke();
    }
}
