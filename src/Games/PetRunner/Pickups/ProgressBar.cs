/*
 * Times the running power-ups by the fill of their bars. OnStart reads the four levels and fills
 * the bars; OnUpdate drains a bar while the player's matching indicator flag is set, and calls the
 * player's reset method once the bar is empty. That method clears the flag and calls Refill
 * through the HUD, so the bar is full again for the next pickup.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Player;

namespace Chatterly;

/// <summary>
/// The four power-up timer bars on "IngameUI": a running power-up's bar empties at 0.02 × (4 − level) a second of
/// game time and ends it when empty; at level 4 and above it never empties.
/// </summary>
public sealed class ProgressBar : Component, IPowerBars
{
    public Image? magnetProgressBar, multiplierProgressBar, flyModeProgressBar, jumpModeProgressbar;
    public PlayerController? playerScript;
    public int MagnetValue = 1, MultiplerValue = 1, JetpackValue = 1, DoubleJumpValue = 1;

    protected override void OnStart()
    {
        playerScript = Host.Find.FirstWithTag("Player")?.GetComponent<PlayerController>();
        MagnetValue = RunnerPrefs.Read("MagnetCount_Ingame", 1, Logger, 0, 100);
        MultiplerValue = RunnerPrefs.Read("MultiplierCount_Ingame", 1, Logger, 0, 100);
        JetpackValue = RunnerPrefs.Read("FlyPower_Ingame", 1, Logger, 0, 100);
        DoubleJumpValue = RunnerPrefs.Read("JumpPower_Ingame", 1, Logger, 0, 100);
        foreach (var bar in new[] { magnetProgressBar, multiplierProgressBar, flyModeProgressBar, jumpModeProgressbar })
            if (bar is not null) bar.FillAmount = 1f;
    }

    /// <summary>The fill change a second for a bar of <paramref name="level"/>.</summary>
    public static float Rate(int level) => 0.02f * (level - 4);

    protected override void OnUpdate()
    {
        if (Time.TimeScale == 0f) return;
        // The player is looked up again whenever the cached one is gone, and nothing drains until
        // one is found.
        var p = playerScript.AliveOrNull() ?? (playerScript = Host.Find.FirstWithTag("Player")?.GetComponent<PlayerController>());
        if (p is null) return;
        float dt = Time.Delta;
        if (p.isMagnetIndicator && Drain(magnetProgressBar, MagnetValue, dt)) p.switchOffMagnet();
        if (p.isMultiplierIndicator && Drain(multiplierProgressBar, MultiplerValue, dt)) p.switchOffMultiplier();
        if (p.isFlyModeIndicator && Drain(flyModeProgressBar, JetpackValue, dt)) p.JetPackPowerReset();
        if (p.isJumpModeIndicator && Drain(jumpModeProgressbar, DoubleJumpValue, dt)) p.PowerJumpReset();
    }

    private static bool Drain(Image? bar, int level, float dt)
    {
        // Without a bar there is nothing to count, so the power-up is not ended from here.
        if (bar is null) return false;
        // Level 1 gives 0.02 × (1 − 4) = −0.06 a second, so a full bar lasts about 16.7 s. Level 5
        // gives +0.02, which the clamp holds at 1.
        bar.FillAmount = Math.Clamp(bar.FillAmount + Rate(level) * dt, 0f, 1f);
        // Clamp returns exactly 0 at its lower limit, so the comparison needs no tolerance.
        return bar.FillAmount == 0f;
    }

    public void Refill(PowerUpKind kind)
    {
        var bar = kind switch
        {
            PowerUpKind.Magnet => magnetProgressBar,
            PowerUpKind.Multiplier => multiplierProgressBar,
            PowerUpKind.JetPack => flyModeProgressBar,
            _ => jumpModeProgressbar,
        };
        if (bar is not null) bar.FillAmount = 1f;
    }
}
