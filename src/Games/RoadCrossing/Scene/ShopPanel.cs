using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;

namespace RoadCrossing;

/// <summary>
/// Opens the characters shop over the start screen and closes it (Back or Close). While it is open the game's
/// controller is off, so Back closes the shop instead of starting the game; a changed choice restarts the scene,
/// since the character is read only when a game starts.
/// </summary>
public sealed class ShopPanel : Component
{
    public RCGGameController? game;
    public RCGShop? shop;
    private int _choiceWhenOpened;

    public void Open()
    {
        Object.SetActive(true);
        _choiceWhenOpened = shop?.currentItem ?? 0;
        if (game is not null) game.Enabled = false;
    }

    public void Close()
    {
        Object.SetActive(false);
        if (game is not null) game.Enabled = true;
        if (shop is not null && game is not null && shop.currentItem != _choiceWhenOpened) game.Restart();
    }

    protected override void OnStart()
    {
        if (shop is not null) _choiceWhenOpened = shop.currentItem;
    }

    protected override void OnUpdate()
    {
        if (InputSystem.Current is { BackPressed: true }) Close();
    }
}
