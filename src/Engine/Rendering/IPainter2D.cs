using System.Numerics;
using Chatterly.Engine.Maths;

namespace Chatterly.Engine.Rendering;

/// <summary>
/// Immediate 2-D drawing in screen pixels (origin bottom-left, y up) used by the UI kits, overlays and the
/// immediate-mode GUI. The desktop backend draws with the GPU; the headless one records nothing.
/// Textures are drawn through the renderer's texture type; <paramref>source</paramref> rectangles are in
/// texture pixels with the origin at the texture's top-left.
/// </summary>
public interface IPainter2D
{
    void FillRect(Rect rect, Color color);
    void FillRoundedRect(Rect rect, float radius, Color color);
    void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color);
    void FillCircle(Vector2 center, float radius, Color color);
    void FillVerticalGradient(Rect rect, Color bottom, Color top);
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Draws <paramref name="source"/> of <paramref name="texture"/> into <paramref name="destination"/>, rotated about its centre.</summary>
    void DrawTexture(Texture texture, Rect source, Rect destination, Color tint, float rotationDegrees = 0f);

    /// <summary>Draws a text run with its baseline box's bottom-left at <paramref name="position"/>.</summary>
    void DrawText(string text, Vector2 position, float fontSize, Color color);

    /// <summary>Draws a single-line run in <paramref name="font"/> (its fallback chain, a box for missing characters), line box bottom-left at <paramref name="position"/>.</summary>
    void DrawText(Text.Font font, ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color);

    /// <summary>Fills a triangle with a texture; <paramref name="uvA"/>.. are 0..1 with v from the texture's top (radial fills).</summary>
    void DrawTexturedTriangle(Texture texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color tint);

    /// <summary>Width and height of a single-line text run at the font size.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Restricts drawing to the intersection of <paramref name="rect"/> and the current clip.</summary>
    void PushClip(Rect rect);

    void PopClip();
}
