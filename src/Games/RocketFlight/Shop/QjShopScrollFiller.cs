using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace Rocket;

/// <summary>
/// Fills the garage's scrolling list: one row from <see cref="shopTabPrefab"/> per catalogue entry, in order, then
/// widens <see cref="container"/> to hold them all.
/// </summary>
public sealed class QjShopScrollFiller : Component
{
    public SceneObject? shopTabPrefab;
    public RectTransform? container;
    public List<ProductItem> products = new();
    public PurchaseManager? manager;

    protected override void OnStart()
    {
        if (shopTabPrefab is null || container is null) return;
        float width = 0f;
        foreach (var product in products)
        {
            var row = Host.Instantiate(shopTabPrefab, container.Object);
            if (row is null) continue;
            row.Transform.LocalScale = Vector3.One;
            if (row.GetComponent<QjShopTabFiller>() is { } tab)
            {
                tab.product = product;
                tab.manager = manager;
            }
            width += BackgroundWidth(row);
        }
        container.SizeDelta = new Vector2(ContainerWidth(width, products.Count, container.Object.GetComponent<HorizontalLayoutGroup>()), container.SizeDelta.Y);
    }

    /// <summary>
    /// The rows' full widths with the list's spacing and padding: counting half of each row, as first sketched, left
    /// the last rows out of reach of the scrolling.
    /// </summary>
    public static float ContainerWidth(float rowsWidth, int rows, HorizontalLayoutGroup? layout)
    {
        if (layout is null) return rowsWidth;
        return rowsWidth + layout.Spacing * Math.Max(0, rows - 1) + layout.Padding.Left + layout.Padding.Right;
    }

    private static float BackgroundWidth(SceneObject row)
        => row.Transform.Find("Background")?.Object.GetComponent<RectTransform>()?.SizeDelta.X ?? 0f;
}
