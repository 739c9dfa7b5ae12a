namespace Chatterly.Games.Bubble.Board;

/// <summary>A cell of the board: row from the top, column from the left.</summary>
public record struct Index(int row, int col);

/// <summary>The result of one flight step of a shot.</summary>
public record struct ParkingStateInfo(bool final, float x, float y, float dx, float dy);

/// <summary>The board rectangle: left, bottom, width, height. Setting the top keeps the bottom.</summary>
public sealed class LBRect
{
    public float _left;
    public float _bottom;
    public float _width;
    public float _height;

    public LBRect(float left, float bottom, float width, float height)
    {
        _left = left;
        _bottom = bottom;
        _width = width;
        _height = height;
    }

    public float left => _left;
    public float bottom => _bottom;
    public float width => _width;
    public float height => _height;
    public float right => _left + _width;

    public float top
    {
        get => _bottom + _height;
        set => _height = value - _bottom;
    }

    public override string ToString() => FormattableString.Invariant($"({_left}, {_bottom}, {_width}, {_height})");
}
