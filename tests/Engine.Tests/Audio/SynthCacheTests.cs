/*
 * Checks that SynthCache runs a maker once per key and then serves the kept samples, wrapping them
 * in a new clip for every caller. The tests count maker calls, write into clips already handed
 * out, and compare samples to show that callers cannot affect one another. SynthBank.Render is
 * held to the same rule: separate clips with equal samples for the same name and seed.
 */
using Chatterly.Engine.Audio;

namespace Chatterly.Engine.Tests.Audio;

public sealed class SynthCacheTests
{
    private static float[] Samples(AudioClip clip)
    {
        var data = new float[clip.Samples];
        clip.GetData(data, 0);
        return data;
    }

    [Fact]
    public void A_sound_is_made_once_and_every_call_gets_its_own_clip_of_the_same_samples()
    {
        // The cache outlives a single test, so a fresh key ensures that the count starts with a
        // sound not yet made.
        string key = "test:" + Guid.NewGuid();
        int made = 0;
        AudioClip Make()
        {
            made++;
            return Synth.ToClip("boing", Synth.Sweep(180f, 620f, 0.2f, Envelope.Pluck, Waveform.Triangle, 0.7f));
        }

        var first = SynthCache.Clip(key, Make)!;
        // Copied out before the first clip is overwritten, so this is the reference for the later
        // ones.
        var expected = Samples(first);
        // A caller writing into its clip changes neither the kept samples nor the clips handed out later.
        first.SetData(new float[first.Samples], 0);
        var second = SynthCache.Clip(key, Make)!;
        var third = SynthCache.Clip(key, Make)!;

        Assert.Equal(1, made);
        Assert.NotSame(second, third);
        Assert.NotEqual(second.Id, third.Id);
        Assert.Equal("boing", second.Name);
        Assert.Equal(expected, Samples(second));
        // Blanking the second clip after the third was handed out shows that the two do not share
        // a buffer.
        second.SetData(new float[second.Samples], 0);
        Assert.Equal(expected, Samples(third));
    }

    [Fact]
    public void The_standard_sounds_from_the_cache_are_the_sounds_rendered_afresh()
    {
        foreach (var name in SynthBank.Names)
        {
            var once = SynthBank.Render(name, seed: 5)!;
            var again = SynthBank.Render(name, seed: 5)!;
            Assert.NotSame(once, again);
            Assert.Equal(Samples(once), Samples(again));
        }
        // The seed has to count as part of a sound's identity; otherwise the click for seed 6
        // would come back as the one for seed 5.
        Assert.NotEqual(Samples(SynthBank.Render(SynthBank.Click, seed: 5)!), Samples(SynthBank.Render(SynthBank.Click, seed: 6)!));
    }

    [Fact]
    public void A_maker_that_gives_nothing_is_asked_again_next_time()
    {
        string key = "test:" + Guid.NewGuid();
        int asked = 0;
        // A null result is not kept, so the second call asks the maker again and the count reaches
        // two.
        Assert.Null(SynthCache.Clip(key, () => { asked++; return null; }));
        Assert.Null(SynthCache.Clip(key, () => { asked++; return null; }));
        Assert.Equal(2, asked);
    }
}
