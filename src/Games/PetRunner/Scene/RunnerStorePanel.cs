/*
 * Lays out the upgrade shop and its "not enough coins" card in code, and connects both to the
 * components that run them. Build creates the panel and its StoreMenu, fills one row per upgrade
 * while collecting the pips, prices and "full" labels in arrays, then copies those arrays into the
 * menu's separate fields. Clicks travel as button names through OnButtonClick. NotEnoughCard is
 * public and leaves its button unwired, so a caller can connect its own handler.
 */
using System.Numerics;
using Chatterly.Games.PetRunner.Tables;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Menus;
using static Chatterly.Games.PetRunner.Scene.RunnerMenuWidgets;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>The power-up store: a row per upgrade with its picture, four level pips, the price and Buy; and its not-enough-coins card.</summary>
public static class RunnerStorePanel
{
    /// <summary>
    /// Names, Colours and the pictures array in Build are read with the same index as
    /// RunnerTables.Upgrades. Reordering one without the others would put a wrong name or picture
    /// on a row whose Buy button still sends the table's upgrade.
    /// </summary>
    private static readonly string[] Names = { "Magnet", "Coin doubler", "Jet pack", "Jump shoes" };
    private static readonly Color[] Colours = { Color.FromHex("#FFD9DE"), Color.FromHex("#FFF0B8"), Color.FromHex("#D6EEFF"), Color.FromHex("#D8F7D2") };

