/*
 * Ties the Back button and the panels of the line game to pausing, paying out and leaving.
 * OnUpdate turns a Back press into ButtonIsExitGame, which asks first or, when the result is up,
 * goes straight to ExitLittleGame. ButtonYes leads on to the result panel and ButtonNo undoes the
 * pause. EscapeEvent is a separate control that loads a scene or opens a confirm dialog.
 */
using System.Collections;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Shell;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Storage;

namespace GameDrawLine;

/// <summary>
/// The board's screen events: Back opens the exit question (the countdown paused) or, on the result panel,
/// leaves; leaving pays the run's coins into the wallet and goes to the games hub through an interstitial.
/// </summary>
public sealed class UIEvents : Component
{
    public static UIEvents? instance;

    public SceneObject? _obj_result;
    public SceneObject? _obj_isexit;
    public GameManager? _manager;
    public Camera? PlayerCamera;

    private InputSystem? _input;

    static UIEvents() => StaticResets.Register("GameDrawLine.UIEvents", () => instance = null, typeof(UIEvents));

    protected override void OnCreated()
    {
        instance = this;
        _input = Host.Services.Get<InputSystem>();
    }

    protected override void OnUpdate()
    {
        if (_input is { BackPressed: true })
        {
            _input.ConsumeBack();
            ButtonIsExitGame();
        }
    }

    public void ButtonIsExitGame()
    {
        if (PanelAnimations.IsShown(_obj_result))
        {
            ExitLittleGame();
            return;
        }
        // The pause is this flag plus the disabled camera below; ButtonNo sets both back, so a
        // change here needs its counterpart there.
        if (_manager is not null) _manager.is_rune = false;
        Show(_obj_isexit, true);
        if (PlayerCamera is not null) PlayerCamera.Enabled = false;
    }

    public void ButtonYes()
    {
        // Yes doesn't leave yet: it swaps the question for the result panel, and the next Back
        // press or BackTOSelectGameScene pays out and leaves.
        Show(_obj_isexit, false);
        Show(_obj_result, true);
    }

    public void ButtonNo()
    {
        if (PlayerCamera is not null) PlayerCamera.Enabled = true;
        if (_manager is not null) _manager.is_rune = true;
        Show(_obj_isexit, false);
    }

    public void BackTOSelectGameScene() => ExitLittleGame();

    public void ExitLittleGame()
    {
        AddHappyValue();
        int coins = GameDrawLineData.Current_Coin;
        // Zeroed before the payment, so a second call pays nothing more; a run without coins skips
        // both the wallet and the sound.
        GameDrawLineData.Current_Coin = 0;
        if (coins > 0)
        {
            PlayerPrefsKey.AddGameCoins(coins);
            LineSounds.Play(Host, LineSounds.Shared.Coins);
        }
        // With an ads manager the scene change is left to the ad call, which is given the target
        // scene; without one the scene loads directly.
        if (MobileAdsManager.Instance is { } ads) ads.ShowInterstitialAds(SceneNames.SmallGamesScene);
        else Host.Scenes.Load(SceneNames.SmallGamesScene);
    }

    public void AddHappyValue() => LittleGameData.Game_Start_Time = Host.Time.Time;

    public void LoadGameScene() => StartRoutine(LoadSceneAsync(SceneNames.GameDrawLine));

    public void LoadNextScene() => StartRoutine(LoadSceneAsync(SceneNames.GameDrawLine));

    public IEnumerator LoadSceneAsync(string sceneName)
    {
        if (string.IsNullOrEmpty(sceneName)) yield break;
        var load = Host.Scenes.LoadAsync(sceneName);
        while (load is { IsDone: false }) yield return null;
    }

    /// <summary>Pops a panel holder's panel in or out through its animator.</summary>
    public static void Show(SceneObject? holder, bool shown)
    {
        // A missing holder, or one without an Animator, is ignored even if it has a ConfirmDialog;
        // with both, the dialog takes over and "Running" isn't set here.
        if (holder?.GetComponent<Chatterly.Engine.Animation.Animator>() is not { } animator) return;
        if (holder.GetComponent<ConfirmDialog>() is { } confirm)
        {
            if (shown) confirm.Show();
            else confirm.Hide();
            return;
        }
        animator.SetBool("Running", shown);
    }
}

/// <summary>A Back control: loads its scene in the background, or asks before leaving the app.</summary>
public sealed class EscapeEvent : Component
{
    public string sceneName = "";
    public bool leaveTheApplication;

    public void OnEscapeClick()
    {
        if (!leaveTheApplication)
        {
            StartRoutine(LoadSceneAsync(sceneName));
            return;
        }
        Host.Find.ByName("ExitConfirmDialog")?.GetComponent<ConfirmDialog>()?.Show();
    }

    public IEnumerator LoadSceneAsync(string scene)
    {
        // An empty name ends the routine with nothing loaded; a null load ends the wait at once.
        if (string.IsNullOrEmpty(scene)) yield break;
        var load = Host.Scenes.LoadAsync(scene);
        while (load is { IsDone: false }) yield return null;
    }
}
