using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Shell;

namespace Tubrik;

/// <summary>Shows the panel of the round's state, and leaves for the games hub (Home, or Back with no panel open).</summary>
public sealed class UIManager : Singleton<UIManager>
{
    public SceneObject? gamePanel, gameOverPanel, menuPanel;

    private InputSystem? _input;
    private bool _leaving;

    protected override void OnCreated()
    {
        base.OnCreated();
        _input = Host.Services.Get<InputSystem>();
    }

    public void SetPanels()
    {
        var state = GameManager.Instance?.CurrentGameState ?? GameState.Menu;
        gamePanel?.SetActive(state == GameState.Game);
        gameOverPanel?.SetActive(state == GameState.GameOver);
        menuPanel?.SetActive(state is not (GameState.Game or GameState.GameOver));
    }

    protected override void OnUpdate()
    {
        if (_input is { BackPressed: true }) GOSmallGames();
    }

    /// <summary>Leaves at once, without an advert, and takes the music with it.</summary>
    [Callable]
    public void GOSmallGames()
    {
        if (_leaving) return;
        _leaving = true;
        if (Music.instance is { IsAlive: true } music) music.Object.Destroy();
        Host.Scenes.Load(SceneNames.SmallGamesScene);
    }
}
