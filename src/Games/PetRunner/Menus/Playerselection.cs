/*
 * Runs the character shop around one shared number, PlayerIndex. Buttons and swipes both change it
 * through StepBy, which limits the pace and then has ShowEntry refresh the labels and the Run or
 * Buy button. OnUpdate separately glides the camera towards the position with that index, so
 * labels change at once and the view catches up. Buying only picks which card to open; no coins
 * are taken here.
 */
using System.Numerics;
using Chatterly.Games.PetRunner.Tables;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Store;
using Chatterly.Games.PetRunner.Wallet;

namespace Chatterly.Games.PetRunner.Menus;

/// <summary>The character shop: a camera gliding along the ninjas, their labels, Run or Buy, and swipes to step.</summary>
public sealed class Playerselection : Component
{
    /// <summary>
    /// Static, so other code can read the choice without this component; OnStart and the registered
    /// reset both put it back to 0.
    /// </summary>
    public static int PlayerIndex;

    static Playerselection() => StaticResets.Register("PetRunner.Playerselection", () => PlayerIndex = 0, typeof(Playerselection));

    public SceneObject? buyButton;
    public SceneObject? playButton;
    public SceneObject? buyPopUp;
    public SceneObject? PlayerSelectionMenu;
    public SceneObject? MainMenuParent;
    public SceneObject? UnsufficentCoinsForPlayerselection;
    public SceneObject? loadingParent;
    public Label? playOrBuy;
    public Label? playerDescriptionText;
    public Label? PlayerNameText;
    public Label? PlayerPriceDisplayText;
    public Transform? playerCamera;
    public Vector3[] targetPlayerCamPositions = Array.Empty<Vector3>();
    public float playerCamSpeed = 12f;
    public SceneObject?[] PlayerMeshObjs = Array.Empty<SceneObject?>();
    public Vector2 startMousePosition;
    public bool touchStarted;
    public float Swipedistance = 20f;
    /// <summary>
    /// Negative infinity makes the first step pass the time check in StepBy.
    /// </summary>
    public float lastSwipeTime = float.NegativeInfinity;

    protected override void OnStart()
    {
        PlayerIndex = 0;
        ShowEntry(0);
        // Must follow ShowEntry, which writes this label too and would replace the text.
        if (playerDescriptionText is not null) playerDescriptionText.Text = RunnerTables.FirstDescription;
    }

    protected override void OnUpdate()
    {
        if (playerCamera is not null && targetPlayerCamPositions.Length > 0)
        {
            // The clamp keeps the index within the array, even when PlayerIndex was set elsewhere.
            var target = targetPlayerCamPositions[Math.Clamp(PlayerIndex, 0, targetPlayerCamPositions.Length - 1)];
            var p = playerCamera.LocalPosition;
            var gap = target - p;
            float step = playerCamSpeed * Time.Delta;
            // Moves at constant speed, 12 units a second by default, so 0.24 in a 0.02 s frame. A
            // gap no longer than the step snaps to the target, which prevents overshoot and keeps
            // Normalize from dividing by zero on arrival.
            playerCamera.LocalPosition = gap.Length() <= step ? target : p + Vector3.Normalize(gap) * step;
        }
        Swipe();
    }

    private void Swipe()
    {
        // Swipes count only while the shop is the recorded screen; the buttons don't check this.
        if (MainMenuScreens.currentScreen != MainMenuScreens.MenuScreens.playerSelectionMenu) return;
        var input = Host.Services.Get<InputSystem>();
        if (input is null) return;
        if (input.GetMouseButtonDown(0))
        {
            startMousePosition = input.MousePosition;
            touchStarted = true;
        }
        if (!touchStarted) return;
        // Let go before the distance was reached: a tap, not a swipe.
        if (input.GetMouseButtonUp(0) || !input.GetMouseButton(0))
        {
            touchStarted = false;
            return;
        }
        var moved = input.MousePosition - startMousePosition;
        // Distance is measured in both directions, but only X picks the way: from 100 to 70 is
        // -30, past the limit of 20, so the next entry comes. A purely vertical drag steps back.
        if (moved.Length() <= Swipedistance) return;
        // Ends the gesture, so one press gives at most one step however far it goes.
        touchStarted = false;
        StepBy(moved.X < 0f ? 1 : -1);
    }

    public void OnButtonClick(string ButtonName)
    {
        switch (ButtonName)
        {
            case "Select":
                RunnerHooks.Play("Click");
                PlayerSelectionMenu?.SetActive(false);
                loadingParent?.SetActive(true);
                break;
            case "Previous":
                RunnerHooks.Play("Click");
                StepBy(-1);
                break;
            case "Next":
                RunnerHooks.Play("Click");
                StepBy(1);
                break;
            case "Buy":
                RunnerHooks.Play("Click");
                BuyCheck();
                // With another screen recorded, Swipe ignores drags from here on.
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.UnSufficentCoinsMenu;
                break;
            case "Back":
                RunnerHooks.Play("Click");
                PlayerSelectionMenu?.SetActive(false);
                MainMenuParent?.SetActive(true);
                break;
            default:
                Logger.Warning("Pet runner characters: no button named '" + ButtonName + "'");
                break;
        }
    }

    private void StepBy(int delta)
    {
        // Swipes and buttons share this gap; a step asked for too soon is dropped, not queued.
        if (Time.Time - lastSwipeTime < CharacterShopRules.StepGap) return;
        lastSwipeTime = Time.Time;
        // The number of camera positions, not of meshes or table entries, is the length given to
        // Step.
        PlayerIndex = CharacterShopRules.Step(PlayerIndex, delta, targetPlayerCamPositions.Length);
        ShowEntry(PlayerIndex);
    }

    /// <summary>Shows entry <paramref name="index"/>'s labels and Run or Buy.</summary>
    public void ShowEntry(int index)
    {
        // The description now on screen goes in and View's answer goes back to the same label, so
        // that text carries over between calls.
        var view = CharacterShopRules.View(index, playerDescriptionText?.Text ?? "", Logger);
        if (PlayerNameText is not null) PlayerNameText.Text = view.Name;
        if (PlayerPriceDisplayText is not null) PlayerPriceDisplayText.Text = view.Price;
        if (playerDescriptionText is not null) playerDescriptionText.Text = view.Description;
        if (playOrBuy is not null) playOrBuy.Text = view.ActionLabel;
        playButton?.SetActive(view.ShowPlay);
        buyButton?.SetActive(view.ShowBuy);
    }

    private void BuyCheck()
    {
        // The first entry is not for sale.
        if (PlayerIndex <= 0) return;
        // A missing wallet counts as 0 coins; a null charge opens the not-enough-coins card.
        var charge = CharacterShopRules.Charge(PlayerIndex, TotalCoins.Static?.totalCoins ?? 0);
        if (charge is null) UnsufficentCoinsForPlayerselection?.SetActive(true);
        else
        {
            // The price is stored before the card is shown, so it is there when the card becomes
            // active.
            buyPopUP.PlayerCost = charge.Value;
            buyPopUp?.SetActive(true);
        }
        PlayerSelectionMenu?.SetActive(false);
    }
}
