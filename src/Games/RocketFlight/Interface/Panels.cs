/*
 * Holds the rocket game's panels and small interface parts, most of them driven by message name
 * rather than by direct calls. The ship messages GUIManager, which copies flight values to the
 * height label and gas bar and passes Show or Hide on to the panels, where UIScreenDisplay can
 * answer with a fade. VideoAdsShow works the other way, raising the triggers on the ship's state
 * machine that resume or end the flight. The remaining components stand alone: each keeps its own
 * small state and applies it at start, on each frame or when a button calls it.
 */
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.UI;
using Chatterly.Shell.Storage;

namespace Rocket;

/// <summary>Fades its panel's canvas group towards the shown or hidden opacity, and lets input through only when shown.</summary>
public sealed class UIScreenDisplay : Component
{
    public float targetAlpha;
    public CanvasGroup? cGroup;

    protected override void OnStart()
    {
        cGroup ??= GetComponent<CanvasGroup>();
        // Starts with the present opacity as the target, so a panel stays as the scene set it
        // until Show or Hide is called.
        targetAlpha = cGroup?.Alpha ?? 0f;
    }

    protected override void OnUpdate()
    {
        if (cGroup is null) return;
        // Moves a tenth of the way per frame and snaps near the ends, since the steps alone would
        // only creep towards them. The first step from 1 towards 0 gives 0.9, clear of the 0.99
        // snap; with a factor below 0.01 the panel would snap back and never fade.
        float a = cGroup.Alpha + (targetAlpha - cGroup.Alpha) * 0.1f;
        cGroup.Alpha = a <= 0.01f ? 0f : a >= 0.99f ? 1f : a;
    }

    /// <summary>
    /// Input switches at once while the opacity follows over many frames, so a panel that is fading
    /// out no longer takes taps.
    /// </summary>
    [Callable] public void Show() { targetAlpha = 1f; Activate(); }
    [Callable] public void Hide() { targetAlpha = 0f; Disable(); }

    [Callable]
    public void Activate()
    {
        if (cGroup is null) return;
        cGroup.BlocksRaycasts = true;
        cGroup.Interactable = true;
    }

    [Callable]
    public void Disable()
    {
        if (cGroup is null) return;
        cGroup.BlocksRaycasts = false;
        cGroup.Interactable = false;
    }
}

/// <summary>A bar whose child "FillImage" shows <see cref="fillAmount"/> and whose child "FillText" shows <see cref="label"/>.</summary>
public sealed class UIFillBarControl : Component
{
    public string label = "";
    public float fillAmount;
    public Image? fillImage;
    public Label? fillText;

    protected override void OnCreated()
    {
        // There is no early exit, so if several children share the name, the last one found is
        // used.
        foreach (var image in GetComponentsInChildren<Image>(true)) if (image.Name == "FillImage") fillImage = image;
        foreach (var text in GetComponentsInChildren<Label>(true)) if (text.Name == "FillText") fillText = text;
    }

    protected override void OnUpdate()
    {
        if (fillImage is not null) fillImage.FillAmount = Math.Clamp(fillAmount, 0f, 1f);
        // Written only on a change, so an unchanged label is not set again on each frame.
        if (fillText is not null && fillText.Text != label) fillText.Text = label;
    }
}

/// <summary>
/// The flight's interface, reached by message name: the height label and gas bar, the start, continue and
/// game-over panels. The game-over panel hands this flight's coins to the shared wallet, once; a win shows the same
/// panel titled for the win.
/// </summary>
public sealed class GUIManager : Component
{
    public const string WinTitle = "You reached space!";

    public ShipController? ship;
    public Label? totalHeightHUDLabel;
    public SceneObject? gameOverPanel;
    public Label? gameOverTitle;
    public SceneObject? tapAnywherePanel;
    public SceneObject? adsPanel;
    public UIFillBarControl? gasBar;
    public string gameOverText = "Game over";

