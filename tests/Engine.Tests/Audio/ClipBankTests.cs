/*
 * Checks that ClipBank builds its clips either step by step through MakeInSteps or all at once on
 * first use of All, and makes a finished set only once. The maker passed in records each name as
 * it makes it, so the tests can count real work and not just results.
 */
using Chatterly.Engine.Audio;

namespace Chatterly.Engine.Tests.Audio;

public sealed class ClipBankTests
{
    /// <summary>
    /// Make is an iterator, so nothing reaches the list until somebody steps it. It yields after
    /// each clip, which gives three steps for three clips.
    /// </summary>
    private static (ClipBank Bank, List<string> Made) Bank()
    {
        var made = new List<string>();
        System.Collections.IEnumerable Make(Dictionary<string, AudioClip> clips)
        {
            foreach (var name in new[] { "a", "b", "c" })
            {
                made.Add(name);
                clips[name] = Synth.ToClip(name, new float[16]);
                yield return null;
            }
        }
        return (new ClipBank(Make), made);
    }

    [Fact]
    public void Clips_made_in_steps_are_the_ones_found_afterwards_and_are_made_once()
    {
        var (bank, made) = Bank();
        int steps = 0;
        foreach (var _ in bank.MakeInSteps()) steps++;
        Assert.Equal(3, steps);
        var clips = bank.All;
        Assert.Equal(["a", "b", "c"], clips.Keys.Order());
        Assert.Equal(["a", "b", "c"], made);
        // Once the set is whole, a second pass has no steps left and All hands back the same
        // dictionary.
        Assert.Empty(bank.MakeInSteps().Cast<object>());
        Assert.Same(clips, bank.All);
    }

    [Fact]
    public void A_set_left_half_made_is_dropped_and_the_first_use_makes_it_whole()
    {
        var (bank, made) = Bank();
        var steps = bank.MakeInSteps().GetEnumerator();
        Assert.True(steps.MoveNext()); // a load replaced after one step
        Assert.Equal(3, bank.All.Count);
        // The first "a" comes from the abandoned pass; All then starts over with a, b and c, not
        // from "b".
        Assert.Equal(["a", "a", "b", "c"], made);
        Assert.Empty(bank.MakeInSteps().Cast<object>());
    }
}
