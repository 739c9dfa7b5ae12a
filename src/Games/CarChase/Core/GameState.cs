namespace Brakkus;

/// <summary>The round's state. Paused exists for completeness and is never entered.</summary>
public enum GameState
{
    Prepare = 0,
    Playing = 1,
    Paused = 2,
    PreGameOver = 3,
    GameOver = 4,
}