    /// <summary>
    /// Set once the coins are paid and never cleared here, so repeated calls to show a panel cannot
    /// pay twice.
    /// </summary>
    public bool CoinsHanded { get; private set; }

    private string _lastHeight = "";

    [Callable]
    public void UpdateHUD()
    {
        if (ship is null) return;
        string height = FlightRules.FormatHeight(ship.currentHeight);
        // The text is compared first because the ship sends this message on each frame of the
        // flight; the chained assignment stores the new text and shows it in one step.
        if (totalHeightHUDLabel is not null && height != _lastHeight) totalHeightHUDLabel.Text = _lastHeight = height;
        if (gasBar is not null) gasBar.fillAmount = FlightRules.GasFraction(ship.currentGas, ship.totalGas);
    }

    [Callable] public void HideTapAnywhere() => tapAnywherePanel?.SendMessage("Hide");
    [Callable] public void ShowAds() => adsPanel?.SendMessage("Show");
    [Callable] public void HideAds() => adsPanel?.SendMessage("Hide");
    [Callable] public void HideGameOver() => gameOverPanel?.SendMessage("Hide");

    [Callable]
    public void ShowGameOver()
    {
        HandOverCoins();
        if (gameOverTitle is not null) gameOverTitle.Text = gameOverText;
        gameOverPanel?.SendMessage("Show");
    }

    /// <summary>A win pays as a game over does, then shows the panel titled for the win.</summary>
    [Callable]
    public void ShowWinGame()
    {
        // The ship destroys its object right after sending this message, so its coins are read
        // now.
        HandOverCoins();
        if (gameOverTitle is not null) gameOverTitle.Text = WinTitle;
        gameOverPanel?.SendMessage("Show");
    }

    /// <summary>
    /// The ship sends both the game-over and the win message for each saved flight; both write the
    /// same child label, as one panel serves both endings.
    /// </summary>
    [Callable] public void TotalScoreGameOver(string text) => SetScore("CurrentScore", text);
    [Callable] public void TotalScoreWin(string text) => SetScore("CurrentScore", text);
    [Callable] public void BestScore(string text) => SetScore("BestScore", text);
    [Callable] public void BestScoreWin(string text) => SetScore("BestScore", text);

    private void SetScore(string child, string text)
    {
        if (gameOverPanel?.Transform.Find(child)?.Object.GetComponent<Label>() is { } label) label.Text = text;
    }

    private void HandOverCoins()
    {
        // Without a ship it returns before the flag is set, so a later call can still pay.
        if (CoinsHanded || ship is null) return;
        CoinsHanded = true;
        PlayerPrefsKey.AddGameCoins(FlightRules.CoinsToHand(ship.currentCoins));
    }
}

/// <summary>The continue offer's two buttons: watch the video (the flight goes on whatever its result) or decline.</summary>
public sealed class VideoAdsShow : Component, IVideoAdsListener
{
    public bool showing;
    public ShipController? ship;

    private IVideoAdsClient? _client;

    protected override void OnStart()
    {
        _client = Host.Services.Get<IVideoAdsClient>();
        _client?.AddListener(this);
    }

    protected override void OnDestroyed() => _client?.RemoveListener(this);

    [Callable]
    public void OnShowAds()
    {
        // Set before the call, so that a result delivered while Show is still running is counted.
        showing = true;
        _client?.Show(Chatterly.Shell.Ads.MobileAdsManager.VideoPlacement);
    }

    /// <summary>
    /// Declining sends the ship from its continue offer to the explosion and the saved score.
    /// </summary>
    [Callable]
    public void OnCancelAds() => Ship?.stateMachine.ProcessTriggerEvent("NO_ADS");

    /// <summary>
    /// Keeps the ship found earlier while it is alive and otherwise searches the scene again; the
    /// result is null when there is none.
    /// </summary>
    private ShipController? Ship => ship is { IsAlive: true } s ? s : ship = Host.Find.FirstOfType<ShipController>();

