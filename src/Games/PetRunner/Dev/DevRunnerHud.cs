/*
 * Serves the run's interface calls while enabled by putting itself in RunnerHooks.Hud, where other
 * code finds it. Two cards stop the run by setting isGameEnd and a time scale of 0: one can be
 * continued through the player, the other ends the run. Restarting or leaving puts the time scale
 * back to 1 before loading a scene. Each update handles the back press and refreshes the coin
 * label.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Player;
using Chatterly.Shell;

namespace Chatterly.Games.PetRunner.Dev;

/// <summary>
/// A simple stand-in for the run's interface on "IngameUI": the coin count, the power-up notice and its
/// indicators, and the "Again?" card that the obstacles' "ContinueScreen" opens (go on, or back to the start page).
/// </summary>
public sealed class DevRunnerHud : Component, IRunnerHud
{
    public Label? CoinText;
    public Label? NoticeText;
    public SceneObject? AgainCard;
    public SceneObject? EndCard;
    public SceneObject? Hud;
    public SceneObject? Magnet, Multiplier, Fly, JumpShoes;
    public string BackScene = SceneNames.PetRunner;

    /// <summary>
    /// Starts at -1 so that a first count of 0 still differs and is written as "000".
    /// </summary>
    private int _shownCoins = -1;
    private PlayerController? _player;

    /// <summary>
    /// Found by tag and kept; a destroyed or missing player is searched for again on the next use.
    /// </summary>
    private PlayerController? Player => _player.IsAlive() ? _player : _player = Host.Find.FirstWithTag("Player")?.GetComponent<PlayerController>();

    public string powerUpIndicatorText { get; set; } = "";
    public SceneObject? magnetIndicator => Magnet;
    public SceneObject? multiplierIndicator => Multiplier;
    public SceneObject? playerInFlyIndicator => Fly;
    public SceneObject? playerInJumpIndicator => JumpShoes;
    public SceneObject? HUD => Hud;
    public int inGameCoinCount { get; set; }
    public int multiplierValue { get; set; } = 1;
    public bool isGameEnd { get; set; }
    public IPowerBars? progressBarScript => GetComponent<Chatterly.ProgressBar>();
    public Label? BallText;
    public int ProjectileCount { get; private set; }

    protected override void OnEnabled() => RunnerHooks.Hud = this;

    protected override void OnDisabled()
    {
        // Clears the slot only while it still holds this component, so one registered later stays.
        if (ReferenceEquals(RunnerHooks.Hud, this)) RunnerHooks.Hud = null;
    }

    public void ShowPowerIndicatorAnim()
    {
        if (NoticeText is null) return;
        NoticeText.Text = powerUpIndicatorText.Trim();
        NoticeText.Object.SetActive(true);
        NoticeText.Transform.LocalScale = new Vector3(0.3f);
        Animate.Scale(NoticeText.Transform, 1f, 0.3f).SetEase(Ease.OutBack);
        // Drops the pending hide so that a newer notice gets its full 1.6 s: one shown at 1.0 s
        // hides at 2.6 s, not at 1.6 s.
        CancelCall(nameof(HideNotice));
        CallLater(nameof(HideNotice), 1.6f);
    }

    [Callable]
    public void HideNotice() => NoticeText?.Object.SetActive(false);

    public void UpdateProjectileCountText(int count)
    {
        ProjectileCount = count;
        if (BallText is not null) BallText.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The run was stopped by an obstacle: pause and ask.</summary>
    [Callable]
    public void ContinueScreen()
    {
        // Once a stop or the end menu has set isGameEnd, further calls open no card.
        if (isGameEnd) return;
        isGameEnd = true;
        Time.TimeScale = 0f;
        AgainCard?.SetActive(true);
    }

    /// <summary>Goes on after a stop: the player clears the obstacles and runs again.</summary>
    public void Continue()
    {
        AgainCard?.SetActive(false);
        var player = Player;
        // Without a player only the clock restarts; otherwise resuming is left to RespwanPlayer,
        // as nothing here touches the time scale or isGameEnd.
        if (player is null) { Time.TimeScale = 1f; return; }
        player.RespwanPlayer();
    }

    public void ShowGameEndMenu()
    {
        isGameEnd = true;
        Time.TimeScale = 0f;
        RunnerHooks.Play("Win");
        EndCard?.SetActive(true);
    }

    public void Again()
    {
        Time.TimeScale = 1f;
        Host.Scenes.Load(Host.Scenes.ActiveScene.Name);
    }

    public void Leave()
    {
        Time.TimeScale = 1f;
        Host.Scenes.Load(BackScene);
    }

    protected override void OnUpdate()
    {
        var input = Host.Services.Get<InputSystem>();
        if (input is not null && input.BackPressed)
        {
            input.ConsumeBack();
            Leave();
        }
        if (CoinText is null) return;
        // A missing player counts as 0; the label is rewritten only on a change, with 7 shown as
        // "007".
        int coins = Player?.Coin ?? 0;
        if (coins == _shownCoins) return;
        _shownCoins = coins;
        CoinText.Text = coins.ToString("000", System.Globalization.CultureInfo.InvariantCulture);
    }
}
