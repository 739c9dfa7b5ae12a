/*
 * Runs the garage screen, with coins, ownership, upgrade steps and the chosen car kept in Prefs.
 * Clicking a card stores it in SelectCarInfo, which the buying, upgrading and selecting operations
 * then act on; an owned car opens the car view, any other opens the purchase panel. Purchases and
 * upgrades write the store first and redraw afterwards, because the labels are filled from stored
 * values. Leaving the view or disabling the garage hides the preview stand and brings the cards
 * back.
 */
using System.Globalization;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Shell.Storage;

namespace Borvale.Tarmacor;

/// <summary>The garage: car cards with locks and prices, buying, the car view with its bars and upgrades, choosing the race car and its preview on the stand.</summary>
public sealed class UIRacerCars : Component
{
    /// <summary>
    /// Runs parallel to CarLocks: the same index must mean the same car in both lists.
    /// </summary>
    public List<CarInfo> CarInfos = new();
    public List<SceneObject> CarLocks = new();
    public SceneObject? BG;
    public SceneObject? Panel_BuyCar;
    public SceneObject? Panel_Cars;
    public SceneObject? Panel_CarInfo;
    public SceneObject? Panel_Ads;
    public Label? BuyCarText;
    public Label? SelectText;
    public Label? CoinText;
    public Label? SpeedText;
    public Label? HandlText;
    public Label? BrakeText;
    public Label? CarNameText;
    public SceneObject? SpeedButton;
    public SceneObject? HandlButton;
    public SceneObject? BrakeButton;
    public Image? SpeedPro;
    public Image? HandlPro;
    public Image? BrakeBro;
    public Image? SpeedPro2;
    public Image? HandlPro2;
    public Image? BrakeBro2;
    public Transform? CarParentTrans;
    public CarInfo? SelectCarInfo;
    public AudioClip? clickClip;
    public SoundManager? soundManager;

    protected override void OnEnabled() => RefreshLocks();

    /// <summary>Leaving the garage tab closes the car view, so its stand does not stand behind another tab.</summary>
    protected override void OnDisabled()
    {
        if (Panel_CarInfo is { ActiveSelf: true }) CloseCarView();
    }

    public void RefreshLocks()
    {
        // Stops at the shorter list, so a car without a padlock object, or a padlock without a
        // car, is passed over.
        for (int i = 0; i < CarLocks.Count && i < CarInfos.Count; i++) CarLocks[i].SetActive(!CarInfos[i].IsOwned);
    }

