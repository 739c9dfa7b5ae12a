using System.Globalization;
using System.Numerics;

namespace Rocket;

/// <summary>What the equipped items give a flight.</summary>
public readonly record struct Equipment(int Thrust, float GasBonus, float AttractDistance);

/// <summary>How a tap acts at a thrust level: the force, the body's drag (null: unchanged) and its velocity after.</summary>
public readonly record struct TapResponse(float Force, float? Drag, Vector3 Velocity);

/// <summary>The flight's arithmetic, free of the scene.</summary>
public static class FlightRules
{
    /// <summary>World units per metre on the height label.</summary>
    public const float UnitsPerMetre = 5f;

    public const float GasPerTap = 5f;

    private static readonly (string Name, float Bonus)[] Tanks = { ("GAS_1", 100f), ("GAS_2", 150f), ("GAS_3", 200f) };

    /// <summary>Within each group the items are tried in order 1, 2, 3 and the first equipped one wins.</summary>
    public static Equipment ReadEquipment(Func<string, bool> isEquipped)
    {
        int thrust = isEquipped("THRUST_1") ? 1 : isEquipped("THRUST_2") ? 2 : isEquipped("THRUST_3") ? 3 : 0;
        float gas = 0f;
        foreach (var (name, bonus) in Tanks)
            if (isEquipped(name)) { gas = bonus; break; }
        float magnet = isEquipped("MAGNET_1") ? 1f : isEquipped("MAGNET_2") ? 2f : isEquipped("MAGNET_3") ? 3f : 0f;
        return new Equipment(thrust, gas, magnet);
    }

    public static TapResponse Tap(int thrust, float jumpForce, Vector3 velocity) => thrust switch
    {
        1 => new TapResponse(jumpForce * 2f, 0.75f, new Vector3(velocity.X * 0.4f, 0f, velocity.Z)),
        2 => new TapResponse(jumpForce * 1.5f, 0.1f, velocity with { Y = velocity.Y * 0.3f }),
        3 => new TapResponse(jumpForce * 1.1f, 0.05f, velocity with { Y = velocity.Y * 0.6f }),
        _ => new TapResponse(jumpForce, null, velocity),
    };

    /// <summary>The push away from the tap point (towards it with <paramref name="attract"/>); a tap on the rocket pushes nowhere.</summary>
    public static Vector3 PushDirection(Vector3 rocket, Vector3 tap, bool attract)
    {
        var d = rocket - tap;
        float length = d.Length();
        if (!(length > 1e-6f)) return Vector3.Zero;
        d /= length;
        return attract ? -d : d;
    }

    /// <summary>The gas bar's fill: empty for a tank of no size or a negative level.</summary>
    public static float GasFraction(float currentGas, float totalGas) => totalGas > 0f ? Math.Clamp(currentGas / totalGas, 0f, 1f) : 0f;

    /// <summary>A height as the labels show it: at least one integer digit, always two decimals, then "m".</summary>
    public static string FormatHeight(float metres) => string.Format(CultureInfo.InvariantCulture, "{0:###0.00}", metres) + "m";

    /// <summary>The coins a flight hands to the shared wallet: its own coins, rounded half to even.</summary>
    public static int CoinsToHand(float currentCoins) => (int)Math.Round(currentCoins, MidpointRounding.ToEven);

    /// <summary>The best to keep: the stored one unless the new height is greater.</summary>
    public static float Best(float? stored, float height) => stored is { } s && !(height > s) ? s : height;

    public static bool Won(float heightMetres, int heightToWin) => heightMetres >= heightToWin;

    /// <summary>The model's lean between the two yaws from the horizontal speed, clamped.</summary>
    public static float LeanBlend(float vx) => Math.Clamp(vx * 0.15f + 0.5f, 0f, 1f);
}
