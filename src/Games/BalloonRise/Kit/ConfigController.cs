using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;

namespace Aerolo;

/// <summary>Advert timing: seconds between two interstitials, and the two unread rewarded-video values.</summary>
public sealed class GameConfig
{
    public int adPeriod = 60;
    public int rewardedVideoPeriod;
    public int rewardedVideoAmount;
}

/// <summary>Publishes the game's <see cref="GameConfig"/>; the root's template fills it from the settings.</summary>
public sealed class ConfigController : Component
{
    public const string AdPeriodKey = "balloon.adPeriod";

    public static ConfigController? instance;
    public GameConfig config = new();

    static ConfigController()
    {
        StaticResets.Register("Aerolo.ConfigController", () => instance = null, typeof(ConfigController));
    }

    /// <summary>The live config, or the defaults while no controller runs.</summary>
    public static GameConfig Config => instance is { IsAlive: true } c ? c.config : Defaults;

    private static readonly GameConfig Defaults = new();

    /// <summary>The values of the setting "balloon.adPeriod" (never below 0), 60 without settings.</summary>
    public static GameConfig FromSettings(AppSettings? settings)
        => new() { adPeriod = Math.Max(0, settings?.GetInt(AdPeriodKey, 60) ?? 60) };

    protected override void OnCreated() => instance = this;
}
