/*
 * Decides when a level is won or lost and runs what follows. WinOrLose picks a test by game type,
 * and the test calls winCallback, loseCallback or neither. A win schedules four steps: the board
 * drops, spare shots fly as bonus bubbles, fireworks repeat, then the level is paid and the panel
 * opens. A loss pauses the game and shows an offer or the lose panel, and the resetbuy methods
 * grant more time or shots. Target_current_number and Target_quantity carry the progress that the
 * tests compare.
 */
using System.Collections;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.Rules;
using Chatterly.Games.Bubble.UI;
using Chatterly.Shell.Ads;

namespace Chatterly.Games.Bubble;

public sealed partial class BubbleManager
{
    public AudioClip? daojishi, timeover, dropMonster, win, faild, winhecai, winflower, win_end_bg;
    public SceneObject? winWhitePrefab;
    public SceneObject? ShootPort;
    public Label? RewardLabelNum;
    /// <summary>
    /// Any of these may be unset: the uses below are null-checked, so the rules still run without
    /// the panels.
    /// </summary>
    public SceneObject? planwin, planlose, planbg, planbuytime, BuyTimeSet, BuyTimeOk, planbuybubble, BuyBubbleSet, loseText1, loseText2;

    /// <summary>Bonus bubbles launched by the last won level (for the displays and tests).</summary>
    public int LastBonusCount { get; private set; }

    /// <summary>No shot in the launcher, none waiting and none left to come.</summary>
    public bool OutOfShots => CommonDataBubble.current_bull_number <= 0 && _shooter is null && _next is null;

    /// <summary>
    /// A missing grid counts as 0, which the tests read as a cleared board, so they must not run
    /// before the grid exists.
    /// </summary>
    private int BoardCount => _grid?.Count ?? 0;

    /// <summary>
    /// Only type 1 uses the time passed in. A type with no case here neither wins nor loses.
    /// </summary>
    partial void WinOrLose(float time)
    {
        switch (CommonDataBubble.current_game_type)
        {
            case 1: winorlose_one(time); break;
            case 2: winorlose_two(); break;
            case 3: winorlose_three(); break;
            case 4: winorlose_four(); break;
            case 5 or 51 or 52: winorlose_five(); break;
            case 6: winorlose_six(); break;
            case 7: winorlose_seven(); break;
        }
    }

    public void winorlose_one(float timeSet)
    {
        Target_current_time += timeSet;
        // One call counts one second at most: 0.75 + 0.5 gives 1.25, the count rises by 1 and the
        // rest is dropped.
        if (Target_current_time >= 1f)
        {
            setTargetCurNum(1);
            Target_current_time = 0f;
            CommonDataBubble.current_game_time = Target_current_number;
            // With a target of 60 the countdown clip plays on each count from 50 on.
            if (Target_quantity - Target_current_number <= 10) PlayClip(daojishi);
        }
        // The board is tested before the clock, so clearing it in the last second still wins.
        if (BoardCount == 0) winCallback();
        else if (Target_current_number >= Target_quantity)
        {
            PlayClip(timeover);
            loseCallback();
        }
    }

    public void winorlose_two() => CountedTest(0.2f, emptyWins: true);

    public void winorlose_three() => CountedTest(0.3f, emptyWins: true);

    public void winorlose_five() => CountedTest(0.5f, emptyWins: false);

    public void winorlose_four() => ClusterTest();

    public void winorlose_seven() => ClusterTest();

    public void winorlose_six()
    {
        if (BoardCount == 0) winCallback();
    }

    /// <summary>
    /// The target is tested before the shots, so a last shot that completes it wins even though the
    /// launcher is empty.
    /// </summary>
    private void CountedTest(float wait, bool emptyWins)
    {
        if (Target_current_number >= Target_quantity || (emptyWins && BoardCount == 0))
        {
            winCallback();
            return;
        }
        // The monster types lose only out of shots, but an emptied board stops the loads with shots left:
        // there an empty board counts as out of shots, so the level still ends.
        OutOfShotsWait(wait, emptyBoardIsOut: !emptyWins);
    }

    private void ClusterTest()
    {
        // One bubble left is enough to win. The target count that updataWinNumber keeps for type 4
        // plays no part here.
        if (BoardCount <= 1)
        {
            PlayClip(dropMonster);
            winCallback();
            return;
        }
        OutOfShotsWait(0.3f);
    }

