using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace Chatterly.Games.PetRunner.Interface;

/// <summary>The continue screen's clock ring: the ring empties as the clock's state runs and the seconds left count down.</summary>
public sealed class ContinueClock : Component
{
    public Image? Ring;
    public Label? Seconds;

    [Chatterly.Engine.Runtime.RunWide("the digit texts, made once")]
    private static readonly string[] Digits = { "0", "1", "2", "3", "4", "5" };

    /// <summary>Shows the share of the clock left (1 full, 0 run out).</summary>
    public void Show(float left)
    {
        if (Ring is not null) Ring.FillAmount = left;
        if (Seconds is null) return;
        int s = (int)MathF.Ceiling(Math.Clamp(left, 0f, 1f) * HudAnimations.ClockSeconds);
        Seconds.Text = Digits[Math.Clamp(s, 0, Digits.Length - 1)];
    }
}
