/*
 * Handles the buttons and the Back key of the play screen by showing and hiding panels and passing
 * the real work to BubbleManager. The shared flag CommonDataBubble.game_is_pause blocks play:
 * opening a panel from play sets it, and closing controls such as gamepausecontinue call
 * StartResume, after which OnUpdate counts down and clears it. Rewards by video take two steps: a
 * request sets one of three pending flags, and OnFinish reads the flags to choose what to grant.
 * Panels, clips and the manager are optional references, and a missing one is skipped.
 */
using System.Collections;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Routines;
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.Flow;
using Chatterly.Shell;
using Chatterly.Shell.Ads;

namespace Chatterly.Games.Bubble.UI;

/// <summary>
/// The panels' controls: pause, settings, quit, win, lose, buying shots, time and props, the rewarded videos and
/// the 0.3 s resume delay after a panel closes, so the closing tap never becomes a shot.
/// </summary>
public sealed class MainLayerManager : Component, IVideoAdsListener
{
    public const float ResumeDelay = 0.3f;

    /// <summary>
    /// True while the resume delay runs; time_add holds the seconds counted so far and goes back to
    /// zero when it ends.
    /// </summary>
    public bool bgein_time;
    public float time_add;
    /// <summary>
    /// planbg is the one backdrop shared by the panels, so moving from one panel to another leaves
    /// it on and only a return to play hides it.
    /// </summary>
    public SceneObject? planpause, planbg, planwin, planlose, planquit, quit_prompt, quit_prompt2, planset;
    public SceneObject? plan_clour, plan_clean, plan_bubble, plan_time, plan_no_coin, DaoJU, Exchange;
    public AudioClip? btn_click;
    /// <summary>The pause panel's and the coin notice's closing clips.</summary>
    public Engine.Animation.ClipPlayer? playPauseAni, noCoinAni;
    public BubbleManager? bullemanage;
    /// <summary>
    /// Each flag remembers what a running video is to pay for. RequestVideo sets one and OnFinish
    /// clears all three.
    /// </summary>
    public bool AdsLoseReward, AdsBubbleReward, AdsTimeReward;

    /// <summary>
    /// Kept so that OnDestroyed unregisters from the same client that OnStart registered with; null
    /// if there is no such service.
    /// </summary>
    private IVideoAdsClient? _video;

    protected override void OnStart()
    {
        _video = Host.Services.Get<IVideoAdsClient>();
        _video?.AddListener(this);
        StartRoutine(Reveal());
    }

    protected override void OnDestroyed()
    {
        // Without this the client would go on calling a destroyed component.
        _video?.RemoveListener(this);
        bullemanage = null;
    }

    private IEnumerator Reveal()
    {
        // The level is read after the two seconds, not before. Levels 1 to 4 reveal only Exchange,
        // and from level 5 DaoJU appears as well.
        yield return Wait.Seconds(2f);
        if (CommonDataBubble.level_number > 0) Exchange?.SetActive(true);
        if (CommonDataBubble.level_number > 4) DaoJU?.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (bgein_time)
        {
            // The delay ends on the first frame that reaches 0.3 s, so it can run slightly over:
            // with frames of 0.125 s it ends on the third, at 0.375 s.
            time_add += Time.Delta;
            if (time_add >= ResumeDelay)
            {
                time_add = 0f;
                bgein_time = false;
                CommonDataBubble.game_is_pause = false;
                bullemanage?.DestroyAdsView();
            }
        }
        // Must stay below the countdown, since it leaves the method on every frame without a Back
        // press.
        if (InputSystem.Current is not { BackPressed: true }) return;
        // Back opens the quit panel only during live play. If the game is paused or over, a guide
        // is running, a finger is down or there is no manager, it goes to CloseTopPanel, which
        // does nothing when none of its panels is open.
        if (!CommonDataBubble.game_is_pause && !CommonDataBubble.game_is_end && bullemanage is { isGuide: false, isFingerTouch: false })
        {
            CommonDataBubble.game_is_pause = true;
            planbg?.SetActive(true);
            ShowQuit();
        }
        else CloseTopPanel();
    }

