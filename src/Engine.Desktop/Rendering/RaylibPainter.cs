/*
 * Draws 2-D shapes, textures and text through Raylib, turning bottom-left engine coordinates into
 * top-left ones with the target height given to Begin. Begin therefore has to come before any
 * drawing, and End removes a clip that is still active. A drawing method converts its input,
 * issues the Raylib call and then, if Recording is set, writes down the same converted numbers, so
 * the two must be changed together. Textures come from the GPU cache and glyphs from the font
 * atlases. Clips form a stack whose top entry is the scissor in force.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Rendering;
using Raylib_cs;
using Color = Chatterly.Engine.Rendering.Color;
using Font = Chatterly.Engine.Text.Font;
using Texture = Chatterly.Engine.Rendering.Texture;

namespace Chatterly.Engine.Desktop.Rendering;

/// <summary>The window's 2-D painter: engine screen space (origin bottom-left) flipped once to Raylib's top-left.</summary>
internal sealed class RaylibPainter : IPainter2D
{
    private readonly GpuCache _gpu;
    private readonly FontAtlases _atlases;
    private readonly Chatterly.Engine.Text.FontLibrary _fonts;
    /// <summary>
    /// Each entry is already intersected with the ones below it, so the top alone describes the
    /// visible area.
    /// </summary>
    private readonly Stack<Rect> _clips = new();
    /// <summary>
    /// Height used for every y flip. On a target 600 high, a rectangle whose YMax is 30 gets its
    /// top edge at 570.
    /// </summary>
    private float _height;
    private FrameArea _area = FrameArea.Whole;

    /// <summary>Where the calls are also written down for the raw replay, while a frame's draw list is dumped.</summary>
    internal FrameDrawRecorder? Recording { get; set; }

    public RaylibPainter(GpuCache gpu, FontAtlases atlases, Chatterly.Engine.Text.FontLibrary fonts)
    {
        _gpu = gpu;
        _atlases = atlases;
        _fonts = fonts;
    }

    /// <summary>Starts painting on a target of this height, placed in the framebuffer by <paramref name="area"/> (the whole target by default); drops any clip left over.</summary>
    public void Begin(float targetHeight, FrameArea? area = null)
    {
        _height = targetHeight;
        _area = area ?? FrameArea.Whole;
        if (_clips.Count > 0) EndScissor();
        _clips.Clear();
    }

    public void End()
    {
        if (_clips.Count > 0) EndScissor();
        _clips.Clear();
    }

    /// <summary>
    /// Raylib draws its pending batch before it turns the scissor off, so shapes queued under the
    /// clip are still cut by it.
    /// </summary>
    private void EndScissor()
    {
        Raylib.EndScissorMode();
        Recording?.Paint(FrameDrawList.PaintKind.NoScissor, [], 0);
    }

    public void FillRect(Rect rect, Color color)
    {
        var r = Rl.Rect(rect, _height);
        var c = Rl.Col(color);
        Raylib.DrawRectangleRec(r, c);
        Recording?.Paint(FrameDrawList.PaintKind.Rect, [r.X, r.Y, r.Width, r.Height], FrameDrawRecorder.Pack(c));
    }

    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        // Raylib takes roundness as a share of half the shorter side. A 100 by 40 rectangle with
        // radius 10 gives 0.5, and radius 30 gives 1.5, clamped to 1. The return below keeps an
        // empty rectangle from dividing by zero.
        float m = MathF.Min(rect.Width, rect.Height);
        if (m <= 0f) return;
        var r = Rl.Rect(rect, _height);
        float roundness = Math.Clamp(radius * 2f / m, 0f, 1f);
        int segments = Segments(radius);
        var c = Rl.Col(color);
        Raylib.DrawRectangleRounded(r, roundness, segments, c);
        Recording?.Paint(FrameDrawList.PaintKind.RoundedRect, [r.X, r.Y, r.Width, r.Height, roundness, segments], FrameDrawRecorder.Pack(c));
    }

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color)
    {
        float m = MathF.Min(rect.Width, rect.Height);
        if (m <= 0f) return;
        var r = Rl.Rect(rect, _height);
        float roundness = Math.Clamp(radius * 2f / m, 0f, 1f);
        int segments = Segments(radius);
        var c = Rl.Col(color);
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, segments, thickness, c);
        Recording?.Paint(FrameDrawList.PaintKind.RoundedRectLines, [r.X, r.Y, r.Width, r.Height, roundness, segments, thickness], FrameDrawRecorder.Pack(c));
    }

    /// <summary>
    /// Corner detail grows with the radius within limits: radius 10 gives 3, raised to 4; radius 24
    /// gives 8; radius 60 gives 20, lowered to 12.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 3f), 4, 12);

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        var p = Rl.Point(center, _height);
        // A radius of 10 gives 5, raised to 12 segments; 60 gives 30; 200 gives 100, lowered to
        // 48.
        int segments = Math.Clamp((int)(radius / 2f), 12, 48);
        var c = Rl.Col(color);
        Raylib.DrawCircleSector(p, radius, 0f, 360f, segments, c);
        Recording?.Paint(FrameDrawList.PaintKind.Circle, [p.X, p.Y, radius, segments], FrameDrawRecorder.Pack(c));
    }

    public void FillVerticalGradient(Rect rect, Color bottom, Color top)
    {
        var r = Rl.Rect(rect, _height);
        // The gradient call takes whole pixels: position is cut off and size rounded up, so x 10.7
        // with width 20.2 becomes 10 and 21.
        int x = (int)r.X, y = (int)r.Y, w = (int)MathF.Ceiling(r.Width), h = (int)MathF.Ceiling(r.Height);
        var t = Rl.Col(top);
        var b = Rl.Col(bottom);
        Raylib.DrawRectangleGradientV(x, y, w, h, t, b);
        Recording?.Paint(FrameDrawList.PaintKind.GradientV, [x, y, w, h], FrameDrawRecorder.Pack(t), FrameDrawRecorder.Pack(b));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var a = Rl.Point(from, _height);
        var b = Rl.Point(to, _height);
        var c = Rl.Col(color);
        Raylib.DrawLineEx(a, b, thickness, c);
        Recording?.Paint(FrameDrawList.PaintKind.Line, [a.X, a.Y, b.X, b.Y, thickness], FrameDrawRecorder.Pack(c));
    }

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint, float rotationDegrees = 0f)
    {
        var tex = _gpu.Texture(texture);
        var src = new Rectangle(source.X, source.Y, source.Width, source.Height);
        // Camera targets are stored bottom-up in GL.
        if (texture is RenderTexture) src = new Rectangle(source.X, texture.Height - source.Y, source.Width, -source.Height);
        var d = Rl.Rect(destination, _height);
        // Raylib rotates about origin and places that point at the destination's position, so the
        // half size is added back to x and y. A rectangle at (100, 50) sized 40 by 20 goes in at
        // (120, 60) and turns about its centre.
        var origin = new Vector2(d.Width * 0.5f, d.Height * 0.5f);
        // Raylib rotates clockwise on screen; engine angles turn counter-clockwise with y up.
        var dst = new Rectangle(d.X + origin.X, d.Y + origin.Y, d.Width, d.Height);
        var c = Rl.Col(tint);
        Raylib.DrawTexturePro(tex, src, dst, origin, -rotationDegrees, c);
        Recording?.PaintTexture(texture, new Vector4(src.X, src.Y, src.Width, src.Height), new Vector4(dst.X, dst.Y, dst.Width, dst.Height), origin, -rotationDegrees, FrameDrawRecorder.Pack(c));
    }

    public void DrawTexturedTriangle(Texture texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color tint)
    {
        var tex = _gpu.Texture(texture);
        var col = Rl.Col(tint);
        var pa = Rl.Point(a, _height);
        var pb = Rl.Point(b, _height);
        var pc = Rl.Point(c, _height);
        // Swapping two corners reverses the winding without changing the shape. Their texture
        // coordinates are swapped too, so each stays with its corner.
        if (!FrontFacing(pa, pb, pc))
        {
            (pb, pc) = (pc, pb);
            (uvB, uvC) = (uvC, uvB);
        }
        // A quad with its last corner repeated: the batch keeps a texture bound to quads, whereas beginning
        // triangles after binding one falls back to the default texture.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(uvA.X, uvA.Y); Rlgl.Vertex2f(pa.X, pa.Y);
        Rlgl.TexCoord2f(uvB.X, uvB.Y); Rlgl.Vertex2f(pb.X, pb.Y);
        Rlgl.TexCoord2f(uvC.X, uvC.Y); Rlgl.Vertex2f(pc.X, pc.Y);
        // The quad is split into two triangles, and the repeated corner leaves the second one
        // without area.
        Rlgl.TexCoord2f(uvC.X, uvC.Y); Rlgl.Vertex2f(pc.X, pc.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Recording?.PaintTriangle(texture, [pa.X, pa.Y, pb.X, pb.Y, pc.X, pc.Y, uvA.X, uvA.Y, uvB.X, uvB.Y, uvC.X, uvC.Y], FrameDrawRecorder.Pack(col));
    }

    /// <summary>
    /// True when the points, in the top-left (y down) frame, run counter-clockwise as seen on screen: the order
    /// the GPU keeps with back faces culled. On screen that makes the y-down cross product negative.
    /// </summary>
    internal static bool FrontFacing(Vector2 a, Vector2 b, Vector2 c)
        => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) < 0f;

    public void DrawText(string text, Vector2 position, float fontSize, Color color)
        => DrawText(_fonts.Default, text, position, fontSize, color);

    /// <summary>
    /// The position is the bottom-left of the line. Characters up to code 32, line breaks included,
    /// draw nothing and only move x on, so the text stays on one line.
    /// </summary>
    public void DrawText(Font font, ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color)
    {
        if (fontSize <= 0f || color.A <= 0f) return;
        var col = Rl.Col(color);
        float lineH = font.LineHeight(fontSize);
        // Centres the font size within the line height. With height 600, y 100, line height 24 and
        // size 20, this is 476 + 2 = 478.
        float top = _height - (position.Y + lineH) + (lineH - fontSize) * 0.5f;
        float x = position.X;
        var faces = font.Faces;
        for (int i = 0; i < text.Length; i++)
        {
            // The index goes in by reference so that the call can move it past a character made of
            // two UTF-16 units; the loop then steps to the next.
            int cp = Font.NextCodePoint(text, ref i);
            // Taken before the glyph is looked up and added whatever happens to it, so text does
            // not shift when a late glyph appears.
            float adv = font.Advance(cp, fontSize);
            if (cp > 32)
            {
                int f = font.FaceFor(cp);
                if (f < 0) DrawMissing(x, top, adv, fontSize, col, Recording);
                else
                {
                    var face = faces[f];
                    // A glyph not rasterised yet is drawn from the next frame on.
                    if (_atlases.For(face, cp) is { } rf)
                    {
                        // The built-in face is drawn at 80% and moved down 10%, which keeps it
                        // centred in the same height: size 20 becomes 16 with 2 pixels above and
                        // below.
                        var at = face.IsBuiltIn ? new Vector2(x, top + fontSize * 0.1f) : new Vector2(x, top);
                        float size = face.IsBuiltIn ? fontSize * 0.8f : fontSize;
                        Raylib.DrawTextCodepoint(rf, cp, at, size, col);
                        Recording?.Glyph(rf, cp, at, size, col);
                    }
                }
            }
            x += adv;
        }
    }

    private static void DrawMissing(float x, float top, float adv, float size, Raylib_cs.Color col, FrameDrawRecorder? recording)
    {
        // An outlined box in place of a character no face has, inset within its advance. With
        // advance 10 and size 20 it is 7 wide, 15 high and 1.2 thick.
        var r = new Rectangle(x + adv * 0.15f, top + size * 0.15f, adv * 0.7f, size * 0.75f);
        float thickness = MathF.Max(1f, size * 0.06f);
        Raylib.DrawRectangleLinesEx(r, thickness, col);
        recording?.Paint(FrameDrawList.PaintKind.RectLines, [r.X, r.Y, r.Width, r.Height, thickness], FrameDrawRecorder.Pack(col));
    }

    public Vector2 MeasureText(string text, float fontSize) => _fonts.Default.Measure(text, fontSize);

    public void PushClip(Rect rect)
    {
        // Intersecting with the current clip means a nested clip can narrow the visible area but
        // not widen it.
        var r = _clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect;
        if (_clips.Count > 0) EndScissor();
        _clips.Push(r);
        Apply(r);
    }

    public void PopClip()
    {
        // A pop without a matching push does nothing.
        if (_clips.Count == 0) return;
        _clips.Pop();
        EndScissor();
        if (_clips.Count > 0) Apply(_clips.Peek());
    }

    private void Apply(Rect r)
    {
        var t = Rl.Rect(r, _height);
        // Position rounds down and size rounds up. On a target 600 high, a top of 570.4 and height
        // of 20.2 become 570 and 21, and the row counted from the bottom is 600 - 591 = 9.
        int x = (int)MathF.Floor(t.X), y = (int)MathF.Floor(t.Y), w = (int)MathF.Ceiling(t.Width), h = (int)MathF.Ceiling(t.Height);
        // The framebuffer counts rows from the bottom, as the scissor does.
        var (sx, sy, sw, sh) = _area.Map(x, (int)_height - (y + h), w, h);
        // Shapes already queued have to be drawn before the scissor changes, or the new clip would
        // cut them as well.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(sx, sy, sw, sh);
        Recording?.Paint(FrameDrawList.PaintKind.Scissor, [sx, sy, sw, sh], 0);
    }
}
