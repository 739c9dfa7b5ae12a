using System.Numerics;

namespace Chatterly.Games.G2048;

/// <summary>How a swipe, a d-pad change or a direction reads as a move, free of the scene.</summary>
public static class SwipeRules
{
    /// <summary>
    /// The move of a press from <paramref name="start"/> to <paramref name="end"/> (screen y grows upwards) and its
    /// normalised direction: clearly up, down, left or right; diagonals (both parts 0.5 or more) and taps ask for none.
    /// </summary>
    public static (Vector2 Normal, Game.Movement Move) Direction(Vector2 start, Vector2 end)
    {
        var delta = end - start;
        if (delta == Vector2.Zero) return (Vector2.Zero, Game.Movement.none);
        var d = Vector2.Normalize(delta);
        var move = Game.Movement.none;
        if (d.Y > 0f && d.X > -0.5f && d.X < 0.5f) move = Game.Movement.up;
        if (d.Y < 0f && d.X > -0.5f && d.X < 0.5f) move = Game.Movement.down;
        if (d.X < 0f && d.Y > -0.5f && d.Y < 0.5f) move = Game.Movement.left;
        if (d.X > 0f && d.Y > -0.5f && d.Y < 0.5f) move = Game.Movement.right;
        return (d, move);
    }

    /// <summary>
    /// The move a d-pad change asks for: an axis acts only when its reading changed since the last frame and
    /// passes the threshold (right and up positive); a vertical change wins over a horizontal one.
    /// </summary>
    public static Game.Movement DPad(float lastH, float lastV, float h, float v, float threshold)
    {
        var move = Game.Movement.none;
        if (h != lastH)
        {
            if (h > threshold) move = Game.Movement.right;
            else if (h < -threshold) move = Game.Movement.left;
        }
        if (v != lastV)
        {
            if (v > threshold) move = Game.Movement.up;
            else if (v < -threshold) move = Game.Movement.down;
        }
        return move;
    }

    /// <summary>Quarter turns the board takes for a move: up 0, left 1, down 2, right 3; −1 for none.</summary>
    public static int TurnsFor(Game.Movement movement) => movement switch
    {
        Game.Movement.up => 0,
        Game.Movement.left => 1,
        Game.Movement.down => 2,
        Game.Movement.right => 3,
        _ => -1,
    };
}