    /// <summary>Back on an open panel closes it the way its own close control does.</summary>
    private void CloseTopPanel()
    {
        // One press closes one panel. Quit and settings come before pause because they are opened
        // from it.
        if (planquit is { ActiveSelf: true }) gameexitcontinue();
        else if (planset is { ActiveSelf: true }) gamesetcontinue();
        else if (planpause is { ActiveSelf: true }) gamepausecontinue();
        else if (plan_clean is { ActiveSelf: true }) ClosePlanBuyClean();
        else if (plan_clour is { ActiveSelf: true }) ClosePlanBuyClour();
    }

    /// <summary>Starts the resume delay (a running one is not restarted).</summary>
    public void StartResume() => bgein_time = true;

    private void Click() => bullemanage?.PlayClip(btn_click);

    /// <summary>
    /// Looked up on each use and possibly null, which is why callers use a null check.
    /// </summary>
    private static AudioManager? Audio => Singletons.Get<AudioManager>();

    private void ShowQuit()
    {
        planquit?.SetActive(true);
        // Exactly one of the two prompts shows, chosen by costCoin. Comparing with true makes a
        // missing manager count as false, so quit_prompt2 appears.
        bool fired = bullemanage?.costCoin == true;
        quit_prompt?.SetActive(fired);
        quit_prompt2?.SetActive(!fired);
    }

    public void gamepause()
    {
        if (bullemanage is null || bullemanage.isFingerTouch || bullemanage.isGuide || CommonDataBubble.game_is_pause || CommonDataBubble.game_is_end) return;
        // On even levels a ready interstitial comes first, unless isAdsShowed says one has been
        // shown. Level 4 with an ad ready shows the ad and then the panel; level 5 opens the panel
        // at once.
        if (CommonDataBubble.level_number % 2 == 0 && MobileAdsManager.Instance is { IsInterstitialReady: true } ads && !CommonDataBubble.isAdsShowed)
        {
            // Subscribed before the ad is shown, so its closing cannot be missed.
            ads.InterstitialClosed += gamepauseAdsCall;
            ads.ShowInterstitial();
            CommonDataBubble.isAdsShowed = true;
            return;
        }
        gamepauseCall();
    }

    private void gamepauseAdsCall()
    {
        // Unsubscribes itself, otherwise the closing of any later interstitial would open the
        // pause panel again.
        if (MobileAdsManager.Instance is { } ads) ads.InterstitialClosed -= gamepauseAdsCall;
        // The screen may have been destroyed while the ad was up.
        if (IsAlive) gamepauseCall();
    }

    public void gamepauseCall()
    {
        CommonDataBubble.game_is_pause = true;
        if (planpause is not null)
        {
            planpause.SetActive(true);
            // Set on each opening, so the panel always grows from 0.85 to full size, whatever
            // scale it was left at.
            planpause.Transform.LocalScale = new System.Numerics.Vector3(0.85f, 0.85f, 1f);
            Engine.Tweens.Animate.Scale(planpause.Transform, System.Numerics.Vector3.One, 0.22f).SetEase(Engine.Tweens.Ease.OutBack);
        }
        planbg?.SetActive(true);
        Click();
        Audio?.PauseMusic();
    }

    public void gamepausecontinue()
    {
        StartResume();
        // Stops an opening tween that is still running, so it cannot go on changing the scale
        // during the closing clip.
        if (planpause is not null) Engine.Tweens.Animate.Kill(planpause.Transform);
        // The panel is hidden at once only if the clip cannot play: no player, panel not active,
        // or Play returned false. When the clip starts, the panel is left active so that it can be
        // seen.
        if (playPauseAni is null || planpause is not { ActiveSelf: true } || !playPauseAni.Play(PanelCloseCall.PauseOut.Name)) planpause?.SetActive(false);
        planbg?.SetActive(false);
        Click();
        Audio?.UnpauseMusic();
    }

    /// <summary>
    /// Swaps one panel for another without StartResume, so the game stays paused and the backdrop
    /// stays on. gameexit does the same.
    /// </summary>
    public void gameset()
    {
        Click();
        planpause?.SetActive(false);
        planset?.SetActive(true);
    }

    public void gameexit()
    {
        Click();
        planpause?.SetActive(false);
        ShowQuit();
    }

