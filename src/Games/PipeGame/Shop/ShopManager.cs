/*
 * Fills the shop list once when the component is created, then serves as the shared place that
 * moves the highlight. Creation loads the skins, asks SkinShop which name is chosen, and copies
 * the template under the content transform for each skin, keeping the copies that carry a ShopItem
 * in Items. Select can be called at any later time and works on the selector alone.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.UI;

namespace Tubrik;

/// <summary>The skin shop: one button per skin record in the folder's order, and the highlight on the chosen one.</summary>
public sealed class ShopManager : Singleton<ShopManager>
{
    public SceneObject? itemTemplate;
    public Transform? contentTransform;
    public SceneObject? selector;

    public List<ShopItem> Items { get; } = new();

    protected override void OnCreated()
    {
        base.OnCreated();
        // The base call registers the first instance and leaves a second one unregistered, so this
        // test keeps a second copy from building its own buttons.
        if (!ReferenceEquals(Instance, this) || itemTemplate is null || contentTransform is null) return;
        var skins = Host.Resources.LoadAll<ShopItemData>(PipeGenerator.SkinsFolder);
        var listed = new List<SkinRecord>(skins.Length);
        foreach (var s in skins) listed.Add(s.Record);
        string selected = new SkinShop(Host.Services.Get<IPreferenceStore>()!).ShopSelection(listed);
        foreach (var skin in skins)
        {
            var copy = Host.Instantiate(itemTemplate, contentTransform.Object);
            var shopItem = copy?.GetComponent<ShopItem>();
            if (shopItem is null) continue;
            copy!.Name = skin.Name;
            shopItem.Item = skin;
            Items.Add(shopItem);
            // Item is already set at this point, so the button knows its skin when it is selected.
            if (string.Equals(selected, skin.Name, StringComparison.Ordinal)) shopItem.Select();
        }
    }

    /// <summary>Moves the highlight frame onto the chosen button.</summary>
    public void Select(Transform chosen)
    {
        if (selector is null) return;
        selector.Transform.SetParent(chosen, keepWorldPose: false);
        if (selector.GetComponent<RectTransform>() is { } rect)
        {
            // Both anchors at the parent's middle with no offset centre the frame on the button,
            // whatever the button's size.
            rect.AnchorMin = new Vector2(0.5f, 0.5f);
            rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = Vector2.Zero;
        }
        selector.Transform.LocalScale = Vector3.One;
        selector.SetActive(true);
    }
}
