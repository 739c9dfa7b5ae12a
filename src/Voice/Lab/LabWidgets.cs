using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Text;
using Chatterly.Engine.UI;

namespace Chatterly.Voice.Lab;

/// <summary>The labs' own widgets on the engine builder: left-aligned texts and white one-line text fields.</summary>
internal static class LabWidgets
{
    public static Label LeftText(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float font)
    {
        var l = Widgets.Text(parent, name, text, Anchors.TopLeft, position, size, font);
        l.Alignment = HorizontalAlign.Left;
        return l;
    }

    /// <summary>A white rounded field at the top left of <paramref name="parent"/> holding <paramref name="text"/>; it clicks when pressed.</summary>
    public static InputField Field(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float font, int limit)
    {
        var box = Widgets.Panel(parent, name, Anchors.TopLeft, position, size, Color.White, Math.Min(30f, size.Y * 0.35f));
        var label = Widgets.Text(box.Object, "Text", text, Anchors.MiddleLeft, new Vector2(18f, 0f), new Vector2(size.X - 36f, size.Y - 8f), font);
        label.Alignment = HorizontalAlign.Left;
        label.Wrap = false;
        box.Object.AddComponent<UiTapClick>();
        return box.Object.AddComponent<InputField>(f =>
        {
            f.TargetGraphic = box;
            f.TextLabel = label;
            f.CharacterLimit = limit;
            f.SetTextWithoutNotify(text);
        });
    }
}
