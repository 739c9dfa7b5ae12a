/*
 * Sells upgrade levels for coins, with each upgrade known by its index in RunnerTables.Upgrades. A
 * click's button name is matched to that index, StoreRules.Buy decides the outcome, and Marks,
 * CostLabel and FullLabel turn the index into the upgrade's widgets. OnStart draws the levels
 * already owned, a purchase then lights one more mark, and OnUpdate rewrites the prices about once
 * a second. The table's order must therefore match the order of those three switches.
 */
using System.Globalization;
using Chatterly.Games.PetRunner.Tables;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Store;
using Chatterly.Games.PetRunner.Wallet;
using Chatterly.Shell.Ads;

namespace Chatterly.Games.PetRunner.Menus;

/// <summary>The power-up store: four upgrades of four levels each, bought with the runner's coins.</summary>
public sealed class StoreMenu : Component
{
    public SceneObject?[] MagnetIndicators = Array.Empty<SceneObject?>();
    public SceneObject?[] multiplierIndicators = Array.Empty<SceneObject?>();
    public SceneObject?[] flyIndicators = Array.Empty<SceneObject?>();
    public SceneObject?[] jumpIndicators = Array.Empty<SceneObject?>();
    public SceneObject? unSufficentCoinsParent;
    public SceneObject? mainMenuParent;
    public SceneObject? StoreMenuParent;
    public Label? magnetCostText;
    public Label? multiplierCostText;
    public Label? flyCostText;
    public Label? jumpCostText;
    public Label? MagnetFull;
    public Label? MultiplayerFull;
    public Label? flyFullText;
    public Label? jumpFullText;
    /// <summary>
    /// Time of the last price refresh; negative infinity makes the elapsed time infinite, so the
    /// next OnUpdate refreshes at once.
    /// </summary>
    public float lastTime = float.NegativeInfinity;

    protected override void OnStart()
    {
        for (int u = 0; u < RunnerTables.Upgrades.Length; u++)
        {
            var marks = Marks(u);
            int level = StoreRules.Level(RunnerTables.Upgrades[u], Logger);
            // Marks below the level are lit: level 2 lights marks 0 and 1 and hides the rest.
            for (int i = 0; i < marks.Length; i++) marks[i]?.SetActive(i < level);
        }
    }

    protected override void OnUpdate()
    {
        if (Time.Time - lastTime <= 1f) return;
        lastTime = Time.Time;
        for (int u = 0; u < RunnerTables.Upgrades.Length; u++)
            if (CostLabel(u) is { } label) label.Text = StoreRules.Price(RunnerTables.Upgrades[u], Logger).ToString(CultureInfo.InvariantCulture);
    }

    public void OnButtonClick(string ButtonName)
    {
        if (ButtonName == "Back")
        {
            MobileAdsManager.Instance?.HideBannerAds();
            StoreMenuParent?.SetActive(false);
            mainMenuParent?.SetActive(true);
            RunnerHooks.Play("Click");
            return;
        }
        // FindIndex gives -1 when no upgrade has this button name.
        int u = Array.FindIndex(RunnerTables.Upgrades, x => x.Button == ButtonName);
        if (u < 0)
        {
            Logger.Warning("Pet runner store: no button named '" + ButtonName + "'");
            return;
        }
        Purchase(u);
        RunnerHooks.Play("Click");
    }

    private void Purchase(int u)
    {
        var upgrade = RunnerTables.Upgrades[u];
        // Read before buying, because the old level is the index of the mark to light: a purchase
        // made at level 2 lights marks[2].
        int level = StoreRules.Level(upgrade, Logger);
        var wallet = TotalCoins.Static;
        // With no wallet there are 0 coins to spend, and the callback handed to Buy subtracts
        // nothing.
        int spendable = wallet?.totalCoins ?? 0;
        switch (StoreRules.Buy(upgrade, spendable, n => wallet?.SubtractCoins(n), Logger))
        {
            case PurchaseResult.Bought:
                var marks = Marks(u);
                if (level < marks.Length) marks[level]?.SetActive(true);
                // The new price shows at once rather than at the next refresh.
                lastTime = float.NegativeInfinity;
                break;
            case PurchaseResult.NotEnoughCoins:
                unSufficentCoinsParent?.SetActive(true);
                StoreMenuParent?.SetActive(false);
                break;
            case PurchaseResult.Full:
                if (FullLabel(u) is { } full) full.Text = RunnerTables.FullText;
                break;
        }
    }

    /// <summary>
    /// Index 3 takes the default arm, here and in the two switches below, so a fifth upgrade would
    /// share the jump widgets until it gets its own arm.
    /// </summary>
    private SceneObject?[] Marks(int u) => u switch { 0 => MagnetIndicators, 1 => multiplierIndicators, 2 => flyIndicators, _ => jumpIndicators };

    private Label? CostLabel(int u) => u switch { 0 => magnetCostText, 1 => multiplierCostText, 2 => flyCostText, _ => jumpCostText };

    private Label? FullLabel(int u) => u switch { 0 => MagnetFull, 1 => MultiplayerFull, 2 => flyFullText, _ => jumpFullText };
}
