/*
 * Checks the HUD's need bars and its experience bar on the home that HomeFixture builds. A need
 * bar has a fill, a warning glow and a percentage label that counts towards the target and then
 * fades; the experience bar fills at a fixed pace and, on a level gain, runs to the end and starts
 * again from empty. The tests change values through the bar, the needs manager or stored level
 * data, then step frames and compare the timing. Stored values are set before OpenHome, so the
 * home starts with them.
 */
using Chatterly.Pet.Hud;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Tests.Hud;

public sealed class BarAndLevelTests : HomeFixture
{
    [Theory]
    [InlineData(30f, true)]
    [InlineData(30.5f, false)]
    [InlineData(0f, true)]
    [InlineData(100f, false)]
    public void TheWarningGlowShowsAtThirtyOrBelow(float value, bool warned)
    {
        OpenHome();
        var bar = Hud.button_outdoor!;
        // With true as second argument the fill must be at its value at once: the asserts follow
        // without a frame in between. With false, as in the counting test, it travels there over
        // half a second.
        bar.Refresh(value, true);
        Assert.Equal(warned, bar.SpriteProgressBg!.ActiveSelf);
        Assert.Equal(value / 100f, bar.SpriteProgress!.FillAmount, 5);
    }

    /// <summary>
    /// 0.29f lies slightly below 0.29, so cutting the exact product would give 28%; this case makes
    /// sure 29% comes out. 0.999 shows that nothing is rounded up to 100%.
    /// </summary>
    [Theory]
    [InlineData(0.55f, "55%")]
    [InlineData(0.29f, "29%")]
    [InlineData(0.999f, "99%")]
    [InlineData(1f, "100%")]
    [InlineData(0f, "0%")]
    public void ThePercentageIsTheFillCutToAWholeNumber(float fill, string text)
        => Assert.Equal(text, NeedBar.PercentText(fill));

