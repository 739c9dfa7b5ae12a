using System.Collections;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Routines;
using Chatterly.Engine.UI;

namespace Aerolo;

/// <summary>
/// Lays the active children of a root in a row or a column of fixed steps, sizing the root to them, and hides
/// items (at once or after a delay) and lays the rest out again.
/// </summary>
public sealed class ListView
{
    public enum Type { Verticle = 0, Horizontal = 1 }

    public Type listType;
    public RectTransform? root;
    public List<RectTransform> items = new();
    public float itemSize;
    public Component behaviour;
    public bool isSnapScroll;

    public ListView(Component behaviour) => this.behaviour = behaviour;

    public ListView SetType(Type type) { listType = type; return this; }

    // Any call turns the snap padding on, as the list has always done.
    public ListView SetSnapScroll(bool snap) { isSnapScroll = true; return this; }

    public ListView SetRoot(RectTransform rootRect)
    {
        root = rootRect;
        foreach (var child in rootRect.Object.Transform.Children)
            if (child.Object.GetComponent<RectTransform>() is { } rt) items.Add(rt);
        return this;
    }

    public ListView SetItemSize(float size) { itemSize = size; return this; }

    public List<RectTransform> GetActiveItems() => items.FindAll(i => i.Object.ActiveSelf);

    public int GetActiveItemsCount() => items.Count(i => i.Object.ActiveSelf);

    public void Build()
    {
        if (root is null) return;
        float p = isSnapScroll ? itemSize : 0f;
        var active = GetActiveItems();
        int n = active.Count;
        if (listType == Type.Horizontal)
        {
            root.SizeDelta = new Vector2(p + itemSize * n, root.SizeDelta.Y);
            for (int k = 0; k < n; k++) active[k].Object.SetLocalX(p / 2f + itemSize * k + active[k].SizeDelta.X / 2f);
        }
        else
        {
            root.SizeDelta = new Vector2(root.SizeDelta.X, p + itemSize * n);
            for (int k = 0; k < n; k++) active[k].Object.SetLocalY(-active[k].SizeDelta.Y / 2f - itemSize * k - p / 2f);
        }
    }

    public void DisappearItems(int[] indexes)
    {
        foreach (int i in indexes) items[i].Object.SetActive(false);
        Build();
    }

    public void DisappearItemsAfterTime(float delay, int[] indexes) => behaviour.StartRoutine(Later(delay, indexes));

    private IEnumerator Later(float delay, int[] indexes)
    {
        yield return new WaitSeconds(delay);
        DisappearItems(indexes);
    }
}
