using Chatterly.Engine.Objects;

namespace Chatterly.Voice.Actions;

/// <summary>The pet's care commands ("brush your teeth"): a row names one step by its reaction name.</summary>
public sealed class PlayerAction : BaseActionDefinition
{
    private static readonly string[] Steps = { nameof(BrushTeeth), nameof(TakeBath), nameof(ToEat), nameof(ToRestroom) };

    public override IReadOnlyCollection<string> AllowedSteps => Steps;

    public override void doAction() => Logger.Info("---------PlayerAction----------");

    [Callable]
    public void BrushTeeth() => Logger.Info("---------BrushTeeth-------");

    [Callable]
    public void TakeBath() => Logger.Info("------TakeBath----------");

    [Callable]
    public void ToEat() => Logger.Info("----ToEat------------");

    [Callable]
    public void ToRestroom() => Logger.Info("--------ToRestroom--------");
}
