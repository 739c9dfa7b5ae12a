/*
 * Tests calling component methods by name: which methods can be reached, on which objects, and how
 * the argument is converted. SendMessage goes to the components of one object and BroadcastMessage
 * to its descendants as well, while CallableRegistry holds the callable methods found for a type.
 * The components write a line to a shared CallLog when called, so the log's content and order are
 * the result under test. Log has to be set in the AddComponent callback, before a message arrives.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;
using Chatterly.Engine.Tests.Runtime;

namespace Chatterly.Engine.Tests.Objects;

public sealed class MessageTests
{
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4f, 2)]
    [InlineData(2.6f, 3)]
    public void AFloatGivenToAWholeNumberParameterIsRoundedHalvesToEven(float given, int expected)
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var log = new CallLog();
        var o = h.Create("O");
        o.AddComponent<QuietCallee>(c => { c.Log = log; c.Label = "q"; });
        o.AddComponent<IntTaker>(c => c.Log = log);
        o.SendMessage("TakeInt", given);
        // A plain cast would cut 2.6 down to 2, and rounding halves up would turn 2.5 into 3; the
        // expected line rules out both. Being the sole line, it also shows that QuietCallee
        // recorded nothing.
        Assert.Equal(["TakeInt(" + expected + ")"], log.Lines);
    }

    [Fact]
    public void MessagesReachEveryComponentWithTheNameAndBroadcastReachesDescendants()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var log = new CallLog();
        var root = h.Create("Root");
        root.AddComponent<QuietCallee>(c => { c.Log = log; c.Label = "r1"; });
        root.AddComponent<QuietCallee>(c => { c.Log = log; c.Label = "r2"; });
        var child = h.Create("Child", root);
        child.AddComponent<QuietCallee>(c => { c.Log = log; c.Label = "c"; });
        child.AddComponent<IntTaker>(c => c.Log = log);

        root.SendMessage("Ping");
        // Both components answer, in the order they were added, and the child is left out.
        Assert.Equal(["r1.Ping", "r2.Ping"], log.Take());
        root.BroadcastMessage("TakeText", "hello");
        // The root's components come before the child's. IntTaker on the child has no method of
        // this name and is passed over.
        Assert.Equal(["r1.TakeText(hello)", "r2.TakeText(hello)", "c.TakeText(hello)"], log.Take());
        // A name that nobody answers to is dropped quietly, and so is a method without the mark:
        // no call and no logged problem.
        root.BroadcastMessage("NoSuchMessage", 1);
        root.SendMessage("NotMarked");
        Assert.Empty(log.Lines);
        Assert.Empty(h.Problems());
    }

    [Fact]
    public void OnlyMarkedMethodsWithAtMostOneSupportedParameterAreCallable()
    {
        var table = CallableRegistry.For(typeof(Signatures));
        // The keys are sorted before comparing, so the test does not depend on the table's own
        // order; ordinal order puts "Five" before "Four".
        Assert.Equal(["Five", "Four", "One", "Three", "Two"], table.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(CallableArgument.Object, table["Five"].Argument);
        // Refused for having two parameters, for lacking the mark, and for a Vector3 parameter, in
        // that order.
        Assert.Null(CallableRegistry.Find(typeof(Signatures), "TooMany"));
        Assert.Null(CallableRegistry.Find(typeof(Signatures), "Unmarked"));
        Assert.Null(CallableRegistry.Find(typeof(Signatures), "Struct"));
    }

    // Each method is reached as a call by name reaches it: the override of a virtual one, a private one, one
    // declared on a base class, one that returns a value (dropped), each argument in its kind.
    [Theory]
    [InlineData("Step", null, "Derived.Step")]
    [InlineData("Hidden", null, "Hidden")]
    [InlineData("Inherited", 7, "Inherited(7)")]
    [InlineData("Answer", null, "Answer")]
    [InlineData("Scale", 3, "Scale(3)")]
    [InlineData("Named", 12, "Named(12)")]
    [InlineData("Thing", "box", "Thing(box)")]
    [InlineData("Thing", null, "Thing()")]
    public void A_callable_method_is_reached_whatever_it_is_declared_as(string method, object? arg, string expected)
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var log = new CallLog();
        // Arguments are converted to the parameter's type: the int 3 reaches Scale as a float and
        // the int 12 reaches Named as text. AddComponent returns the component, hence the step
        // back to its Object.
        h.Create("O").AddComponent<Derived>(c => c.Log = log).Object.SendMessage(method, arg);
        Assert.Equal([expected], log.Lines);
    }

    /// <summary>
    /// Holds the inherited cases: a virtual method that Derived overrides and a plain one that
    /// Derived does not redeclare.
    /// </summary>
    private class Base : Component
    {
        public CallLog Log = null!;
        [Callable] public virtual void Step() => Log.Add("Base.Step");
        [Callable] public void Inherited(int v) => Log.Add("Inherited(" + v + ")");
    }

    private sealed class Derived : Base
    {
        /// <summary>
        /// Carries no mark of its own; the one on Base.Step makes the name callable, and virtual
        /// dispatch brings the call here.
        /// </summary>
        public override void Step() => Log.Add("Derived.Step");
        [Callable] private void Hidden() => Log.Add("Hidden");
        [Callable] public int Answer() { Log.Add("Answer"); return 42; }
        /// <summary>
        /// The invariant culture keeps the logged number the same whatever the machine's decimal
        /// separator is.
        /// </summary>
        [Callable] public void Scale(float v) => Log.Add("Scale(" + v.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
        [Callable] public void Named(string v) => Log.Add("Named(" + v + ")");
        /// <summary>
        /// Null joins a string as nothing, which is why the null case expects "Thing()".
        /// </summary>
        [Callable] public void Thing(object? v) => Log.Add("Thing(" + v + ")");
    }

    private sealed class IntTaker : Component
    {
        public CallLog Log = null!;
        [Callable] public void TakeInt(int v) => Log.Add("TakeInt(" + v + ")");
    }

    /// <summary>
    /// The bodies are empty because the registry test looks at the signatures and calls none of
    /// them.
    /// </summary>
    private sealed class Signatures : Component
    {
        [Callable] public void One() { }
        [Callable] public void Two(int v) { }
        [Callable] public void Three(float v) { }
        [Callable] public void Four(string v) { }
        [Callable] public void Five(object v) { }
        [Callable] public void TooMany(int a, int b) { }
        [Callable] public void Struct(System.Numerics.Vector3 v) { }
        public void Unmarked() { }
    }
}
