using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Layout;

/// <summary>Pushes a scrolling grid's first row below the screen's cut-out by setting the grid's top padding once.</summary>
public sealed class UIScrollviewPosition : Component
{
    public float UIWidth = 480f;

    /// <summary>Only its y is used: added to the padding.</summary>
    public Vector3 Offset;

    public GridLayoutGroup? LayoutGroup;

    protected override void OnStart() => SetCanvas();

    public void SetCanvas()
    {
        if (LayoutGroup is null || !LayoutGroup.IsAlive) return;
        var screen = Screen.Of(Host);
        if (!SafeAreaMaths.TryScrollPadding(screen.Width, screen.Height, PlayerPrefsKey.SafeArea.Height, UIWidth, Offset.Y, out int top)) return;
        var p = LayoutGroup.Padding;
        LayoutGroup.Padding = p with { Top = top };
    }
}
