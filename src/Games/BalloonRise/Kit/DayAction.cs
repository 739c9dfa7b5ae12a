using Chatterly.Engine.Objects;

namespace Aerolo;

/// <summary>Raises its event at the first start of every <see cref="dayInterval"/>-th local calendar day.</summary>
public sealed class DayAction : Component
{
    public int dayInterval = 1;
    public string actionName = "";
    public event Action? onActionReached;

    protected override void OnStart()
    {
        int today = (int)Math.Truncate(CUtils.GetCurrentTimeInDays());
        string key = "day_action_" + actionName;
        int last = CPlayerPrefs.GetInt(key, -1);
        if (today - last < dayInterval) return;
        CPlayerPrefs.SetInt(key, today);
        onActionReached?.Invoke();
    }
}
