using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>The runner menu's building blocks: round picture buttons with a name under them, big tiles and titles.</summary>
public static class RunnerMenuWidgets
{
    public static readonly Color Green = Color.FromHex("#43C85A");
    public static readonly Color Orange = Color.FromHex("#FF9F1C");
    public static readonly Color Pink = Color.FromHex("#FF5D8F");
    public static readonly Color Purple = Color.FromHex("#9B6BFF");
    public static readonly Color Blue = Color.FromHex("#3FA9F5");
    public static readonly Color Teal = Color.FromHex("#14B8A6");
    public static readonly Color Red = Color.FromHex("#FF6B57");
    public static readonly Color Gold = Color.FromHex("#FFC928");

    /// <summary>A round button showing <paramref name="picture"/> with its name under it; returns the button.</summary>
    public static Button Round(SceneObject parent, string name, Vector2 anchor, Vector2 position, float diameter, Color colour, Sprite picture, string caption, Action onClick)
    {
        var image = Widgets.Panel(parent, name, anchor, position, new Vector2(diameter, diameter), colour, diameter * 0.5f);
        var button = Widgets.MakeButton(image, onClick, pop: true);
        Widgets.Picture(image.Object, "Icon", Anchors.Centre, Vector2.Zero, new Vector2(diameter * 0.64f, diameter * 0.64f), picture);
        if (caption.Length > 0)
        {
            var label = Widgets.Text(image.Object, "Caption", caption, Anchors.BottomCentre, new Vector2(0f, -26f), new Vector2(diameter + 50f, 40f), 28f, Widgets.DeepInk, bold: true);
            label.RaycastTarget = false;
        }
        return button;
    }

    public static Button Round(SceneObject parent, string name, Vector2 anchor, Vector2 position, float diameter, Color colour, IconKind icon, string caption, Action onClick)
        => Round(parent, name, anchor, position, diameter, colour, Widgets.IconSprite(parent, icon), caption, onClick);

    /// <summary>A card's big title.</summary>
    public static Label Title(SceneObject parent, string text, float y, float size = 60f)
        => Widgets.Text(parent, "Title", text, Anchors.TopCentre, new Vector2(0f, y), new Vector2(600f, size * 1.5f), size, Widgets.DeepInk, bold: true);

    /// <summary>A line of text in a card.</summary>
    public static Label Line(SceneObject parent, string name, string text, float y, float size = 34f)
    {
        var l = Widgets.Text(parent, name, text, Anchors.TopCentre, new Vector2(0f, y), new Vector2(560f, size * 1.6f), size, Widgets.Ink);
        l.RaycastTarget = false;
        return l;
    }

    /// <summary>
    /// A full-screen panel over the stage that is modal but shows the stage through: its clear backing takes the
    /// taps that miss its widgets, so they land on nothing instead of on its first button.
    /// </summary>
    public static SceneObject ClearPanel(SceneObject parent, string name)
    {
        var panel = Widgets.Stretch(parent, name);
        Widgets.AddImage(panel, null, Color.Clear, hits: true).CornerRadius = 0f;
        return panel;
    }

    /// <summary>A coin pill whose count shows the stored runner coins.</summary>
    public static Label CoinPill(SceneObject parent, string name, Vector2 anchor, Vector2 position)
        => Widgets.CoinCounter(parent, name, anchor, position, new Vector2(290f, 86f), "0");
}