    private void OutOfShotsWait(float wait, bool emptyBoardIsOut = false)
    {
        if (!OutOfShots && !(emptyBoardIsOut && BoardCount == 0)) return;
        // The wait adds up over calls: with a limit of 0.3 and frames of 0.125 s, the third call
        // (0.375) loses. The callers test for a win first, so bubbles that clear during the wait
        // can still save the level.
        type_5_wait_time += Time.Delta;
        if (type_5_wait_time <= wait) return;
        // Cleared so that a player who gets more shots has the full wait again next time.
        type_5_wait_time = 0f;
        loseCallback();
    }

    /// <summary>The level is won: the end sequence is scheduled by game type.</summary>
    public void winCallback()
    {
        // Set before the board drops, so that ChangeFraction also updates the win panel's score
        // from here on.
        iswinorlose = true;
        if (ShootPort is { IsAlive: true } port) Animate.RotateLocal(port.Transform, Vector3.Zero, 0.3f);
        // The delays all count from this call, not from the step before: the default 0, 4.5, 10,
        // 13 leaves gaps of 4.5, 5.5 and 3 seconds. They must rise, because each step builds on
        // the one before.
        var (t0, t1, t2, t3) = CommonDataBubble.current_game_type switch
        {
            1 => (0f, 0.5f, 4f, 7f),
            4 => (0f, 3.5f, 6f, 9f),
            5 or 6 or 7 or 51 or 52 => (0.8f, 1.2f, 5f, 9f),
            _ => (0f, 4.5f, 10f, 13f),
        };
        CallLater(nameof(showNext0), t0);
        CallLater(nameof(showNext1), t1);
        CallLater(nameof(showNext2), t2);
        CallLater(nameof(showNext3), t3);
        PlayClip(win);
        Singletons.Get<AudioManager>()?.PauseMusic();
        ReturnTrail();
    }

    [Callable]
    public void showNext0()
    {
        if (winWhitePrefab is not null && Host.Instantiate(winWhitePrefab, new Vector3(0f, 0f, 10f), Quaternion.Identity) is { } flash)
        {
            flash.SetActive(true);
            flash.Destroy(0.3f);
        }
        // The flags are raised here and not in winCallback, so types 5, 6, 7, 51 and 52 leave them
        // untouched for the first 0.8 s after the win.
        CommonDataBubble.game_is_pause = true;
        CommonDataBubble.game_is_end = true;
        Singletons.Get<AudioManager>()?.PlayMusic(win_end_bg, 1f);
        // The drop adds points, so it has to come before showNext3, where the stars are worked out
        // from the final score.
        DropAllBull();
        sprite_animation?.Shoot_win();
        if (CommonDataBubble.current_game_type == 2)
        {
            foreach (var marker in top_nume)
                if (marker.IsAlive) marker.SetActive(true);
            StartRoutine(FireworkChain());
        }
    }

    /// <summary>Every bubble left falls for points; the pieces that cannot fall just pop.</summary>
    public void DropAllBull()
    {
        if (_grid is null) return;
        for (int r = 0; r < G.rows; r++)
            for (int c = 0; c < G.cols; c++)
            {
                var b = _grid.Get(r, c);
                if (b is not { IsAlive: true }) continue;
                int k = (int)b.type;
                // These types are destroyed at once and pay nothing: a value of 48 just pops,
                // while 50 falls and adds bull_fraction, 275 at the start value.
                if (k is (>= 201 and <= 208) or (>= 47 and <= 49) or 69 or 71 or 97 or 98 or 99)
                {
                    AddBullBoomEffect(Bubble.Type.Color1, b.Transform.Position);
                    b.Object.Destroy();
                    continue;
                }
                AddBullBoomEffect(b.type, b.Transform.Position);
                // A bubble that is already falling keeps its one FallEffect but still pays.
                if (b.GetComponent<FallEffect>() is null) b.Object.AddComponent<FallEffect>();
                ChangeFraction(G.bull_fraction);
            }
    }

    [Callable]
    public void showNext1()
    {
        if (CommonDataBubble.current_game_type == 2)
            for (int i = 0; i < top_nume.Count; i++)
            {
                var t = top_nume[i].Transform;
                // The markers shrink one after another: the eleventh starts after 1.5 s and is
                // gone at 2.3 s.
                Animate.Scale(t, Vector3.Zero, 0.8f).SetDelay(0.15f * i);
            }
        shooterAllBull();
    }

