/*
 * Checks how the reminder sent after leaving the app is picked from the five needs. Each need
 * becomes the minutes left until it falls to the threshold, where 0 means it gives no reminder. A
 * draw then selects a need, with the first usable one, or a general message, as the fallback. Most
 * tests call the planner directly with fixed numbers; one goes through the menu component with
 * stored needs, to cover the path from preferences to plan.
 */
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;
using Chatterly.Pet.OutdoorMenu;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Tests.OutdoorMenu;

public sealed class ReminderTests
{
    private static readonly float[] Losses = ReminderPlanner.DefaultLosses;

    [Theory]
    // needs (happiness, cleanliness, hunger, sleep, intelligence), draw -> index, seconds
    [InlineData(new[] { 50f, 50f, 80f, 50f, 50f }, 2, 2, 18000)]            // hunger 80 at 0.2 a minute: 300 minutes
    [InlineData(new[] { 20f, 10f, 0f, 20f, 5f }, 3, 5, 86400)]              // all at 20 or below: "I miss you!" after a day
    [InlineData(new[] { 10f, 50f, 10f, 70f, 10f }, 0, 1, 6000)]             // drawn need low: first one above, cleanliness
    [InlineData(new[] { 10f, 10f, 10f, 70f, 10f }, 4, 3, 6000)]             // only sleep is above: 100 minutes
    [InlineData(new[] { 35f, 50f, 80f, 50f, 50f }, 0, 0, 6000)]             // happiness 35 at 0.15: 100 minutes
    [InlineData(new[] { 100f, 100f, 100f, 100f, 100f }, 4, 4, 32000)]       // intelligence 100 at 0.15: 533.33 minutes, cut
    public void TheReminderIsTheDrawnNeedOrTheFirstAboveTheThreshold(float[] needs, int draw, int index, int seconds)
    {
        // Minutes are (need - 20) / loss, and 0 for a need at or below 20. In the last row 80 /
        // 0.15 gives 533.33 minutes or 32000 seconds; cutting to whole minutes first would give
        // 31980.
        var minutes = ReminderPlanner.MinutesLeft(needs, Losses, 20f);
        var plan = ReminderPlanner.Choose(minutes, draw, ReminderPlanner.DefaultMessages);
        Assert.Equal(index, plan.Index);
        Assert.Equal(index, plan.Tag);
        Assert.Equal(ReminderPlanner.DefaultMessages[index], plan.Text);
        Assert.Equal(seconds, plan.Seconds);
    }

    [Fact]
    public void ANeedThatNeverFallsCountsAsNoReminder()
    {
        // Plain division would give infinity for a loss of 0 and NaN for a NaN loss, and neither
        // can be turned into a delay. Both must come out as 0, the same value as a need that is
        // already low.
        var minutes = ReminderPlanner.MinutesLeft(new[] { 90f, 90f }, new[] { 0f, float.NaN }, 20f);
        Assert.Equal(new[] { 0f, 0f }, minutes);
    }

    [Fact]
    public void WithoutANeedsManagerTheStandardLossesApply()
    {
        using var h = new HeadlessHost();
        PreferenceStoreInstaller.InstallInMemory(h.Host);
        h.InstallManualClock("2026-03-10T10:00:00");
        PlayerPrefsKey.SetStateSleepData(70f);
        PlayerPrefsKey.SetStateHappyData(10f);
        UIOutDoor? menu = null;
        // The scene holds the menu alone, so the plan has to come from the stored needs and the
        // default losses.
        h.LoadScene("Hub", _ => menu = h.Create("Menu").AddComponent<UIOutDoor>());
        h.Step();
        // Draw 3 is sleep, the need stored at 70, so no fallback is involved.
        var plan = menu!.PlanReminder(3);
        Assert.Equal(3, plan.Index);
        Assert.Equal(6000, plan.Seconds); // (70 - 20) / 0.5 minutes
        Assert.Equal("I'm sleepy and need a break!", plan.Text);
    }

    [Fact]
    public void TheSceneMayGiveItsOwnTexts()
    {
        // The first five texts belong to the needs in order and the sixth is the general one. With
        // no minutes left anywhere, draw 1 is ignored and index 5 is used.
        var texts = new[] { "a", "b", "c", "d", "e", "Come back!" };
        var plan = ReminderPlanner.Choose(new[] { 0f, 0f, 0f, 0f, 0f }, 1, texts);
        Assert.Equal("Come back!", plan.Text);
        Assert.Equal(5, plan.Tag);
    }
}