    public void gamePausereset()
    {
        planpause?.SetActive(false);
        planbg?.SetActive(false);
        Click();
        Audio?.UnpauseMusic();
        StartResume();
        // level_number is not changed here, so the manager loads with the number as it stands.
        // This class's own LoadNextLevel is the one that adds one first.
        bullemanage?.LoadNextLevel();
    }

    public void gamesetcontinue()
    {
        StartResume();
        planbg?.SetActive(false);
        planpause?.SetActive(false);
        planset?.SetActive(false);
        Click();
        Audio?.UnpauseMusic();
    }

    public void ToggleMusic()
    {
        Click();
        // Only 1 and 0 are switched. Any other value stays as it is, but is still stored and
        // announced.
        if (CommonDataBubble.game_music == 1)
        {
            CommonDataBubble.game_music = 0;
            Audio?.stopMusic();
        }
        else if (CommonDataBubble.game_music == 0)
        {
            CommonDataBubble.game_music = 1;
            bullemanage?.playBgAndMusic();
        }
        Prefs()?.SetInt(G.music_name, CommonDataBubble.game_music);
        SwitchesChanged?.Invoke();
    }

    public void ToggleSound()
    {
        Click();
        // Anything other than 1 becomes 1, unlike the music switch above.
        CommonDataBubble.game_sound = CommonDataBubble.game_sound == 1 ? 0 : 1;
        Prefs()?.SetInt(G.sound_name, CommonDataBubble.game_sound);
        SwitchesChanged?.Invoke();
    }

    /// <summary>Raised when a switch flips, so the settings buttons show it.</summary>
    public event Action? SwitchesChanged;

    /// <summary>
    /// May be null, in which case a switch still works but its new value is not stored.
    /// </summary>
    private Engine.Preferences.IPreferenceStore? Prefs() => Host.Services.Get<Engine.Preferences.IPreferenceStore>();

    public void gameexitcontinue()
    {
        StartResume();
        planbg?.SetActive(false);
        planpause?.SetActive(false);
        planquit?.SetActive(false);
        Click();
        Audio?.UnpauseMusic();
    }

    /// <summary>The leave controls: music off, banners hidden, straight back to the hub.</summary>
    public void gameback()
    {
        Click();
        Audio?.stopMusic();
        bullemanage?.DestroyAdsView();
        Host.Scenes.Load(SceneNames.SmallGamesScene);
    }

    public void gameExitBack() => gameback();

    public void gameFaildBack() => gameback();

    public void gamenext()
    {
        Click();
        Audio?.UnpauseMusic();
        planwin?.SetActive(false);
        planbg?.SetActive(false);
        StartResume();
        bullemanage?.LoadNextLevel();
    }

    public void gameLoseAgain()
    {
        planlose?.SetActive(false);
        planbg?.SetActive(false);
        Click();
        Audio?.UnpauseMusic();
        // The ad view goes before the reload, and the resume delay starts after it, so play opens
        // only once the level has been asked for.
        bullemanage?.DestroyAdsView();
        bullemanage?.LoadNextLevel();
        StartResume();
    }

    public void gameLoseReward() => RequestVideo(ref AdsLoseReward);

    public void BuyBubbleReward() => RequestVideo(ref AdsBubbleReward);

    public void BuyTimeReward() => RequestVideo(ref AdsTimeReward);

    /// <summary>
    /// The flag is passed by reference so that one method serves all three rewards. With no video
    /// ready the tap only clicks and removes the ad view, and no flag is set.
    /// </summary>
    private void RequestVideo(ref bool pending)
    {
        Click();
        bullemanage?.DestroyAdsView();
        if (MobileAdsManager.Instance is not { IsRewardedVideoReady: true } ads) return;
        // Set before the video is shown, so that OnFinish finds it even if the call comes back at
        // once.
        pending = true;
        ads.ShowVideoAd();
    }

    public void OnFinish(string placement, ShowResult result)
    {
        if (result == ShowResult.Failed) Logger.Warning("The ad did not finish due to an error.");
        // The flags alone pick the reward; the placement is not looked at. A video that was not
        // requested here finds all three false and does nothing.
        if (AdsLoseReward) LoseRewardAgain();
        if (AdsBubbleReward) BuyBubbleAgain();
        if (AdsTimeReward) BuyTimeAgain();
        // Cleared after use, so the next video does not grant the same reward again.
        AdsLoseReward = AdsBubbleReward = AdsTimeReward = false;
    }