    /// <summary>The shots left fly out as bonus bubbles: one more than were left.</summary>
    public void shooterAllBull()
    {
        if (_shooter is { IsAlive: true } shot && shot.Object.ActiveSelf)
        {
            // The tweens are stopped first so that none goes on moving a bubble that has been
            // removed.
            Animate.Kill(shot.Transform);
            RemoveLauncherBubble(shot);
        }
        _shooter = null;
        if (_next is { IsAlive: true } next && next.Object.ActiveSelf) RemoveLauncherBubble(next);
        _next = null;
        int n;
        switch (CommonDataBubble.current_game_type)
        {
            case 1:
                // Seconds left turn into bonus bubbles: a target of 60 with the clock at 45 gives
                // n = 15, so 16 are launched. The clock is then set to the target, which uses up
                // the time.
                n = Math.Max(0, CommonDataBubble.current_target_quliity - CommonDataBubble.current_game_time);
                CommonDataBubble.current_game_time = CommonDataBubble.current_target_quliity;
                break;
            case 6:
                n = 10;
                break;
            default:
                // The count is read before it is cleared, and ShowShots then shows the launcher as
                // used up.
                n = CommonDataBubble.current_bull_number;
                CommonDataBubble.current_bull_number = 0;
                ShowShots();
                break;
        }
        LastBonusCount = n + 1;
        StartRoutine(LaunchBonus(n));
    }

    /// <summary>The step between two bonus launches: 0.07 s, or 3/n s when that would take longer than 3 s.</summary>
    public static float BonusStep(int n) => n > 0 && 0.07f * n > 3f ? 3f / n : 0.07f;

    private IEnumerator LaunchBonus(int n)
    {
        yield return Wait.Seconds(0.8f);
        float step = BonusStep(n);
        // The loop has no yield, so the bubbles are all made in one frame and only step * i
        // spreads them out; the first one made leaves last. For n = 60 the step is 0.05 and the
        // longest delay 3 s, so even then the last launch comes before showNext3.
        for (int i = n; i >= 0; i--)
        {
            var b = GetShooterBubbleAtPosition(GetShooterPosition(), getBullType(EngineRandom.Range(1, 7)));
            if (b is not null) b.StartRoutine(b.ShooterBall(step * i));
        }
    }

    [Callable]
    public void showNext2()
    {
        PlayClip(winhecai);
        // Repeats until showNext3 cancels it by the same name.
        CallRepeating(nameof(randomPlayFireWord), 0f, 0.5f);
    }

