/*
 * Shows one toy from a list and keeps its icon in step. The arrows only move index, and ShowProp
 * then applies it to the toys and the icon. Disabling the panel hides the toys but leaves index
 * alone, so enabling it again brings back the same toy.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Chatterly.Pet.Props;

/// <summary>The props panel's chooser: one toy shown at a time, the arrows wrap round, the toy chosen last comes back when it reopens.</summary>
public sealed class UIPropsInteractive : Component
{
    public List<SceneObject> Props = new();
    public Image? PropIcon;
    public List<string> PropName = new() { "Props_Drum", "Props_Ball" };

    /// <summary>The icon sprites by name.</summary>
    public Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);

    public int index;

    protected override void OnEnabled() => ShowProp();

    protected override void OnDisabled()
    {
        foreach (var p in Props)
            if (p is not null && p.IsAlive && p.ActiveSelf) p.SetActive(false);
    }

    public void ShowProp()
    {
        if (Props.Count == 0) return;
        // The field is public and the list can change, so index is pulled into range before use;
        // with two toys, 5 becomes 1.
        index = Math.Clamp(index, 0, Props.Count - 1);
        for (int i = 0; i < Props.Count; i++)
        {
            if (i == index) Props[i].SetActive(true);
            else if (Props[i].ActiveSelf) Props[i].SetActive(false);
        }
        // PropName runs parallel to Props. A toy with no name or no sprite leaves the previous
        // icon showing.
        if (PropIcon is not null && PropIcon && index < PropName.Count && Sprites.TryGetValue(PropName[index], out var sprite)) PropIcon.Sprite = sprite;
    }

    public void ClickPrevious()
    {
        if (Props.Count == 0) return;
        // Wraps from the first toy to the last: with three toys, 0 goes to 2.
        index = index - 1 < 0 ? Props.Count - 1 : index - 1;
        ShowProp();
    }

    public void ClickNext()
    {
        if (Props.Count == 0) return;
        index = index + 1 >= Props.Count ? 0 : index + 1;
        ShowProp();
    }
}