    private void LoseRewardAgain()
    {
        StartResume();
        planlose?.SetActive(false);
        planbg?.SetActive(false);
        Audio?.UnpauseMusic();
        bullemanage?.LoadNextLevel();
    }

    private void BuyBubbleAgain()
    {
        bullemanage?.resetbuyBallData();
        ClosePlanBuyBubbles();
    }

    private void BuyTimeAgain()
    {
        bullemanage?.resetbuyTimeData();
        ClosePlanBuyTimes();
    }

    /// <summary>Swap: a 0.3 s pause covers it so no shot leaves in the same tap.</summary>
    public void ExchangeBull()
    {
        Click();
        // Refused while paused or after a shot has left; the pattern also covers a missing
        // manager.
        if (CommonDataBubble.game_is_pause || bullemanage is not { _fired: false } m) return;
        StartResume();
        // Pause and resume delay go together: the flag blocks shots now and the running delay
        // lifts it. Setting the flag without StartResume would leave the game paused.
        CommonDataBubble.game_is_pause = true;
        m.ExchangeBull();
    }

    public void ExchangeShootBull_11() => UseProp(11);

    public void ExchangeShootBull_12() => UseProp(12);

    /// <summary>
    /// Shared by both props: tag 11 uses the clean-ball count and panel, tag 12 the clour ones.
    /// </summary>
    private void UseProp(int tag)
    {
        if (bullemanage is not { } m || m.isGuide || m._fired) return;
        Click();
        if (CommonDataBubble.game_is_pause) return;
        // From here the pause ends in one of two ways: after the delay when the prop is used
        // directly, or when the purchase panel is closed.
        CommonDataBubble.game_is_pause = true;
        var data = Singletons.Get<GameDataManager>();
        int coins = data?.getCoinCountNumber() ?? 0;
        int owned = tag == 11 ? data?.getNumCleanBull() ?? 0 : data?.getNumClourBull() ?? 0;
        // With a prop already in the shooter, the tap goes through to the manager even if none are
        // owned, and does not open the purchase panel.
        bool loadedProp = m._shooter?.type is Bubble.Type.Color11 or Bubble.Type.Color12;
        if (owned >= 1 || loadedProp)
        {
            StartResume();
            m.ExchangeShootBull(tag);
            return;
        }
        var panel = tag == 11 ? plan_clean : plan_clour;
        panel?.SetActive(true);
        planbg?.SetActive(true);
        // Shows exactly one of the two buttons: NagtiveButton with 9 coins, Buttonbuy with 10.
        Child(panel, "NagtiveButton")?.SetActive(coins < 10);
        Child(panel, "Buttonbuy")?.SetActive(coins >= 10);
    }

    public void Plan_buy_Clean()
    {
        // The balance is checked again at purchase, and missing data counts as 0 coins. The ball
        // and its price go to the manager in one call. The panel closes whether or not the
        // purchase went through.
        if ((Singletons.Get<GameDataManager>()?.getCoinCountNumber() ?? 0) >= G.price_props) bullemanage?.ChangeCleanBallNum(1, -G.price_props);
        ClosePlanBuyClean();
    }

    public void Plan_buy_clour()
    {
        if ((Singletons.Get<GameDataManager>()?.getCoinCountNumber() ?? 0) >= G.price_props) bullemanage?.ChangeClourBallNum(1, -G.price_props);
        ClosePlanBuyClour();
    }

    public void ClosePlanBuyClean() => CloseWith(plan_clean);

    public void ClosePlanBuyClour() => CloseWith(plan_clour);

    public void ClosePlanBuyBubbles() => CloseWith(plan_bubble);

    public void ClosePlanBuyTimes() => CloseWith(plan_time);

    /// <summary>
    /// The common way back to play from a purchase panel, used by the close buttons, by Back and
    /// after a purchase.
    /// </summary>
    private void CloseWith(SceneObject? panel)
    {
        StartResume();
        panel?.SetActive(false);
        planbg?.SetActive(false);
        Click();
    }

    public void Plan_buy_bubbles() => Buy(grant: m => m.resetbuyBallData(), close: ClosePlanBuyBubbles);

