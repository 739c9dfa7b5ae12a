/*
 * Describes four small animals as lists of shapes for PicturePainter. Each public method passes
 * Make a name and a drawing callback, and Make adds the shared size and asks the painter for the
 * sprite. Within a callback the order of calls matters, since later shapes cover earlier ones.
 * Positions are measured from the picture's centre with y pointing up, and the points given stay
 * within 0.5 of it on both axes.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Voice.Art;

namespace Chatterly.Voice.SettingsCard;

/// <summary>
/// The settings card's little animals, drawn once per run into the art kit's atlas: a yellow bird (pitch), a
/// turtle and a rabbit (slow to fast), a parrot (the repeat pair). Shapes are painted back to front with soft edges.
/// </summary>
public static class SettingsPictures
{
    /// <summary>
    /// The shapes do not refer to this number. The slider rows show the pictures in square slots of
    /// 62 and 54.
    /// </summary>
    public const int Size = 96;

    public static Sprite Bird(EngineHost host) => Make(host, "Settings_Bird", c =>
    {
        c.Ellipse(new Vector2(-0.04f, -0.08f), new Vector2(0.3f, 0.26f), Color.FromHex("#FFC928"));
        c.Circle(new Vector2(0.16f, 0.16f), 0.18f, Color.FromHex("#FFD84A"));
        c.Ellipse(new Vector2(-0.1f, -0.06f), new Vector2(0.16f, 0.1f), Color.FromHex("#F5A300"));
        // The beak starts at x = 0.3, inside the head's edge at 0.16 + 0.18 = 0.34, so no gap
        // shows between them.
        c.Polygon(Color.FromHex("#FF7A1A"), new(0.3f, 0.2f), new(0.46f, 0.13f), new(0.3f, 0.08f));
        c.Circle(new Vector2(0.2f, 0.2f), 0.04f, Color.FromHex("#2A2340"));
        c.Circle(new Vector2(0.21f, 0.215f), 0.013f, Color.White);
        c.Polygon(Color.FromHex("#F5A300"), new(-0.33f, -0.02f), new(-0.46f, 0.06f), new(-0.44f, -0.14f));
        c.Ellipse(new Vector2(-0.32f, 0.34f), new Vector2(0.07f, 0.05f), Color.FromHex("#8E5CF0"));
        c.Box(new Vector2(-0.26f, 0.43f), new Vector2(0.015f, 0.1f), Color.FromHex("#8E5CF0"));
    });

    public static Sprite Turtle(EngineHost host) => Make(host, "Settings_Turtle", c =>
    {
        var skin = Color.FromHex("#7BD389");
        // Feet and head come before the shell, which then hides where they join it.
        c.Ellipse(new Vector2(-0.22f, -0.2f), new Vector2(0.08f, 0.07f), skin);
        c.Ellipse(new Vector2(0.18f, -0.2f), new Vector2(0.08f, 0.07f), skin);
        c.Circle(new Vector2(0.34f, -0.02f), 0.12f, skin);
        c.Circle(new Vector2(0.38f, 0.02f), 0.03f, Color.FromHex("#2A2340"));
        // The cut gives the shell a flat underside and leaves the feet showing below it; the dark
        // bar drawn last covers the cut edge.
        c.Ellipse(new Vector2(-0.03f, -0.04f), new Vector2(0.33f, 0.24f), Color.FromHex("#2E9E55"), cutBelow: -0.12f);
        c.Circle(new Vector2(-0.03f, 0.04f), 0.08f, Color.FromHex("#57C274"));
        c.Circle(new Vector2(-0.2f, -0.03f), 0.06f, Color.FromHex("#57C274"));
        c.Circle(new Vector2(0.14f, -0.03f), 0.06f, Color.FromHex("#57C274"));
        c.Box(new Vector2(-0.03f, -0.13f), new Vector2(0.34f, 0.025f), Color.FromHex("#1F7A40"));
    });

    public static Sprite Rabbit(EngineHost host) => Make(host, "Settings_Rabbit", c =>
    {
        var fur = Color.FromHex("#D9D4F2");
        var pink = Color.FromHex("#FF9EC4");
        c.Ellipse(new Vector2(-0.11f, 0.24f), new Vector2(0.07f, 0.22f), fur);
        c.Ellipse(new Vector2(0.11f, 0.24f), new Vector2(0.07f, 0.22f), fur);
        c.Ellipse(new Vector2(-0.11f, 0.25f), new Vector2(0.035f, 0.16f), pink);
        c.Ellipse(new Vector2(0.11f, 0.25f), new Vector2(0.035f, 0.16f), pink);
        // Drawn after the ears to hide their lower ends: the head reaches up to -0.12 + 0.26 =
        // 0.14, while the ears start at 0.24 - 0.22 = 0.02.
        c.Circle(new Vector2(0f, -0.12f), 0.26f, fur);
        c.Circle(new Vector2(-0.09f, -0.08f), 0.035f, Color.FromHex("#2A2340"));
        c.Circle(new Vector2(0.09f, -0.08f), 0.035f, Color.FromHex("#2A2340"));
        c.Ellipse(new Vector2(0f, -0.17f), new Vector2(0.045f, 0.03f), pink);
        c.Box(new Vector2(0f, -0.25f), new Vector2(0.04f, 0.035f), Color.White);
    });

    public static Sprite Parrot(EngineHost host) => Make(host, "Settings_Parrot", c =>
    {
        // The tail goes first so that the body, which reaches down to -0.32, covers its top edge
        // at -0.2.
        c.Polygon(Color.FromHex("#3D8BFD"), new(-0.12f, -0.2f), new(-0.04f, -0.48f), new(0.06f, -0.46f), new(0.04f, -0.2f));
        c.Ellipse(new Vector2(0f, -0.06f), new Vector2(0.2f, 0.26f), Color.FromHex("#F0524F"));
        c.Ellipse(new Vector2(-0.1f, -0.08f), new Vector2(0.1f, 0.2f), Color.FromHex("#22A45D"));
        c.Circle(new Vector2(0.06f, 0.24f), 0.17f, Color.FromHex("#F0524F"));
        c.Circle(new Vector2(0.1f, 0.26f), 0.07f, Color.White);
        c.Circle(new Vector2(0.11f, 0.26f), 0.035f, Color.FromHex("#2A2340"));
        c.Polygon(Color.FromHex("#FFC928"), new(0.18f, 0.28f), new(0.34f, 0.2f), new(0.3f, 0.06f), new(0.2f, 0.14f));
        // The perch comes last so that it crosses in front of the tail.
        c.Box(new Vector2(0f, -0.33f), new Vector2(0.16f, 0.02f), Color.FromHex("#8A5A3C"));
    });

    /// <summary>
    /// Besides the drawing, the name is all that tells one picture from another here, so a new
    /// animal needs a name of its own.
    /// </summary>
    private static Sprite Make(EngineHost host, string name, Action<PicturePainter> draw) => PicturePainter.Sprite(host, name, Size, draw);
}
