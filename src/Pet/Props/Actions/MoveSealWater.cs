using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Props.Actions;

/// <summary>The seal's pool: it appears, the seal moves into it and a splash comes and goes; the reset brings the seal back.</summary>
public sealed class MoveSealWater : ActionProp
{
    public SceneObject? ChildItem, WaterEffect;
    public float ShowTime = 10f, HideTime = 1f;
    public Transform? PlayerPos, EndPos;

    protected override void Begin()
    {
        StartMove();
        HideAfterMoveTime();
        Step(nameof(ShowWaterEffect), ShowTime);
        Step(nameof(HideWaterEffect), HideTime);
    }

    [Callable]
    public override void StartMove()
    {
        Show(ChildItem);
        if (playerControl is not null && playerControl.IsAlive && PlayerPos is not null) playerControl.Transform.Position = PlayerPos.Position;
    }

    [Callable]
    public void ShowWaterEffect() => Show(WaterEffect);

    [Callable]
    public void HideWaterEffect() => Hide(WaterEffect);

    protected override void ResetProp()
    {
        Hide(ChildItem);
        Hide(WaterEffect);
        if (playerControl is not null && playerControl.IsAlive && EndPos is not null) playerControl.Transform.Position = EndPos.Position;
    }
}
