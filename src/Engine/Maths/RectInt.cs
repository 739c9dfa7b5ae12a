namespace Chatterly.Engine.Maths;

/// <summary>A rectangle of whole pixels: origin at its minimum corner.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public int XMax => X + Width;
    public int YMax => Y + Height;
}
