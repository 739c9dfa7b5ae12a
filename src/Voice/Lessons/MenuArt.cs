using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Voice.Lessons;

/// <summary>The English menu's drawn pictures, made once a run: speech bubbles, a magnifier, a running shoe and the letter backs.</summary>
public static class MenuArt
{
    public const int Size = 128;

    public static readonly Color Ink = Color.FromHex("#2F2B4A");
    public static readonly Color Gold = Color.FromHex("#FFC53D");

    [RunWide("pictures drawn once, the same in every run")]
    private static Sprite? _bubbles, _magnifier, _shoe;

    public static Sprite Bubbles => _bubbles ??= Make("bubbles", p =>
    {
        // Two bubbles with tails: a big white one and a small yellow one behind it.
        var small = Bubble(p - new Vector2(24f, 22f), new Vector2(30f, 22f), new Vector2(18f, -20f));
        var big = Bubble(p - new Vector2(-10f, -8f), new Vector2(44f, 32f), new Vector2(-24f, -30f));
        if (big < -3f)
        {
            // Three dots in the big bubble.
            for (int i = -1; i <= 1; i++)
                if (Vector2.Distance(p, new Vector2(-10f + i * 22f, -8f)) < 7f) return Ink;
            return Color.White;
        }
        if (big < 0f) return Ink;
        if (small < -3f) return Color.FromHex("#FFE066");
        return small < 0f ? Ink : null;
    });

    public static Sprite Magnifier => _magnifier ??= Make("magnifier", p =>
    {
        var centre = new Vector2(-12f, 12f);
        float d = Vector2.Distance(p, centre);
        if (d < 30f) return new Color(0.85f, 0.95f, 1f, 0.55f);
        if (d < 40f) return Ink;
        // The handle points to the bottom right.
        var axis = Vector2.Normalize(new Vector2(1f, -1f));
        var q = p - centre;
        float along = Vector2.Dot(q, axis), across = MathF.Abs(q.X * axis.Y - q.Y * axis.X);
        if (along > 38f && along < 80f && across < 9f) return Color.FromHex("#A0522D");
        return null;
    });

    public static Sprite Shoe => _shoe ??= Make("shoe", p =>
    {
        // A trainer seen from the side, toe to the right: upper, sole, laces and a swoosh of speed lines behind it.
        float upper = ArtKit.RoundBox(p - new Vector2(-6f, 4f), new Vector2(34f, 24f), 18f);
        float toe = ArtKit.RoundBox(p - new Vector2(26f, -8f), new Vector2(26f, 12f), 12f);
        float sole = ArtKit.RoundBox(p - new Vector2(4f, -26f), new Vector2(52f, 7f), 7f);
        if (sole < 0f) return Color.White;
        if (MathF.Min(upper, toe) < -3f)
        {
            for (int i = 0; i < 3; i++)
                if (MathF.Abs(p.Y - (14f - i * 10f)) < 2.5f && MathF.Abs(p.X - (4f + i * 6f)) < 8f) return Color.White;
            return Color.FromHex("#FF6B6B");
        }
        if (MathF.Min(upper, toe) < 0f) return Ink;
        for (int i = 0; i < 3; i++)
            if (MathF.Abs(p.Y - (12f - i * 14f)) < 3f && p.X > -62f && p.X < -46f + i * 4f) return Color.White;
        return null;
    });

    /// <summary>A letter's back: plain while waiting (0) and gold when collected (1).</summary>
    public static Sprite[] LetterBacks(EngineHost host) => new[]
    {
        Chatterly.Engine.UI.Widgets.PanelSprite(host, 96, 96, 22f, Color.White, Color.FromHex("#E7F5FF"), 3f),
        Chatterly.Engine.UI.Widgets.PanelSprite(host, 96, 96, 22f, Color.FromHex("#FFE58F"), Gold, 3f),
    };

    private static float Bubble(Vector2 p, Vector2 half, Vector2 tail)
    {
        float body = ArtKit.RoundBox(p, half, MathF.Min(half.X, half.Y) * 0.9f);
        // The tail: a small triangle at the body's lower corner.
        var t0 = tail;
        var t1 = new Vector2(tail.X * 0.2f, -half.Y + 4f);
        var t2 = new Vector2(tail.X * 0.2f + MathF.Sign(tail.X) * 20f, -half.Y + 4f);
        Span<Vector2> tri = stackalloc Vector2[] { t0, t1, t2 };
        return MathF.Min(body, ArtKit.PolygonDistance(p, tri));
    }

    private static Sprite Make(string name, Func<Vector2, Color?> paint) => ArtKit.Painted("english-" + name, Size, paint);
}
