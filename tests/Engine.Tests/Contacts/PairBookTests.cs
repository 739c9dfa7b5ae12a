/*
 * Drives the pair book through whole contact steps and checks which phases it reports, in what
 * order, and what becomes of its pairs. A step is BeginStep, then a Touch for each contact, then
 * Dispatch, which hands the phases to a receiver; the Step helper runs all three and returns the
 * calls as text. The remaining tests keep hold of a pair, or make one without touching it, to
 * check pooling and dropping.
 */
using Chatterly.Engine.Contacts;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Contacts;

public sealed class PairBookTests
{
    private sealed class Part : Component;

    private sealed class Record : IContactRecord<Part>
    {
        public Part? Self;
        public Part? Other;
        /// <summary>
        /// Counts resets, so a test can tell a record that was set up again from one left as it
        /// was.
        /// </summary>
        public int Resets;

        public void Reset(Part self, Part other)
        {
            Self = self;
            Other = other;
            Resets++;
        }
    }

    private struct Log : IPairReceiver<Part, Record>
    {
        /// <summary>
        /// Has to be set before Dispatch, because a default struct leaves it null and Receive adds
        /// to it.
        /// </summary>
        public List<string> Lines;
        public void Receive(ContactPair<Part, Record> pair, ContactPhase phase)
            => Lines.Add(phase + ":" + pair.A.Object.Name + "-" + pair.B.Object.Name);
    }

    private static List<string> Step(PairBook<Part, Record> book, params (Part, Part)[] touching)
    {
        book.BeginStep();
        foreach (var (x, y) in touching) book.Touch(x, y);
        var log = new Log { Lines = new List<string>() };
        book.Dispatch(ref log);
        return log.Lines;
    }

    [Fact]
    public void PairsGoThroughEnterStayExitInCreationOrderWhicheverSideIsNamedFirst()
    {
        using var h = new HeadlessHost();
        var a = h.Create("A").AddComponent<Part>();
        var b = h.Create("B").AddComponent<Part>();
        var c = h.Create("C").AddComponent<Part>();
        var book = new PairBook<Part, Record>();

        Assert.Equal(new[] { "Enter:A-C", "Enter:B-C" }, Step(book, (c, b), (c, a)));
        // Touch order and side order are both mixed, yet pairs come sorted by the older part, then
        // the younger: A-B, A-C, B-C.
        Assert.Equal(new[] { "Enter:A-B", "Stay:A-C", "Stay:B-C" }, Step(book, (b, c), (a, c), (b, a)));
        Assert.Equal(new[] { "Exit:A-B", "Stay:A-C", "Exit:B-C" }, Step(book, (c, a)));
        Assert.Equal(new[] { "Exit:A-C" }, Step(book));
        Assert.Empty(Step(book));
        Assert.Equal(0, book.Count);
    }

    [Fact]
    public void APairMadeAgainAfterExitReusesAPooledPairWithFreshRecords()
    {
        using var h = new HeadlessHost();
        var a = h.Create("A").AddComponent<Part>();
        var b = h.Create("B").AddComponent<Part>();
        var c = h.Create("C").AddComponent<Part>();
        var book = new PairBook<Part, Record>();
        var first = book.Touch(b, a);
        Step(book, (a, b));
        // A step without touches ends the pair, which frees it for reuse.
        Step(book);

        var again = book.Get(c, a, out bool cIsA);
        Assert.Same(first, again);
        Assert.False(cIsA);
        Assert.Same(a, again.ForA.Self);
        Assert.Same(c, again.ForA.Other);
        Assert.Same(c, again.ForB.Self);
        Assert.Same(a, again.ForB.Other);
        // One reset came from the first Touch and one from this Get; the touch inside Step found
        // the existing pair and added none.
        Assert.Equal(2, again.ForA.Resets);
    }

    [Fact]
    public void APairMadeButNeverTouchedIsDroppedWithoutACall()
    {
        using var h = new HeadlessHost();
        var a = h.Create("A").AddComponent<Part>();
        var b = h.Create("B").AddComponent<Part>();
        var book = new PairBook<Part, Record>();
        book.BeginStep();
        // Get makes the pair but does not count as a contact, so Dispatch has no Enter or Exit to
        // report.
        book.Get(a, b, out _);
        var log = new Log { Lines = new List<string>() };
        book.Dispatch(ref log);
        Assert.Empty(log.Lines);
        Assert.Equal(0, book.Count);
    }
}
