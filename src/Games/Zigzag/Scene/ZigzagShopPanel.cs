using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;

namespace Zigzag;

/// <summary>
/// Opens and closes the shop over the start panel. While it is open the run's controller is switched off, so
/// Back closes the shop instead of asking to leave the game.
/// </summary>
public sealed class ZigzagShopPanel : Component
{
    public ZIRGameController? game;

    public void Open()
    {
        Object.SetActive(true);
        if (game is not null) game.Enabled = false;
    }

    public void Close()
    {
        Object.SetActive(false);
        if (game is not null) game.Enabled = true;
    }

    protected override void OnUpdate()
    {
        if (InputSystem.Current is { BackPressed: true }) Close();
    }
}