    [Callable]
    public void randomPlayFireWord()
    {
        int[] ids = [G.effect_firework_blue, G.effect_firework_orange, G.effect_firework_green, G.effect_firework_red];
        // Relies on Range leaving out its upper bound: 0 to 3 index the four ids, and the same
        // draw plus 1 names FireWork1 to FireWork4. If that object is missing, the effect plays at
        // the origin.
        int id = ids[EngineRandom.Range(0, 4)];
        var place = Host.Find.ByName("FireWork" + (EngineRandom.Range(0, 4) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        createEffect(id, place?.Transform.Position ?? Vector3.Zero);
        PlayClip(winflower);
    }

    private IEnumerator FireworkChain()
    {
        int[] ids = [G.effect_small_firework1, G.effect_small_firework2, G.effect_small_firework3, G.effect_small_firework4, G.effect_small_firework1];
        var a = Host.Find.ByName("FireworkChani")?.Transform.Position ?? new Vector3(-200f, 0f, 0f);
        var b = Host.Find.ByName("FireworkChani2")?.Transform.Position ?? new Vector3(200f, 0f, 0f);
        var pause = Wait.Seconds(0.1f);
        // Each round places one effect from the left and 5 - i from the right, so the right side
        // gets 5 + 4 + 3 + 2 + 1 = 15 in all.
        for (int i = 0; i < 5; i++)
        {
            a.X += 40f;
            createEffect(ids[i], a);
            for (int j = 0; j < 5 - i; j++)
            {
                b.X -= 40f;
                createEffect(ids[i], b);
            }
            yield return pause;
        }
    }

    [Callable]
    public void showNext3()
    {
        CancelCall(nameof(randomPlayFireWord));
        // Has to run before the panel is filled, since it sets current_level_add_coin and the
        // stars. It also moves level_number on to the next level, and a second call would pay
        // again.
        Manipulationdata();
        planwin?.SetActive(true);
        if (RewardLabelNum is not null) RewardLabelNum.Text = Numbers.Text(CommonDataBubble.current_level_add_coin);
        CommonDataBubble.UI_win_isvisble = true;
        planbg?.SetActive(true);
        WinPanelShown();
    }

    /// <summary>The level is lost: more time, more shots for a video, or the lose panel.</summary>
    public void loseCallback()
    {
        // True only when an ads manager exists and has a rewarded video ready.
        bool video = MobileAdsManager.Instance is { } ads && ads.IsRewardedVideoReady;
        if (CommonDataBubble.current_game_type == 1)
        {
            // A timed level gets the offer with or without a video; the video only decides which
            // of the two buttons shows.
            planbuytime?.SetActive(true);
            BuyTimeSet?.SetActive(video);
            BuyTimeOk?.SetActive(!video);
            loseText1?.SetActive(true);
            // MaxRow counts from 0, so a lowest row of 6 shows as 7 rows left, and a missing grid
            // shows 0.
            SetTextEdit(loseText1, (_grid?.MaxRow ?? -1) + 1);
        }
        else if (video)
        {
            BuyBubbleSet?.SetActive(true);
            planbuybubble?.SetActive(true);
            loseText2?.SetActive(false);
            if (CommonDataBubble.current_game_type == 2)
            {
                loseText2?.SetActive(true);
                // Shows how many top-row cells are still to be cleared: 11 wanted and 8 empty
                // gives 3.
                SetTextEdit(loseText2, Target_quantity - Target_current_number);
            }
        }
        else
        {
            CancerPlayBuy();
        }
        planbg?.SetActive(true);
        CommonDataBubble.game_is_pause = true;
    }

    private static void SetTextEdit(SceneObject? text, int value)
    {
        if (text is null) return;
        // Looks at direct children only, and a child must both bear this name and have a Label.
        foreach (var child in text.Transform.Children)
            if (child.Object.Name == "TextEdit" && child.Object.GetComponent<Label>() is { } l) l.Text = Numbers.Text(value);
    }

    /// <summary>The lose panel.</summary>
    public void CancerPlayBuy()
    {
        PlayClip(faild);
        Singletons.Get<AudioManager>()?.PauseMusic();
        planlose?.SetActive(true);
        sprite_animation?.Shoot_faild();
    }

    /// <summary>20 more seconds, counted from 0.</summary>
    public void resetbuyTimeData()
    {
        DestroyAdsView();
        Target_current_number = 0;
        Target_quantity = 20;
        // Kept equal to Target_quantity because shooterAllBull works out the time bonus from the
        // shared values: a win 12 s into the bought time gives n = 8.
        CommonDataBubble.current_target_quliity = 20;
        // The clock starts again from the bought time at once, not after the next second.
        CommonDataBubble.current_game_time = 0;
        CommonDataBubble.time_model_show = true;
    }

    /// <summary>Five more shots.</summary>
    public void resetbuyBallData()
    {
        DestroyAdsView();
        // Set to 5 rather than raised by 5, so any shots still counted are replaced.
        CommonDataBubble.current_bull_number = 5;
        ShowShots();
        LoadShooterBubble();
    }

    /// <summary>Hides the ads manager's banners when there is one.</summary>
    public void DestroyAdsView() => MobileAdsManager.Instance?.HideBannerAds();

    partial void updataWinNumber(List<Index> list)
    {
        if (_grid is null) return;
        if (CommonDataBubble.current_game_type == 2)
        {
            // Counted afresh from the top row each time, so the list is not needed: 8 bubbles left
            // there give 3. Adding 0 afterwards only refreshes the display.
            int empty = 0;
            for (int c = 0; c < 11; c++)
                if (_grid.Get(0, c) is null) empty++;
            Target_current_number = empty;
            setTargetCurNum(0);
        }
        else if (CommonDataBubble.current_game_type == 4)
        {
            foreach (var cell in list)
            {
                // The cell must still hold its bubble when this runs; once it has been taken off
                // the grid it no longer counts.
                if (!IsIndexValid(cell) || _grid.Get(cell) is not { type: Bubble.Type.Color53 }) continue;
                setTargetCurNum(1);
                PlayClip(dropMonster);
            }
        }
    }

    partial void setTargetCurNum(int add)
    {
        Target_current_number += add;
        TargetChanged();
    }

    public int getTargetCurNum() => Target_current_number;

    /// <summary>The target counter display follows the count.</summary>
    partial void TargetChanged();

    /// <summary>The win panel's own show (its stars and labels).</summary>
    partial void WinPanelShown();
}
