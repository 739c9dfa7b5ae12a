using Chatterly.Engine.Animation;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;

namespace Borvale.Tarmacor;

/// <summary>One step of an upgrade ladder: its physics value, its price from the step below and, on the braking ladder, its curve.</summary>
public sealed record CarValue(float Value, float UpgradeCost, AnimationCurve? CurveValue = null);

/// <summary>A car of the garage: price, the experience buying it earns, and its three upgrade ladders.</summary>
public sealed class CarInfo
{
    public string CarName { get; init; } = "";
    public int CarPrice { get; init; }
    public int RewardExp { get; init; } = 10;
    public bool IsFree { get; init; }

    /// <summary>The body colour of the toy car made for this name.</summary>
    public Color Colour { get; init; } = Color.White;

    /// <summary>The number painted on the doors.</summary>
    public int Number { get; init; } = 1;

    public IReadOnlyList<CarValue> EngineForce { get; init; } = Array.Empty<CarValue>();
    public IReadOnlyList<CarValue> SteeringSpeed { get; init; } = Array.Empty<CarValue>();
    public IReadOnlyList<CarValue> BackwardForce { get; init; } = Array.Empty<CarValue>();

    public const string CarKey = "Racer_Car_";
    public const string SpeedKey = "Racer_Speed_";
    public const string HandlingKey = "Racer_Hand_";
    public const string BrakeKey = "Racer_Brake_";

    public bool IsOwned => IsFree || Prefs.GetInt(CarKey + CarName, 0) == 1;

    public int SpeedStep => StoredStep(SpeedKey, EngineForce);
    public int HandlingStep => StoredStep(HandlingKey, SteeringSpeed);
    public int BrakeStep => StoredStep(BrakeKey, BackwardForce);

    /// <summary>
    /// The stored step of a ladder. A step beyond the ladder (a damaged store, a ladder shortened since) reads as
    /// the last step, and one below 0 as step 0, so a car never drives with a value that is not on its ladder.
    /// </summary>
    public int StoredStep(string key, IReadOnlyList<CarValue> ladder)
        => ladder.Count == 0 ? 0 : Math.Clamp(Prefs.GetInt(key + CarName, 0), 0, ladder.Count - 1);

    public override string ToString() => CarName;
}