    void IVideoAdsListener.OnReady(string placement) { }
    void IVideoAdsListener.OnError(string message) { }
    void IVideoAdsListener.OnStart(string placement) { }

    void IVideoAdsListener.OnFinish(string placement, ShowResult result)
    {
        if (result == ShowResult.Failed) Logger.Warning("The ad did not finish due to an error.");
        // The client may report videos that this offer did not start; the flag lets only its own
        // resume the flight. A failed video resumes it too.
        if (showing) Ship?.stateMachine.ProcessTriggerEvent("CONTINUE");
        showing = false;
    }
}

/// <summary>Shows the tutorial panel until the child chooses not to see it again.</summary>
public sealed class TutorialShow : Component
{
    public const string Hidden = "hide";

    public string tutorialState = "";
    public SceneObject? tutorial;

    private IPreferenceStore? Prefs => Host.Services.Get<IPreferenceStore>();

    protected override void OnStart()
    {
        tutorialState = Prefs?.GetString(RocketKeys.TutorialState, "") ?? "";
        // A missing store or key reads as empty text, so the tutorial is shown unless it was
        // dismissed. When no tutorial object is set, the parent object is switched off in its
        // place.
        if (tutorialState != Hidden) tutorial?.SetActive(true);
        else
        {
            Prefs?.SetString(RocketKeys.TutorialState, Hidden);
            (tutorial ?? Object.Parent)?.SetActive(false);
        }
    }

    [Callable]
    public void DontShow()
    {
        tutorial?.SetActive(false);
        tutorialState = Hidden;
        Prefs?.SetString(RocketKeys.TutorialState, Hidden);
    }
}

/// <summary>A button that grows in and becomes pressable after <see cref="timeToActivate"/> seconds.</summary>
public sealed class ActivateButtonAfterTime : Component
{
    public Vector3 initialScale = new(0.2f);
    public Vector3 finalScale = Vector3.One;
    public float timeToActivate = 1.5f;
    public float timer;
    public bool started;
    public Selectable? button;

    protected override void OnStart()
    {
        button ??= GetComponent<Selectable>();
        if (button is not null) button.Interactable = false;
        timer = timeToActivate;
    }

    [Callable]
    public void StartTransition()
    {
        // Until this is called OnUpdate returns early, so the button stays small-step free and
        // unpressable. The timer is not rewound: a call after the end finishes on the next update.
        started = true;
        Enabled = true;
    }

    protected override void OnUpdate()
    {
        if (!started) return;
        timer -= Time.Delta;
        // Turns the time left into progress: with 1.5 seconds in all and 0.75 left, k is 0.5 and
        // the scale is 0.6. The cap holds k at 1 when the last frame overshoots, and a duration of
        // zero skips the division.
        float k = timeToActivate > 0f ? Math.Min(1f, 1f - timer / timeToActivate) : 1f;
        Transform.LocalScale = Vector3.Lerp(initialScale, finalScale, k);
        if (timer > 0f) return;
        if (button is not null) button.Interactable = true;
        // Stops further updates once the button is ready; StartTransition switches them on again.
        Enabled = false;
    }
}

/// <summary>Shows the rocket coins, rounded half to even.</summary>
public sealed class MoneyUpdater : Component
{
    public Label? theLabel;
    /// <summary>
    /// Starts at a value the coins are not expected to have, so that the first update writes the
    /// label even for 0.
    /// </summary>
    private int _shown = int.MinValue;

    protected override void OnUpdate()
    {
        int coins = FlightRules.CoinsToHand(Economy.Instance.GetFM());
        // The amount is remembered only once a label is found, so a missing label is looked for
        // again on the next frame.
        if (coins == _shown || (theLabel ??= GetComponent<Label>()) is null) return;
        _shown = coins;
        theLabel!.Text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
