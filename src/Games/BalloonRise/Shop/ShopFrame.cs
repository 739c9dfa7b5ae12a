/*
 * Ties the page position in the scroll view to a skin index, which also picks the price and the
 * unlock flag. The first OnEnabled centres the pages, subscribes to page changes and opens the
 * page of the selected skin. From then on UpdateButton redraws the button for the current page,
 * and SelectTypeClick either selects or buys, then refreshes what changed.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Aerolo;

/// <summary>
/// The skin shop: one page per skin; the button buys a locked skin with rubies or selects an owned one, and the
/// balloon wears the selected skin.
/// </summary>
public sealed class ShopFrame : Component
{
    public static readonly int[] PRICES = { 0, 50, 50, 70, 100 };

    public SnapScrollRect? snapScrollRect;
    public ScrollRect? scrollRect;
    public Button? button;
    public Sprite? selectSprite, buySprite;
    public SceneObject? rubyIcon;
    public Label? buttonText;

    private bool _setUp;

    /// <summary>
    /// An index outside the table costs the last price, so page 7 costs 100.
    /// </summary>
    public static int PriceOf(int skin) => skin >= 0 && skin < PRICES.Length ? PRICES[skin] : PRICES[^1];

    protected override void OnEnabled()
    {
        // Set up once only, since enabling the frame again would subscribe OnPageChanged twice.
        if (_setUp) return;
        _setUp = true;
        if (scrollRect?.Content?.Object.GetComponent<HorizontalLayoutGroup>() is { } layout && scrollRect.Content.Object.Transform.ChildCount > 0)
        {
            // Half the view less half a page on each side, so the first and the last page can sit in the middle.
            var view = scrollRect.Viewport ?? scrollRect.Object.GetComponent<RectTransform>();
            float pageWidth = scrollRect.Content.Object.Transform.GetChild(0).Object.GetComponent<RectTransform>()?.SizeDelta.X ?? 0f;
            // A view 720 wide with pages of 300 gets (720 - 300) × 0.5 = 210 on each side.
            int margin = (int)MathF.Floor(((view?.SizeDelta.X ?? 0f) - pageWidth) * 0.5f);
            layout.Padding = new Padding(margin, margin, layout.Padding.Top, layout.Padding.Bottom);
        }
        if (snapScrollRect is not null)
        {
            // Subscribed before SetPage, so that a page change it raises already reaches the
            // button.
            snapScrollRect.onPageChanged += OnPageChanged;
            snapScrollRect.SetPage(CUtils.GetPlayerType());
        }
        UpdatePages();
    }

    protected override void OnDestroyed()
    {
        if (snapScrollRect is not null) snapScrollRect.onPageChanged -= OnPageChanged;
    }

    private void UpdatePages()
    {
        if (scrollRect?.Content is not { } content) return;
        int i = 0;
        foreach (var page in content.Object.Transform.Children)
        {
            // The index counts pages without an "Image" child too, so it stays in step with the
            // skins.
            if (FindChild(page.Object, "Image") is { } owned) owned.SetActive(CUtils.IsPlayerUnlock(i));
            i++;
        }
    }

    private static SceneObject? FindChild(SceneObject o, string name)
    {
        foreach (var c in o.Transform.Children) if (c.Object.Name == name) return c.Object;
        return null;
    }

    public void OnPageChanged(int page) => UpdateButton(page);

    public void UpdateButton(int i)
    {
        bool selected = i == CUtils.GetPlayerType();
        if (CUtils.IsPlayerUnlock(i))
        {
            if (buttonText is not null)
            {
                buttonText.FontSize = 30f;
                buttonText.Text = selected ? "SELECTED" : "SELECT";
            }
            if (button?.TargetGraphic is Image img) img.Sprite = selectSprite;
            rubyIcon?.SetActive(false);
        }
        else
        {
            if (buttonText is not null)
            {
                buttonText.FontSize = 36f;
                buttonText.Text = Numbers.Of(PriceOf(i));
            }
            if (button?.TargetGraphic is Image img) img.Sprite = buySprite;
            rubyIcon?.SetActive(true);
        }
        // Disabled only for the skin being worn; a skin that costs too much stays clickable and
        // SelectTypeClick answers with a message.
        if (button is not null) button.Interactable = !selected;
    }

    public void SelectTypeClick()
    {
        Sound.instance?.PlayButton();
        int i = snapScrollRect?.index ?? 0;
        // An owned skin is put on at once and the method ends, so the buying steps below are for
        // locked skins only.
        if (CUtils.IsPlayerUnlock(i))
        {
            CUtils.SetPlayerType(i);
            UpdateButton(i);
            MainController.instance?.player?.UpdateSprite();
            return;
        }
        int price = PriceOf(i);
        if (CurrencyController.GetBalance() < price)
        {
            Toast.instance?.ShowMessage("Not enough ruby!", 2f);
            return;
        }
        CurrencyController.DebitBalance(price);
        // Buying unlocks but does not select: the button changes to "SELECT" and a second click
        // puts the skin on.
        CUtils.SetPlayerUnlock(i);
        UpdatePages();
        UpdateButton(i);
    }
}
