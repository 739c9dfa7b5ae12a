/*
 * Checks what happens to the player's ring when it touches something, as plain rules without
 * physics. Enter takes the tag of the thing touched, and for a pipe its size class, updates the
 * ring's state and returns a contact that tells the caller what to do: break, resize, cut, build a
 * segment or win. The result depends on whether the ring is closed (IsCutting), its size, and
 * whether it is invulnerable or already broken. Revive makes a broken ring usable again.
 */
using Tubrik;
using Xunit;

namespace Chatterly.Games.PipeGame.Tests.Rules;

public class RingRulesTests
{
    /// <summary>
    /// Small, Medium and Big stand for sizes 1, 2 and 3. A closed ring breaks when its size is
    /// below that of the pipe, so size 1 breaks on Medium and size 2 on Big. Otherwise the ring
    /// takes the pipe's size, even a smaller one: a closed ring of 3 becomes 1 on Small.
    /// </summary>
    [Theory]
    [InlineData(PropType.Small, false, 0, 1, false)]
    [InlineData(PropType.Small, true, 3, 1, false)]
    [InlineData(PropType.Medium, false, 1, 2, false)]
    [InlineData(PropType.Medium, true, 1, 0, true)]
    [InlineData(PropType.Medium, true, 2, 2, false)]
    [InlineData(PropType.Big, false, 1, 3, false)]
    [InlineData(PropType.Big, true, 1, 0, true)]
    [InlineData(PropType.Big, true, 2, 0, true)]
    [InlineData(PropType.Big, true, 3, 3, false)]
    public void A_pipe_entry_sizes_the_ring_or_breaks_a_closed_ring_that_is_too_small(PropType type, bool closed, int size, int newSize, bool breaks)
    {
        var ring = new RingRules { MySize = size, IsCutting = closed };
        var contact = ring.Enter(PipeTags.PipeEntry, type);
        Assert.True(contact.EnteredPipe);
        if (breaks)
        {
            Assert.Equal(DeathCause.Pipe, contact.Break);
            Assert.True(ring.IsBroken);
            Assert.Null(contact.NewSize);
            // A break reports no new size and leaves the old one in place.
            Assert.Equal(size, ring.MySize);
        }
        else
        {
            Assert.Null(contact.Break);
            Assert.Equal(newSize, contact.NewSize);
            Assert.Equal(newSize, ring.MySize);
            Assert.True(contact.DisableTrigger);
        }
    }

    [Fact]
    public void The_first_two_pipe_entries_build_nothing_and_the_third_builds()
    {
        var ring = new RingRules();
        Assert.False(ring.Enter(PipeTags.PipeEntry, PropType.Small).BuildSegment);
        Assert.False(ring.Enter(PipeTags.PipeEntry, PropType.Small).BuildSegment);
        // The ring itself counts the entries it must ignore, so these calls have to share one
        // instance and their order matters.
        Assert.True(ring.Enter(PipeTags.PipeEntry, PropType.Small).BuildSegment);
        // An entry without a size class still asks for a segment.
        Assert.True(ring.Enter(PipeTags.PipeEntry, null).BuildSegment);
    }

    /// <summary>
    /// Each breaker is harmful in one state only: ClosedBreaker to a closed ring, OpenBreaker to an
    /// open one. Invulnerability turns a break into no break.
    /// </summary>
    [Theory]
    [InlineData(PipeTags.ClosedBreaker, true, false, true)]
    [InlineData(PipeTags.ClosedBreaker, false, false, false)]
    [InlineData(PipeTags.ClosedBreaker, true, true, false)]
    [InlineData(PipeTags.OpenBreaker, false, false, true)]
    [InlineData(PipeTags.OpenBreaker, true, false, false)]
    [InlineData(PipeTags.OpenBreaker, false, true, false)]
    public void Obstacles_break_the_ring_only_in_the_wrong_state_and_never_while_invulnerable(string tag, bool closed, bool invulnerable, bool breaks)
    {
        var ring = new RingRules { IsCutting = closed, IsInvulnerable = invulnerable };
        var contact = ring.Enter(tag);
        Assert.Equal(breaks ? DeathCause.Obstacle : null, contact.Break);
        Assert.Equal(breaks, ring.IsBroken);
    }

    [Fact]
    public void Prop_lines_are_cut_only_by_the_closed_ring_and_a_broken_ring_reacts_to_nothing()
    {
        var ring = new RingRules();
        Assert.False(ring.Enter(PipeTags.PropLine).Cut);
        ring.IsCutting = true;
        Assert.True(ring.Enter(PipeTags.PropLine).Cut);
        Assert.True(ring.Enter(PipeTags.Finish).Won);

        ring.IsBroken = true;
        // A default contact has no flag set and no break or size, so the caller has nothing to act
        // on once the ring is broken.
        Assert.Equal(default, ring.Enter(PipeTags.PropLine));
        Assert.Equal(default, ring.Enter(PipeTags.Finish));
        Assert.Equal(default, ring.Enter(PipeTags.PipeEntry, PropType.Big));
    }

    [Theory]
    [InlineData(DeathCause.Pipe, 1)]
    [InlineData(DeathCause.Obstacle, 0)]
    public void A_revived_ring_is_whole_and_open_and_skips_the_breaking_pipe(DeathCause cause, int ignore)
    {
        // Starting with nothing to ignore makes the final count come from the revival alone.
        // Closed at size 1, the ring breaks on a Big pipe as well as on a ClosedBreaker.
        var ring = new RingRules { IgnorePipes = 0, IsCutting = true, MySize = 1 };
        if (cause == DeathCause.Pipe) ring.Enter(PipeTags.PipeEntry, PropType.Big);
        else ring.Enter(PipeTags.ClosedBreaker);
        Assert.True(ring.IsBroken);

        ring.Revive();
        Assert.False(ring.IsBroken);
        Assert.False(ring.IsCutting);
        // After a death by pipe one entry is to be ignored, so meeting that pipe again does not
        // count as a new one. A death by obstacle needs no such allowance.
        Assert.Equal(ignore, ring.IgnorePipes);
    }

    [Fact]
    public void A_bigger_class_gives_a_bigger_ring_and_the_open_ring_is_wider_than_the_pipe()
    {
        Assert.True(RingRules.Scale(1, true) < RingRules.Scale(2, true));
        Assert.True(RingRules.Scale(2, true) < RingRules.Scale(3, true));
        Assert.True(RingRules.Scale(3, false) > 1.2f + 0.3f);
        // Size 0 is a ring that has not yet entered a pipe; it is drawn like class 1.
        Assert.Equal(RingRules.Scale(1, true), RingRules.Scale(0, true));
    }
}