    public void ShowCoins()
    {
        if (CoinText is not null) CoinText.Text = Prefs.GetInt(RaceManager.CoinKey, 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Opens car <paramref name="index"/> of the list (the cards' binding).</summary>
    [Callable]
    public void ClickCarAt(int index)
    {
        // An index outside the list is ignored, without even the click sound.
        if (index >= 0 && index < CarInfos.Count) ClickCar(CarInfos[index]);
    }

    public void ClickCar(CarInfo car)
    {
        Click();
        // Must be set before anything below, since the view, the label, the preview and the later
        // button presses all read it.
        SelectCarInfo = car;
        if (car.IsOwned)
        {
            Panel_Cars?.SetActive(false);
            BG?.SetActive(false);
            FillCarView();
            ShowSelectLabel();
            ShowPreview();
            // The panel is shown last, once its texts, bars and preview belong to the new car.
            Panel_CarInfo?.SetActive(true);
        }
        else
        {
            if (BuyCarText is not null) BuyCarText.Text = car.CarPrice.ToString(CultureInfo.InvariantCulture);
            Panel_BuyCar?.SetActive(true);
        }
    }

    private void FillCarView()
    {
        if (SelectCarInfo is not { } car) return;
        if (CarNameText is not null) CarNameText.Text = CarTemplates.DisplayName(car);
        // Each ladder is one upgradeable quality: its values, the step reached and the scale that
        // turns values into bar lengths.
        Ladder(car.EngineForce, car.SpeedStep, CarCatalogue.EngineScale, SpeedPro, SpeedPro2, SpeedText, SpeedButton);
        Ladder(car.SteeringSpeed, car.HandlingStep, CarCatalogue.SteeringScale, HandlPro, HandlPro2, HandlText, HandlButton);
        Ladder(car.BackwardForce, car.BrakeStep, CarCatalogue.BrakeScale, BrakeBro, BrakeBro2, BrakeText, BrakeButton);
    }

    private static void Ladder(IReadOnlyList<CarValue> ladder, int step, float scale, Image? potential, Image? current, Label? price, SceneObject? button)
    {
        var (p, c) = GarageRules.Bars(ladder, step, scale);
        if (potential is not null) potential.FillAmount = p;
        if (current is not null) current.FillAmount = c;
        // The price of the step after the current one, or null when the ladder has no further
        // step.
        var next = GarageRules.NextCost(ladder, step);
        // At the top step the old price text is left alone, because the upgrade button that goes
        // with it is hidden and the Max sign takes its place.
        if (next is { } cost && price is not null) price.Text = cost.ToString(CultureInfo.InvariantCulture);
        button?.Transform.Find("ButtonUpgrade")?.Object.SetActive(next is not null);
        button?.Transform.Find("Max")?.Object.SetActive(next is null);
    }

    private void ShowSelectLabel()
    {
        if (SelectText is null || SelectCarInfo is null) return;
        // With nothing stored yet, the default car counts as the current one.
        SelectText.Text = Prefs.GetString(RaceManager.SelectKey, RaceManager.DefaultCar) == SelectCarInfo.CarName ? "Current" : "Select";
    }

    private void ShowPreview()
    {
        if (CarParentTrans is null || SelectCarInfo is null) return;
        // The stand is activated even if the spot or the template turns out to be missing;
        // CloseCarView hides it again.
        CarParentTrans.Object.SetActive(true);
        var spot = CarParentTrans.Find("CarTransPos");
        if (spot is null) return;
        // Clears the previous car so that previews do not pile up. Counting down keeps the
        // remaining indices valid if a child leaves the list as it is destroyed.
        for (int i = spot.ChildCount - 1; i >= 0; i--) spot.GetChild(i).Object.Destroy();
        if (Host.Resources.LoadTemplate(CarTemplates.PreviewPath(SelectCarInfo.CarName)) is { } template)
        {
            var copy = Scenery.Instantiate(template, spot.Object);
            if (copy is not null)
            {
                // Zeroing the local position and rotation makes the copy take the spot's own place
                // and heading, whatever the template held.
                copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            }
        }
    }

    [Callable]
    public void BuyCar()
    {
        Click();
        if (SelectCarInfo is not { } car) return;
        int coins = Prefs.GetInt(RaceManager.CoinKey, 0);
        // Having exactly the price is enough: 100 coins for a car costing 100 leaves 0. With too
        // few, the purchase panel stays open beneath the offer and nothing is stored.
        if (coins < car.CarPrice)
        {
            Panel_Ads?.SetActive(true);
            return;
        }
        Panel_BuyCar?.SetActive(false);
        // The balance and the ownership mark are written before the refreshes below, which read
        // them back. The car's name is part of the ownership key, so changing a name would lose
        // the purchase.
        Prefs.SetInt(RaceManager.CoinKey, coins - car.CarPrice);
        Prefs.SetInt(CarInfo.CarKey + car.CarName, 1);
        ShowCoins();
        // The menu keeps a coin label of its own, which must be updated alongside this one.
        UIRacerMenu.Instance?.ShowCoins();
        RefreshLocks();
        PlayerPrefsKey.AddExp(car.RewardExp);
    }

    [Callable]
    public void CancelBuy()
    {
        Click();
        Panel_BuyCar?.SetActive(false);
    }

    [Callable]
    public void Upgrade(string kind)
    {
        Click();
        if (SelectCarInfo is not { } car) return;
        // Pairs the ladder with its storage key. An unknown kind gives a null ladder, so nothing
        // is charged and only the display is refreshed.
        var (ladder, key) = kind switch
        {
            "Speed" => (car.EngineForce, CarInfo.SpeedKey),
            "Handling" => (car.SteeringSpeed, CarInfo.HandlingKey),
            "Brake" => (car.BackwardForce, CarInfo.BrakeKey),
            _ => ((IReadOnlyList<CarValue>?)null, ""),
        };
        if (ladder is not null)
        {
            // The step is read from the store at the moment of purchase, so a second press is
            // priced from the step just bought.
            int step = car.StoredStep(key, ladder);
            if (GarageRules.NextCost(ladder, step) is { } cost)
            {
                var (paid, balance) = GarageRules.Pay(Prefs.GetInt(RaceManager.CoinKey, 0), cost);
                if (paid)
                {
                    Prefs.SetInt(RaceManager.CoinKey, balance);
                    // Stored per car and per quality: a car at step 2 is charged for the following
                    // step and then saved as 3. At the top of the ladder there is no cost, so this
                    // is not reached.
                    Prefs.SetInt(key + car.CarName, step + 1);
                }
                else Panel_Ads?.SetActive(true);
            }
        }
        ShowCoins();
        UIRacerMenu.Instance?.ShowCoins();
        FillCarView();
    }

    [Callable]
    public void SelectForRace()
    {
        Click();
        if (SelectCarInfo is null) return;
        // Only the name is stored, and the label is then worked out from it, changing to
        // "Current".
        Prefs.SetString(RaceManager.SelectKey, SelectCarInfo.CarName);
        ShowSelectLabel();
    }

    [Callable]
    public void ExitCarInfo()
    {
        Click();
        CloseCarView();
    }

    private void CloseCarView()
    {
        // Shared by the exit button and OnDisabled; it plays no sound, so switching tabs does not
        // add a second click.
        CarParentTrans?.Object.SetActive(false);
        Panel_CarInfo?.SetActive(false);
        Panel_Cars?.SetActive(true);
        BG?.SetActive(true);
    }

    private void Click()
    {
        // The manager is looked up on the first click and kept for later ones; without a clip no
        // search is made.
        if (clickClip is not null) (soundManager ??= Host.Find.FirstOfType<SoundManager>())?.PlaySound(clickClip, true);
    }
}
