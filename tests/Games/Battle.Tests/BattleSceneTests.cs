/*
 * Runs the battle scene headless, from the opening panel to a boss's fall and the way out. Open
 * loads the scene and returns the fixture with its GameManager; each test disposes the fixture,
 * calls the manager as the buttons would, and steps frames until the result shows. The end of a
 * battle sets the engine's time scale to 0, so the tests on reloading and leaving also check that
 * it returns to 1.
 */
using System.Numerics;
using Chatterly.Engine.Diagnostics;
using Chatterly.Games.Battle;
using Chatterly.Shell;
using Chatterly.Shell.Testing;

namespace Chatterly.Games.Battle.Tests;

public sealed class BattleSceneTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it. The three steps let the scene's
    /// objects start before a test touches them.
    /// </summary>
    private static (GameFixture F, GameManager M) Open()
    {
        var f = new GameFixture(new BattleGame());
        f.Load(SceneNames.RedBlueBattle);
        f.Step(3);
        return (f, f.Host.Find.FirstOfType<GameManager>()!);
    }

    private static IEnumerable<LogEntry> Errors(GameFixture f) => f.Problems().Where(e => e.Level == LogLevel.Error);

    [Fact]
    public void The_panel_opens_first_and_red_comes_only_after_the_start()
    {
        var (f, m) = Open();
        using var _ = f;
        Assert.True(m.panal!.ActiveSelf);
        Assert.Equal("Start", m.stateTxt!.Text);
        // Thirty frames without a start show that the red team waits for the panel, not just for a
        // first update.
        f.Step(30);
        Assert.Empty(m.redTeamCount);
        m.PanelButton();
        Assert.False(m.panal.ActiveSelf);
        f.Step();
        Assert.Single(m.redTeamCount);
        // The "Delay" zone over the red gates lets them through one at a time.
        f.RunSeconds(1);
        Assert.InRange(m.redTeamCount.Count, 2, 6);
        Assert.Empty(Errors(f));
    }

    [Fact]
    public void With_a_team_of_one_the_blue_buttons_stay_off_after_one_send()
    {
        var (f, m) = Open();
        using var _ = f;
        // Set before the start, so that a single unit already fills the team.
        m.unitSize = 1;
        m.GameStart();
        f.Step(2);
        Assert.True(m.leftBtn!.Interactable);
        // 2 and -1 name no gate. They are ignored without an exception and add nothing to the
        // list; 0 and 1 are the usable values.
        m.BlueRespawnBtn(2);
        m.BlueRespawnBtn(-1);
        Assert.Empty(m.blueTeamCount);
        m.BlueRespawnBtn(1);
        // Gives the unit time to move out of the gates' zone, so that the full list is what keeps
        // the buttons off.
        f.RunSeconds(8);
        Assert.Single(m.blueTeamCount);
        Assert.False(m.leftBtn.Interactable);
        Assert.False(m.rightBtn!.Interactable);
    }

    [Fact]
    public void A_unit_in_the_blue_gates_zone_keeps_the_buttons_off_until_it_leaves()
    {
        var (f, m) = Open();
        using var _ = f;
        m.GameStart();
        m.BlueRespawnBtn(0);
        f.Step(3);
        Assert.False(m.respawn);
        Assert.False(m.leftBtn!.Interactable);
        // The team still has room, so the occupied zone must be the reason the buttons are off.
        Assert.True(m.blueTeamCount.Count < m.unitSize);
        f.RunUntil(() => m.respawn, 600, "the unit to leave the gate");
        // One more frame lets the buttons pick up the cleared zone.
        f.Step();
        Assert.True(m.leftBtn.Interactable);
    }

    [Theory]
    [InlineData("RedBoss", "You Win!!", "Blue Win")]
    [InlineData("BlueBoss", "You fail!!", "Red Win")]
    public void A_boss_on_the_floor_ends_the_battle(string boss, string title, string log)
    {
        var (f, m) = Open();
        using var _ = f;
        m.GameStart();
        var b = f.Host.Find.ByName(boss)!;
        // Lifts the boss to height 2 and moves it sideways, keeping its Z, so that it drops to the
        // floor by itself.
        b.Transform.Position = new Vector3(6f, 2f, b.Transform.Position.Z);
        f.RunUntil(() => m.Ended, 300, "the boss to land");
        Assert.Equal(title, m.titleTxt!.Text);
        Assert.True(f.Log.Contains(log));
        Assert.False(m.introTxt!.Object.ActiveSelf);
        Assert.Equal("Reload", m.stateTxt!.Text);
        Assert.True(m.panal!.ActiveSelf);
        Assert.Equal(0f, f.Host.Time.TimeScale);
        // After the end the same panel button reloads the scene instead of starting a round, so a
        // new manager must be looked up; the old variable still refers to the former one.
        m.PanelButton();
        f.Step(3);
        var fresh = f.Host.Find.FirstOfType<GameManager>()!;
        Assert.NotSame(m, fresh);
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void Back_leaves_at_full_speed()
    {
        var (f, m) = Open();
        using var _ = f;
        // Puts the game in the frozen state that a finished battle leaves, without playing one.
        f.Host.Time.TimeScale = 0f;
        m.Back();
        Assert.Equal(1f, f.Host.Time.TimeScale);
        // Leaving may show an interstitial first or go straight to the hub. Either is accepted,
        // and an ad that did open has to be closed before the hub can load.
        f.RunUntil(() => f.ActiveScene == SceneNames.SmallGamesScene || f.Ads.LastInterstitial is { Shows: > 0 }, 600, "an interstitial or the hub");
        if (f.ActiveScene != SceneNames.SmallGamesScene) f.Ads.LastInterstitial!.Close();
        f.RunUntil(() => f.ActiveScene == SceneNames.SmallGamesScene, 600, "the hub");
    }

    [Fact]
    public void A_battle_with_blue_sent_whenever_the_buttons_allow_ends_within_90_seconds()
    {
        var (f, m) = Open();
        using var _ = f;
        m.GameStart();
        int gate = 0;
        // The condition is called as frames run, so it also plays the blue side: it sends a unit
        // whenever that is allowed and swaps between gates 0 and 1. The limit is 5400 frames, or
        // 90 seconds at 60 frames a second.
        int frames = f.RunUntil(() =>
        {
            if (m.leftBtn!.Interactable && BattleRules.BlueMaySend(m.blueTeamCount.Count, m.unitSize, m.respawn))
            {
                m.BlueRespawnBtn(gate);
                gate = 1 - gate;
            }
            return m.Ended;
        }, 90 * 60, "the battle to end");
        Assert.True(frames <= 90 * 60);
        Assert.Empty(Errors(f));
    }
}
