using System.Numerics;
using Chatterly.Engine.Maths;

namespace Chatterly.Engine.Rendering;

/// <summary>
/// The headless painter: draws nothing, and counts what it was asked to draw in the last frame so tests can
/// tell that a layer painted. Text measurement uses the same fonts as the window.
/// </summary>
public sealed class RecordingPainter : IPainter2D
{
    private readonly Text.FontLibrary _fonts;
    private int _clipDepth;

    public RecordingPainter(Text.FontLibrary fonts) => _fonts = fonts;

    /// <summary>Draw calls since <see cref="Reset"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Text runs drawn since <see cref="Reset"/>.</summary>
    public int TextRuns { get; private set; }

    /// <summary>Clip pushes not yet popped (a layer that leaves this above 0 is unbalanced).</summary>
    public int ClipDepth => _clipDepth;

    public void Reset()
    {
        DrawCalls = 0;
        TextRuns = 0;
        _clipDepth = 0;
    }

    public void FillRect(Rect rect, Color color) => DrawCalls++;
    public void FillRoundedRect(Rect rect, float radius, Color color) => DrawCalls++;
    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => DrawCalls++;
    public void FillCircle(Vector2 center, float radius, Color color) => DrawCalls++;
    public void FillVerticalGradient(Rect rect, Color bottom, Color top) => DrawCalls++;
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => DrawCalls++;
    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint, float rotationDegrees = 0f) => DrawCalls++;
    public void DrawTexturedTriangle(Texture texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color tint) => DrawCalls++;

    public void DrawText(string text, Vector2 position, float fontSize, Color color)
    {
        DrawCalls++;
        TextRuns++;
    }

    public void DrawText(Text.Font font, ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color)
    {
        DrawCalls++;
        TextRuns++;
    }

    public Vector2 MeasureText(string text, float fontSize) => _fonts.Default.Measure(text, fontSize);

    public void PushClip(Rect rect) => _clipDepth++;

    public void PopClip()
    {
        if (_clipDepth > 0) _clipDepth--;
    }
}
