/*
 * Tests the seeded random source, the installer that makes it available to the static front, and
 * the secure random sources. Sequence tests run two sources side by side and compare their draws,
 * which works only if both are asked for the same things in the same order, as each draw moves the
 * state on. Range and distribution tests draw thousands of numbers from a fixed seed, so their
 * statistical limits give the same result in every run.
 */
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Randomness;

public sealed class RandomSourceTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        var seqA = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(seqA, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToArray());
        Assert.NotEqual(seqA, Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)).ToArray());
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    public void Int_ranges_include_min_and_exclude_max(int min, int max)
    {
        var r = new RandomSource(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // Computed as long because the widest case spans 4294967295, which overflows an int. For
        // spans up to 10, seeing as many distinct values as the span proves that min and max - 1
        // both occur; 5000 draws make a miss practically impossible.
        long span = (long)max - min;
        if (span <= 10) Assert.Equal(span, seen.Count);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void An_empty_int_range_gives_min(int min, int max)
    {
        var r = new RandomSource(3);
        // An empty or reversed int range is no error and gives min, even where max - min would
        // overflow.
        for (int i = 0; i < 20; i++) Assert.Equal(min, r.Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 7f)]
    [InlineData(3f, -3f)]
    [InlineData(float.MinValue, float.MaxValue)]
    [InlineData(1f, 1f)]
    public void Float_ranges_stay_between_the_ends(float min, float max)
    {
        var r = new RandomSource(9);
        // Float ranges accept their ends in either order, unlike int ranges, so the limits are
        // sorted before checking.
        float lo = Math.Min(min, max), hi = Math.Max(min, max);
        float seenLo = float.MaxValue, seenHi = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            float v = r.Range(min, max);
            // For the widest case max - min overflows to infinity, so a plain min + t * (max -
            // min) would fail here.
            Assert.True(float.IsFinite(v));
            Assert.InRange(v, lo, hi);
            seenLo = Math.Min(seenLo, v);
            seenHi = Math.Max(seenHi, v);
        }
        // The whole range is used, not a corner of it.
        Assert.True(seenLo <= lo + (hi - lo) * 0.01f && seenHi >= hi - (hi - lo) * 0.01f);
    }

    /// <summary>
    /// A finite min is returned when only max is infinite; a min that is NaN or infinite gives 0.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, 0f)]
    [InlineData(2f, float.PositiveInfinity, 2f)]
    [InlineData(float.NegativeInfinity, 1f, 0f)]
    public void Float_ranges_with_a_non_finite_end_give_a_finite_value(float min, float max, float expected)
        => Assert.Equal(expected, new RandomSource(1).Range(min, max));

    [Fact]
    public void Value_lies_in_the_unit_interval_and_spreads_over_it()
    {
        var r = new RandomSource(5);
        var buckets = new int[10];
        for (int i = 0; i < 20000; i++)
        {
            float v = r.Value;
            Assert.InRange(v, 0f, 1f);
            // Value may be exactly 1, which would land in bucket 10, so the index is capped at 9.
            buckets[Math.Min(9, (int)(v * 10))]++;
        }
        // Each bucket expects 20000 / 10 = 2000 hits. The margin of 300 is about seven standard
        // deviations.
        Assert.All(buckets, n => Assert.InRange(n, 1700, 2300));
    }

    [Fact]
    public void Points_lie_inside_the_unit_sphere_spread_through_its_volume()
    {
        var r = new RandomSource(11);
        int inner = 0, n = 40000;
        var sum = System.Numerics.Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            var p = r.InsideUnitSphere;
            Assert.True(p.Length() <= 1f, p.ToString());
            // Picking the radius evenly would put half of the points in here and crowd the centre;
            // an even spread through the volume puts 0.5 cubed, or 0.125, of them here.
            if (p.Length() < 0.5f) inner++;
            sum += p;
        }
        // A ball of half the radius holds an eighth of the volume.
        Assert.InRange(inner / (double)n, 0.115, 0.135);
        // The mean lies near the centre only if no direction is favoured.
        Assert.True((sum / n).Length() < 0.02f);
    }

    [Fact]
    public void Split_sources_are_reproducible_and_independent_of_their_parent()
    {
        var parent1 = new RandomSource(100);
        var parent2 = new RandomSource(100);
        var child1 = parent1.Split();
        var child2 = parent2.Split();
        var fromChild = Enumerable.Range(0, 20).Select(_ => child1.NextBits()).ToArray();
        Assert.Equal(fromChild, Enumerable.Range(0, 20).Select(_ => child2.NextBits()).ToArray());
        // The parent goes on after the split with numbers of its own and does not repeat the
        // child's.
        Assert.NotEqual(fromChild, Enumerable.Range(0, 20).Select(_ => parent1.NextBits()).ToArray());
    }

    [Fact]
    public void The_installer_registers_a_seeded_source_used_by_the_static_front()
    {
        using var h = new HeadlessHost();
        var installed = RandomInstaller.Install(h.Host, 77, new DeterministicSecureRandom(1));
        Assert.Same(installed, h.Host.Services.Get<RandomSource>());
        Assert.True(h.LogSink.Contains("Random seed: 77"));
        // A twin with the same seed predicts the front's output. Range and Value are drawn in the
        // same order on both sides, and an extra draw during the install would shift the sequence
        // and fail the test.
        var expected = new RandomSource(77);
        Assert.Equal(expected.Range(0, 1_000_000), EngineRandom.Range(0, 1_000_000));
        Assert.Equal(expected.Value, EngineRandom.Value);
        Assert.IsType<DeterministicSecureRandom>(h.Host.Services.Get<ISecureRandom>());
    }

    [Fact]
    public void An_unseeded_install_logs_the_seed_it_chose()
    {
        using var h = new HeadlessHost();
        var installed = RandomInstaller.Install(h.Host);
        // The logged seed is what makes an unseeded run repeatable, so it must match the Seed of
        // the source in use.
        Assert.True(h.LogSink.Contains("Random seed: " + installed.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.IsType<SystemSecureRandom>(h.Host.Services.Get<ISecureRandom>());
    }

    [Fact]
    public void The_secure_stand_in_repeats_per_seed_and_the_system_source_fills_buffers()
    {
        Assert.Equal(new DeterministicSecureRandom(4).GetBytes(32), new DeterministicSecureRandom(4).GetBytes(32));
        Assert.NotEqual(new DeterministicSecureRandom(4).GetBytes(32), new DeterministicSecureRandom(5).GetBytes(32));
        // Eight bytes give two hex digits each.
        Assert.Equal(16, new DeterministicSecureRandom(4).GetHex(8).Length);

        ISecureRandom system = new SystemSecureRandom();
        var a = system.GetBytes(32);
        var b = system.GetBytes(32);
        Assert.NotEqual(a, b);
        // A negative count gives an empty array and no exception.
        Assert.Empty(system.GetBytes(-1));
    }
}
