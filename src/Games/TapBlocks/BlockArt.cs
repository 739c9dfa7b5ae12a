using System.Numerics;
using Chatterly.Engine.Rendering;

namespace Chatterly.Games.TapBlocks;

/// <summary>Faces of the blocks, drawn once: a rounded, bevelled square in a colour, plain, smiling or frowning.</summary>
public static class BlockArt
{
    public enum Face { Plain, Smile, Frown }

    public const int Size = 128;

    public static Texture Draw(Color colour, Face face)
    {
        var px = new Color32[Size * Size];
        var half = new Vector2(Size * 0.5f - 2f);
        var rim = colour * new Color(0.78f, 0.78f, 0.82f);
        var light = Color.Lerp(colour, Color.White, 0.35f);
        var ink = new Color(0.16f, 0.16f, 0.26f);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f - Size * 0.5f, Size * 0.5f - (y + 0.5f));
                float d = RoundBox(p, half, 24f);
                // The box's front face shows the texture a quarter turn round: draw in the face's own upright frame.
                p = new Vector2(-p.Y, p.X);
                Color c = rim;
                if (d < -9f) c = Color.Lerp(colour, light, Math.Clamp((p.Y - 10f) / 40f, 0f, 1f) * 0.6f);
                else if (d < -7f) c = Color.Lerp(rim, colour, (-d - 7f) / 2f);
                if (face != Face.Plain && FaceInk(p, face)) c = ink;
                if (face != Face.Plain && Cheek(p)) c = Color.Lerp(c, new Color(1f, 0.55f, 0.6f), 0.5f);
                px[y * Size + x] = c.ToColor32();
            }
        return new Texture(Size, Size, px, "Block" + face);
    }

    private static bool FaceInk(Vector2 p, Face face)
    {
        if (Vector2.Distance(p, new Vector2(-20f, 14f)) < 8f || Vector2.Distance(p, new Vector2(20f, 14f)) < 8f) return true;
        // The mouth: an arc of a ring, under the centre for a smile, above its own centre for a frown.
        var centre = face == Face.Smile ? new Vector2(0f, 0f) : new Vector2(0f, -38f);
        float r = Vector2.Distance(p, centre);
        if (r < 20f || r > 26f) return false;
        return face == Face.Smile ? p.Y < centre.Y - 8f : p.Y > centre.Y + 12f;
    }

    private static bool Cheek(Vector2 p) => Vector2.Distance(p, new Vector2(-36f, -6f)) < 8f || Vector2.Distance(p, new Vector2(36f, -6f)) < 8f;

    private static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }
}
