namespace Rope;

/// <summary>The rope game's screen state, read by every piece: they act only in <see cref="GAME"/>.</summary>
public enum GameState
{
    MENU = 0,
    GAME = 1,
    LEVELCOMPLETE = 2,
    GAMEOVER = 3,
}
