using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;

namespace Borvale.Tarmacor;

/// <summary>Copies a car's upgrade steps into its physics: the stored ones for the child's car, random upper ones for a bot.</summary>
public sealed class InitCar : Component
{
    public CarInfo? carInfo;
    public SolidController? carControl;

    public void InitCarState()
    {
        carControl = GetComponent<SolidController>();
        if (carControl is null || carInfo is not { } info) return;
        Apply(carControl, info, info.SpeedStep, info.HandlingStep, info.BrakeStep);
    }

    public void InitRobotState()
    {
        carControl = GetComponent<SolidController>();
        if (carControl is null || carInfo is not { } info) return;
        var random = Host.Services.Get<RandomSource>();
        Apply(carControl, info, BotStep(info.EngineForce.Count, random), BotStep(info.SteeringSpeed.Count, random), BotStep(info.BackwardForce.Count, random));
    }

    /// <summary>A bot's step: uniform from 2 to the ladder's last (the last when the ladder is shorter).</summary>
    internal static int BotStep(int steps, RandomSource? random)
    {
        if (steps <= 2) return Math.Max(0, steps - 1);
        return random is null ? steps - 1 : random.Range(2, steps);
    }

    private static void Apply(SolidController car, CarInfo info, int speed, int handling, int brake)
    {
        if (info.EngineForce.Count > 0) car.EngineForce = info.EngineForce[speed].Value;
        if (info.SteeringSpeed.Count > 0) car.SteeringSpeed = info.SteeringSpeed[handling].Value;
        if (info.BackwardForce.Count > 0 && info.BackwardForce[brake].CurveValue is { } curve) car.BackwardForceCurve = curve;
    }
}
