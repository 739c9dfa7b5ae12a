/*
 * Builds the character shop panel and its two cards, and wires them to one Playerselection
 * component. The component comes first, because the buttons made after it send their names to its
 * OnButtonClick; the texts and buttons are then stored in its fields as they are made. The cards
 * follow once the panel is complete, and the shop receives them last.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Menus;
using static Chatterly.Games.PetRunner.Scene.RunnerMenuWidgets;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>The character shop over the stage: the ninja's name, what it withstands, its price, arrows, Run or Buy; and its two cards.</summary>
public static class RunnerCharacterPanel
{
    public static (SceneObject Panel, SceneObject BuyPopUp, SceneObject NotEnough, Playerselection Shop) Build(SceneObject canvas, SceneObject main, RunnerMenuStage.Stage stage)
    {
        var panel = ClearPanel(canvas, "Characters");
        // Only objects that already exist are set here. The texts, buttons and cards are still
        // missing, so code in Playerselection that uses them must not run before Build is done.
        var shop = panel.AddComponent<Playerselection>(p =>
        {
            p.PlayerSelectionMenu = panel;
            p.MainMenuParent = main;
            p.playerCamera = stage.Camera;
            p.targetPlayerCamPositions = stage.CameraPositions;
            p.PlayerMeshObjs = stage.Pets;
            p.playerCamSpeed = 14f;
        });
        // Back and the on-screen button both send "Back", so the two ways out cannot drift apart.
        Widgets.Modal(panel, () => shop.OnButtonClick("Back"));
        Widgets.BackButton(panel, () => shop.OnButtonClick("Back"));

        var plate = Widgets.Panel(panel, "NamePlate", Anchors.TopCentre, new Vector2(0f, -225f), new Vector2(560f, 220f), new Color(1f, 1f, 1f, 0.92f), 44f);
        // The plate and its texts ignore the pointer, so a press or swipe that starts on them is
        // not stopped there.
        plate.RaycastTarget = false;
        shop.PlayerNameText = Widgets.Text(plate.Object, "Name", "", Anchors.TopCentre, new Vector2(0f, -12f), new Vector2(520f, 72f), 56f, Widgets.DeepInk, bold: true);
        shop.playerDescriptionText = Widgets.Text(plate.Object, "Description", "", Anchors.TopCentre, new Vector2(0f, -82f), new Vector2(520f, 46f), 30f, Widgets.Ink);
        var price = Widgets.Panel(plate.Object, "Price", Anchors.BottomCentre, new Vector2(0f, 16f), new Vector2(300f, 70f), Gold, 35f);
        price.RaycastTarget = false;
        Widgets.Picture(price.Object, "Coin", Anchors.MiddleLeft, new Vector2(40f, 0f), new Vector2(52f, 52f), Widgets.IconSprite(price.Object, IconKind.Coin));
        shop.PlayerPriceDisplayText = Widgets.Text(price.Object, "Text", "", Anchors.Centre, new Vector2(26f, 0f), new Vector2(220f, 56f), 34f, Widgets.DeepInk, bold: true);
        foreach (var l in new[] { shop.PlayerNameText, shop.playerDescriptionText, shop.PlayerPriceDisplayText }) l.RaycastTarget = false;

        Round(panel, "Previous", Anchors.MiddleLeft, new Vector2(30f, 20f), 130f, Orange, IconKind.BackArrow, "", () => shop.OnButtonClick("Previous"));
        var next = Round(panel, "Next", Anchors.MiddleRight, new Vector2(-30f, 20f), 130f, Orange, IconKind.BackArrow, "", () => shop.OnButtonClick("Next"));
        // The "next" arrow is the back arrow mirrored by a negative x scale. Only the icon child
        // is flipped, not the button, so its placement is untouched.
        if (next.Object.Transform.Find("Icon") is { } arrow) arrow.LocalScale = new Vector3(-1f, 1f, 1f);

        // Select and Buy have the same place and size, so only one of them should be active at a
        // time. Both objects are handed to the shop below.
        var play = Widgets.Button(panel, "Select", "", Anchors.BottomCentre, new Vector2(0f, 200f), new Vector2(420f, 160f), Green, () => shop.OnButtonClick("Select"));
        play.Object.AddComponent<ButtonPop>();
        var buy = Widgets.Button(panel, "Buy", "", Anchors.BottomCentre, new Vector2(0f, 200f), new Vector2(420f, 160f), Orange, () => shop.OnButtonClick("Buy"));
        buy.Object.AddComponent<ButtonPop>();
        shop.playButton = play.Object;
        shop.buyButton = buy.Object;
        // The caption belongs to the panel and not to either button, so one text serves both. It
        // ignores the pointer, otherwise it would catch presses meant for the button under it.
        shop.playOrBuy = Widgets.Text(panel, "PlayOrBuy", "", Anchors.BottomCentre, new Vector2(0f, 230f), new Vector2(400f, 100f), 64f, Widgets.DeepInk, bold: true);
        shop.playOrBuy.RaycastTarget = false;
        Widgets.Text(panel, "Hint", "Swipe to see more ninjas", Anchors.BottomCentre, new Vector2(0f, 120f), new Vector2(600f, 50f), 32f, Widgets.DeepInk).RaycastTarget = false;
        panel.SetActive(false);

        var popUp = BuyCard(canvas, main, shop);
        // The card needs a click handler that calls the component, and the component needs the
        // card. The button therefore comes out through ok without a handler, and gets one after
        // the component is added.
        var notEnough = RunnerStorePanel.NotEnoughCard(canvas, "UnsufficentCoinsForPlayerselection", "ok", out var ok);
        var coins = canvas.AddComponent<UnsufficentCoinsForPlayerselection>(c => { c.Menu = notEnough; c.MainPanel = panel; });
        ok.AddClickHandler(() => coins.OnButtonClick("ok"));
        // Back gives the same answer as the button, so the card has a single way of closing.
        Widgets.Modal(notEnough, () => coins.OnButtonClick("ok"));
        // From here the shop can reach both cards. Its loadingParent is still unset and is filled
        // in by MenuPanels.BuildInSteps in its last step.
        shop.buyPopUp = popUp;
        shop.UnsufficentCoinsForPlayerselection = notEnough;
        return (panel, popUp, notEnough, shop);
    }

    private static SceneObject BuyCard(SceneObject canvas, SceneObject main, Playerselection shop)
    {
        var (panel, card, _) = Widgets.Card(canvas, "BuyPopUp", new Vector2(600f, 560f));
        // The component sits on the card's own panel, so the card has to exist first. That is why
        // no close handler is passed to Card and the Back handling is added afterwards.
        var popUp = panel.AddComponent<buyPopUP>(b => { b.buyPopUpMenuParent = panel; b.MainMenuParent = main; b.Shop = shop; });
        // Back calls OnBack directly and does not pass through OnButtonClick("NO"), so a change to
        // what "NO" does may need checking against OnBack as well.
        Widgets.Modal(panel, popUp.OnBack);
        Widgets.Icon(card, "Star", IconKind.Star, new Vector2(0f, 170f), 120f, Gold);
        Title(card, "Buy this ninja?", -150f, 54f);
        var cost = Widgets.Panel(card, "Cost", Anchors.TopCentre, new Vector2(0f, -270f), new Vector2(300f, 80f), Gold, 40f);
        cost.RaycastTarget = false;
        Widgets.Picture(cost.Object, "Coin", Anchors.MiddleLeft, new Vector2(44f, 0f), new Vector2(58f, 58f), Widgets.IconSprite(cost.Object, IconKind.Coin));
        // Empty at first, because the price depends on the character chosen; it has to be written
        // before the card is shown.
        popUp.CostText = Widgets.Text(cost.Object, "Text", "", Anchors.Centre, new Vector2(28f, 0f), new Vector2(210f, 64f), 40f, Widgets.DeepInk, bold: true);
        popUp.CostText.RaycastTarget = false;
        Widgets.Button(card, "YES", "Yes", Anchors.BottomCentre, new Vector2(-140f, 90f), new Vector2(240f, 120f), Green, () => popUp.OnButtonClick("YES"), IconKind.Check, 36f, Widgets.DeepInk);
        Widgets.Button(card, "NO", "No", Anchors.BottomCentre, new Vector2(140f, 90f), new Vector2(240f, 120f), Orange, () => popUp.OnButtonClick("NO"), IconKind.Cross, 36f, Widgets.DeepInk);
        return panel;
    }
}