    public static (SceneObject Store, SceneObject NotEnough) Build(SceneObject canvas, SceneObject main)
    {
        var panel = Widgets.Stretch(canvas, "Store");
        Widgets.AddImage(panel, null, Color.FromHex("#FFF1C9"), hits: true).CornerRadius = 0f;
        var store = panel.AddComponent<StoreMenu>(s => { s.mainMenuParent = main; s.StoreMenuParent = panel; });
        // The modal's handler and the Back button send the same "Back" name, so both ways of
        // closing run the same menu code.
        Widgets.Modal(panel, () => store.OnButtonClick("Back"));
        Widgets.BackButton(panel, () => store.OnButtonClick("Back"));
        Widgets.Text(panel, "Title", "Store", Anchors.TopCentre, new Vector2(0f, -140f), new Vector2(400f, 100f), 76f, Widgets.DeepInk, bold: true).RaycastTarget = false;
        var coins = CoinPill(panel, "Coins", Anchors.TopRight, new Vector2(-30f, -44f));
        panel.AddComponent<RunnerCoinLabel>(l => l.Text = coins);

        var pictures = new[] { RunnerMenuArt.Magnet, RunnerMenuArt.Doubler, RunnerMenuArt.JetPack, RunnerMenuArt.Shoe };
        var marks = new SceneObject?[4][];
        var costs = new Label[4];
        var fulls = new Label[4];
        for (int u = 0; u < 4; u++)
        {
            // The row is named after the upgrade's button text without its first three characters,
            // so that text must be at least three long. Rows are 210 apart and 196 high, which
            // leaves a gap of 14: they sit at -258, -468, -678 and -888.
            var row = Widgets.Panel(panel, RunnerTables.Upgrades[u].Button[3..], Anchors.TopCentre, new Vector2(0f, -258f - u * 210f), new Vector2(670f, 196f), Color.White, 40f);
            // Decorations in the row do not take touches, which leaves the Buy button as its touch
            // target.
            row.RaycastTarget = false;
            var badge = Widgets.Panel(row.Object, "Badge", Anchors.MiddleLeft, new Vector2(22f, 0f), new Vector2(156f, 156f), Colours[u], 78f);
            badge.RaycastTarget = false;
            Widgets.Picture(badge.Object, "Picture", Anchors.Centre, Vector2.Zero, new Vector2(118f, 118f), pictures[u]);
            Widgets.Text(row.Object, "Name", Names[u], Anchors.TopLeft, new Vector2(200f, -16f), new Vector2(270f, 52f), 38f, Widgets.DeepInk, bold: true).RaycastTarget = false;
            marks[u] = new SceneObject?[RunnerTables.MaxLevel];
            for (int i = 0; i < RunnerTables.MaxLevel; i++)
            {
                // Pips are 48 wide and start 60 apart, at 206, 266, 326 and so on, so a higher
                // MaxLevel widens the strip towards the Buy button.
                var pip = Widgets.Panel(row.Object, "Pip" + i, Anchors.TopLeft, new Vector2(206f + i * 60f, -78f), new Vector2(48f, 48f), Color.FromHex("#DCE3EA"), 23f);
                pip.RaycastTarget = false;
                var mark = Widgets.Panel(pip.Object, "Mark", Anchors.Centre, Vector2.Zero, new Vector2(48f, 48f), Gold, 24f);
                mark.RaycastTarget = false;
                Widgets.Picture(mark.Object, "Star", Anchors.Centre, Vector2.Zero, new Vector2(30f, 30f), Widgets.IconSprite(mark.Object, IconKind.Star), Color.White);
                // The gold mark covers its grey pip completely, so a hidden mark reads as a level
                // not yet bought. All start hidden and are handed to the store as indicators.
                mark.Object.SetActive(false);
                marks[u][i] = mark.Object;
            }
            Widgets.Picture(row.Object, "CoinIcon", Anchors.TopLeft, new Vector2(202f, -136f), new Vector2(48f, 48f), Widgets.IconSprite(row.Object, IconKind.Coin));
            costs[u] = Widgets.Text(row.Object, "Cost", "", Anchors.TopLeft, new Vector2(258f, -134f), new Vector2(200f, 52f), 38f, Widgets.DeepInk, bold: true);
            costs[u].Alignment = Chatterly.Engine.Text.HorizontalAlign.Left;
            costs[u].RaycastTarget = false;
            // Copied to a local inside the loop because the click handler runs later. A handler
            // reading u would share the loop's one variable, find 4 in it and index past the four
            // rows.
            string button = RunnerTables.Upgrades[u].Button;
            Widgets.Button(row.Object, "Buy", "Buy", Anchors.MiddleRight, new Vector2(-22f, -12f), new Vector2(170f, 116f), Green, () => store.OnButtonClick(button), IconKind.Coin, 32f, Widgets.DeepInk)
                .Object.AddComponent<ButtonPop>();
            fulls[u] = Widgets.Text(row.Object, "Full", "", Anchors.TopRight, new Vector2(-22f, -6f), new Vector2(170f, 40f), 30f, Color.FromHex("#C2185B"), bold: true);
            fulls[u].RaycastTarget = false;
        }
        // The order here has to follow the row order: 0 magnet, 1 coin doubler, 2 jet pack, 3 jump
        // shoes. The cost and "full" labels below use the same indices.
        store.MagnetIndicators = marks[0];
        store.multiplierIndicators = marks[1];
        store.flyIndicators = marks[2];
        store.jumpIndicators = marks[3];
        store.magnetCostText = costs[0];
        store.multiplierCostText = costs[1];
        store.flyCostText = costs[2];
        store.jumpCostText = costs[3];
        store.MagnetFull = fulls[0];
        store.MultiplayerFull = fulls[1];
        store.flyFullText = fulls[2];
        store.jumpFullText = fulls[3];
        // Hidden last, once the rows and the menu's fields are in place; the caller gets the panel
        // back to show it.
        panel.SetActive(false);

        var notEnough = NotEnoughCard(canvas, "UnSufficentCoins", "Ok", out var ok);
        var menu = canvas.AddComponent<UnsufficentCoinsMenu>(m => { m.MainPanel = panel; m.UnsufficentMenu = notEnough; });
        // Wired after the fact because the menu needs the finished card, while the card's button
        // is made before the menu exists.
        ok.AddClickHandler(() => menu.OnButtonClick("Ok"));
        Widgets.Modal(notEnough, () => menu.OnButtonClick("Ok"));
        store.unSufficentCoinsParent = notEnough;
        return (panel, notEnough);
    }

    /// <summary>A "not enough coins" card with its one button (named <paramref name="button"/>), wired by the caller.</summary>
    public static SceneObject NotEnoughCard(SceneObject canvas, string name, string button, out Button ok)
    {
        var (panel, card, _) = Widgets.Card(canvas, name, new Vector2(600f, 560f));
        Widgets.Icon(card, "Coin", IconKind.Coin, new Vector2(0f, 170f), 130f, Color.White);
        Title(card, "Not enough coins!", -160f, 52f);
        Line(card, "Hint", "Run and catch more coins!", -250f);
        // The empty handler is a placeholder for the caller's own, added through the out button.
        // The button argument names the object; the text shown stays "OK".
        ok = Widgets.Button(card, button, "OK", Anchors.BottomCentre, new Vector2(0f, 90f), new Vector2(280f, 120f), Green, () => { }, IconKind.Check, 36f, Widgets.DeepInk);
        return panel;
    }
}