    [Fact]
    public void ABarFrom50To55CountsForHalfASecondThenFades()
    {
        OpenHome();
        var bar = Hud.button_outdoor!;
        bar.Refresh(50f, true);
        // The first refresh has to count and fade to its end, or its label changes would mix with
        // those of the 50 to 55 run.
        H.RunUntil(() => !bar.IsCounting, 120, "first count");
        H.RunUntil(() => !bar.CurrentValue!.Object.ActiveSelf, 120, "first fade");

        bar.Refresh(55f, false);
        var seen = new List<string>();
        int frames = 0;
        // The frame cap keeps a fill that never arrives from hanging the test; the range check
        // below then fails.
        while (Math.Abs(bar.Fill - 0.55f) > NeedBar.Tolerance && frames < 120)
        {
            seen.Add(bar.CurrentValue!.Text);
            H.Step();
            frames++;
        }
        Assert.InRange(frames, 29, 32); // 0.5 s of tween at 60 frames a second
        // The counter steps every 0.2 s: 50%, then two values on the way up.
        var steps = seen.Distinct().Select(t => int.Parse(t.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(50, steps[0]);
        Assert.Equal(3, steps.Count);
        Assert.True(steps[1] > 50 && steps[2] > steps[1] && steps[2] < 55, string.Join(",", steps));
        Assert.True(bar.CurrentValue!.Object.ActiveSelf);
        H.RunUntil(() => bar.CurrentValue.Text == "55%", 20, "the counter's last step");
        // 0.5 s later the fade starts, and 0.5 s of fade later the label is gone.
        int hidden = H.RunUntil(() => !bar.CurrentValue.Object.ActiveSelf, 120, "fade end");
        Assert.InRange(hidden, 55, 75);
        Assert.False(bar.IsCounting);
    }

    [Fact]
    public void BrushingRefreshesKeepOneCounterThatEndsOnTheLatestTarget()
    {
        PlayerPrefsKey.SetStateCleanData(20f);
        OpenHome();
        var bar = Hud.button_bathroom!;
        // A second and a half at 60 frames a second passes before the brushing starts.
        H.Step(90);
        // +2 five times a second for two seconds, as brushing does.
        for (int i = 0; i < 10; i++)
        {
            // Ten beats of +2 on a start of 20 give 40, hence the target of 0.4. The 12 frames
            // after each beat are 0.2 s.
            Needs.ChangeValueClean(2f, true);
            Assert.True(bar.IsCounting);
            H.Step(12);
        }
        Assert.Equal(0.4f, bar.Target, 4);
        int frames = H.RunUntil(() => !bar.CurrentValue!.Object.ActiveSelf, 600, "the label to fade once brushing stopped");
        // 600 frames merely stops an endless wait; the rule under test is that the label is gone
        // within 240 frames, or 4 s.
        Assert.True(frames < 240, "the counter kept waiting: " + frames + " frames");
        Assert.Equal("40%", bar.CurrentValue!.Text);
        Assert.False(bar.IsCounting);
        // Two more seconds show that no leftover counter brings the label back.
        H.Step(120);
        Assert.False(bar.CurrentValue.Object.ActiveSelf);
    }

    [Fact]
    public void TheNeedsManagerRefreshesTheMatchingBar()
    {
        OpenHome();
        H.Step(120);
        Needs.ChangeValueHunger(10f, true);
        // 30 is the hunger level a home with an empty store starts from.
        Assert.Equal((30f + 10f) / 100f, Hud.button_kitchenroom!.Target, 4);
        Assert.True(Hud.button_kitchenroom.IsCounting);
        Assert.False(Hud.button_outdoor!.IsCounting);
    }

    /// <summary>
    /// A whole bar takes five seconds, so a rise lasts five times its length: 0.8 to 1 is 1 s, 0.2
    /// to 0.6 is 2 s. In these rows a bar holds 45 experience at level 1 (27 / 45 = 0.6) and 150 at
    /// level 2 (30 / 150 = 0.2).
    /// </summary>
    [Theory]
    // shown fill, stored level and experience -> fill after the first phase (and its seconds), final fill
    [InlineData(0.8f, 2, 30f, 1f, 1.0f, 0.2f)]       // level gained: to the end in 1 s, then 0 to 0.2 in 1 s
    [InlineData(0.2f, 1, 27f, 0.6f, 2.0f, 0.6f)]     // plain rise: 0.2 to 0.6 in 2 s
    [InlineData(1f, 1, 22.5f, 0.5f, 2.5f, 0.5f)]     // bar stood full: from 0 to 0.5 in 2.5 s
    public void TheExperienceBarFillsFiveSecondsPerBarInTwoHalvesAcrossALevelUp(float shown, int level, float exp, float firstEnd, float firstSeconds, float final)
    {
        PlayerPrefsKey.SetGameCurrentLevelData(level);
        PlayerPrefsKey.SetGameCurrentExpData(exp);
        OpenHome();
        // Ten seconds outlast any fill begun on opening, so the value set by hand below is not
        // overwritten by it.
        H.RunSeconds(10);
        var bar = Hud.pro_currentExp!;
        bar.FillAmount = shown;
        Hud.ChangeCurrentLevelData();
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), Hud.current_level!.Text);
        // Stops 0.05 s before the phase should end, then goes 0.05 s past it, so ending too early
        // and too late both fail.
        H.RunSeconds(firstSeconds - 0.05);
        Assert.True(Math.Abs(bar.FillAmount - firstEnd) > 0.001f, "the first phase ended early");
        H.RunSeconds(0.1);
        // True for the level-gain row alone; the other rows are finished after one phase.
        if (firstEnd == 1f && final < 1f)
        {
            // The second half starts from empty.
            Assert.True(bar.FillAmount < 0.05f, "second half did not start from 0: " + bar.FillAmount);
            H.RunSeconds(final * 5f + 0.1);
        }
        Assert.Equal(final, bar.FillAmount, 3);
    }

    [Fact]
    public void ANewLevelRefreshCancelsThePendingSecondHalf()
    {
        PlayerPrefsKey.SetGameCurrentLevelData(2);
        PlayerPrefsKey.SetGameCurrentExpData(30f);
        OpenHome();
        H.RunSeconds(10);
        var bar = Hud.pro_currentExp!;
        bar.FillAmount = 0.8f;
        Hud.ChangeCurrentLevelData();
        H.RunSeconds(0.5);
        bar.FillAmount = 0.9f;
        Hud.ChangeCurrentLevelData(); // reschedules: the half second of the first one must not fire early
        // The rise from 0.9 to 1 takes 0.5 s, so after 0.45 s the bar should be near 0.99 and not
        // yet back at empty.
        H.RunSeconds(0.45);
        Assert.True(bar.FillAmount > 0.9f, "the first call's second half fired: " + bar.FillAmount);
    }
}