    public void Plan_buy_times() => Buy(grant: m => m.resetbuyTimeData(), close: ClosePlanBuyTimes);

    /// <summary>
    /// Shots and time cost the same, G.price_bubbles; grant is the only real difference besides the
    /// panel to close.
    /// </summary>
    private void Buy(Action<BubbleManager> grant, Action close)
    {
        var data = Singletons.Get<GameDataManager>();
        int coins = data?.getCoinCountNumber() ?? 0;
        if (coins < G.price_bubbles)
        {
            plan_no_coin?.SetActive(true);
            if (plan_no_coin is not null) plan_no_coin.Transform.LocalScale = System.Numerics.Vector3.One;
            // Set for as long as the notice is up; NoCoins ends by calling CancerPlayBuy.
            if (bullemanage is not null) bullemanage.iswinorlose = true;
            StartRoutine(NoCoins());
        }
        else
        {
            data?.AddCoinNumber(-G.price_bubbles);
            if (bullemanage is not null) grant(bullemanage);
        }
        // Runs in both cases. When coins are short the purchase panel goes, but the notice is a
        // separate object and stays until NoCoins hides it.
        close();
    }

    private IEnumerator NoCoins()
    {
        // The two waits add up to 2 s whatever the clip's length: a clip of 0.5 s would start at
        // 1.5 s. The clip must therefore not be longer than 2 s.
        yield return Wait.Seconds(2f - EndAnimationAction.NoticeOut.Length);
        // If the clip cannot play, the notice goes at once. Otherwise it stays active for the clip
        // and is hidden after the second wait.
        if (noCoinAni is null || plan_no_coin is not { ActiveSelf: true } || !noCoinAni.Play(EndAnimationAction.NoticeOut.Name)) plan_no_coin?.SetActive(false);
        yield return Wait.Seconds(EndAnimationAction.NoticeOut.Length);
        plan_no_coin?.SetActive(false);
        bullemanage?.CancerPlayBuy();
    }

    public void cancelPlanBuy()
    {
        // Game type 1 is the timed one, so its offer is the time panel; the other types offer
        // shots.
        if (CommonDataBubble.current_game_type == 1) plan_time?.SetActive(false);
        else plan_bubble?.SetActive(false);
        bullemanage?.CancerPlayBuy();
    }

    /// <summary>
    /// Only hides the given panel. The backdrop, the pause flag and the resume delay are left
    /// alone, so it does not by itself return to play.
    /// </summary>
    public void Close_panel(SceneObject? target)
    {
        Click();
        target?.SetActive(false);
    }

    /// <summary>Opens a related app's store page: the first of the "home.moreApps" links, through the link opener (which refuses anything but a web or store link).</summary>
    public void ExitGravlet()
    {
        // Split gives at least one entry, so index 0 exists even for an empty setting. Only the
        // first entry counts: a setting that starts with ";" yields an empty link and ends in the
        // warning.
        var first = Shell.Core.ShellSettings.Get(MoreAppsKey).Split(';')[0].Trim();
        if (first.Length == 0)
        {
            Logger.Warning("Bubble: no related app to open");
            return;
        }
        if (Host.Services.Get<Engine.Platform.IUrlOpener>() is not { } opener)
        {
            Logger.Warning("Bubble: no link opener in this run");
            return;
        }
        Click();
        opener.Open(first);
    }

    /// <summary>Setting: the related apps' links, separated by ";".</summary>
    public const string MoreAppsKey = "home.moreApps";

    /// <summary>The next level; after the last one the first comes again.</summary>
    public void LoadNextLevel()
    {
        // The number must be stored before the manager is called, because the call passes no
        // level.
        CommonDataBubble.level_number = LevelKeys.Wrap(CommonDataBubble.level_number + 1);
        bullemanage?.LoadNextLevel();
    }

    /// <summary>
    /// Looks at direct children only and returns the first match, or null if there is none, so a
    /// renamed button is silently left as it is.
    /// </summary>
    private static SceneObject? Child(SceneObject? parent, string name)
    {
        if (parent is null) return null;
        foreach (var c in parent.Transform.Children)
            if (c.Object.Name == name) return c.Object;
        return null;
    }
}
