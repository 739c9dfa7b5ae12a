/*
 * Pins the order in which the string-keyed state machine calls back and moves. The constructor
 * wires four states, and every callback made by Note appends to _calls, so a test reads that list
 * to see what ran and in what order. xUnit builds a new instance of the class for each test case,
 * so the list and the machine start fresh. Each test then adds its own transitions, picks a state
 * with SetCurrentState and drives the machine through Update or ProcessTriggerEvent.
 */
using Rocket;
using Xunit;

namespace Chatterly.Games.RocketFlight.Tests.Rules;

public sealed class StateMachineTests
{
    private readonly List<string> _calls = new();
    private readonly StateMachine _machine = new();

    private SMDelegate Note(string what) => () => _calls.Add(what);

    public StateMachineTests()
    {
        _machine.CreateState("WAITING", Note("waiting"));
        _machine.CreateState("PLAYING", Note("playing"));
        // A state may have no callback. Update in ADS_SHOW has to pass quietly, and the first test
        // checks this by the count staying at 2.
        _machine.CreateState("ADS_SHOW", null);
        _machine.CreateState("DONE", Note("done"));
    }

    [Fact]
    public void Setting_the_state_runs_nothing_and_Update_runs_the_current_states_callback()
    {
        // No state is current yet, so this Update has nothing to run and must not throw.
        _machine.Update();
        Assert.Empty(_calls);
        _machine.SetCurrentState("WAITING");
        Assert.Empty(_calls);
        _machine.Update();
        _machine.Update();
        Assert.Equal(new[] { "waiting", "waiting" }, _calls);
        _machine.SetCurrentState("ADS_SHOW");
        _machine.Update();
        Assert.Equal(2, _calls.Count);
    }

    [Fact]
    public void A_trigger_runs_out_then_in_with_the_source_still_current_then_moves()
    {
        string? seenInIn = null;
        // The in callback records CurrentState while the trigger is still being handled. It sees
        // WAITING, because the move to PLAYING comes only after both callbacks.
        _machine.CreateTransition("WAITING", "PLAYING", "TAP", Note("out"), () =>
        {
            _calls.Add("in");
            seenInIn = _machine.CurrentState!.name;
        });
        _machine.SetCurrentState("WAITING");
        _machine.ProcessTriggerEvent("TAP");
        Assert.Equal(new[] { "out", "in" }, _calls);
        Assert.Equal("WAITING", seenInIn);
        Assert.Equal("PLAYING", _machine.CurrentState!.name);
    }

    /// <summary>
    /// The last column is the state expected afterwards; WAITING there means that the trigger was
    /// ignored.
    /// </summary>
    public static TheoryData<string, string, string> Triggers => new()
    {
        { "a trigger nobody expects", "NOPE", "WAITING" },
        { "a trigger of another state", "CONTINUE", "WAITING" },
        { "a trigger differing in case", "tap", "WAITING" },
        { "the expected trigger", "TAP", "PLAYING" },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Only_the_current_states_exact_triggers_move_it(string what, string trigger, string after)
    {
        _machine.CreateTransition("WAITING", "PLAYING", "TAP");
        // CONTINUE leaves ADS_SHOW only. Were it matched from WAITING, its callback would also
        // show up in _calls.
        _machine.CreateTransition("ADS_SHOW", "PLAYING", "CONTINUE", Note("continue"));
        _machine.SetCurrentState("WAITING");
        _machine.ProcessTriggerEvent(trigger);
        Assert.True(after == _machine.CurrentState!.name, what);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Two_transitions_on_one_trigger_both_fire_in_order_and_the_second_decides()
    {
        _machine.CreateTransition("WAITING", "PLAYING", "GO", Note("first"));
        // Same source and same trigger as the line above. Both pairs of callbacks run, and the
        // later target, DONE, is where the machine ends.
        _machine.CreateTransition("WAITING", "DONE", "GO", null, Note("second"));
        _machine.SetCurrentState("WAITING");
        _machine.ProcessTriggerEvent("GO");
        Assert.Equal(new[] { "first", "second" }, _calls);
        Assert.Equal("DONE", _machine.CurrentState!.name);
    }

    [Fact]
    public void A_trigger_sent_from_a_callback_is_judged_against_the_source_state()
    {
        // SKIP is sent while TAP is still being handled, so WAITING's own SKIP answers and
        // PLAYING's does not. The outer TAP finishes last, which is why the end state is PLAYING
        // and not DONE.
        _machine.CreateTransition("WAITING", "PLAYING", "TAP", null, () => _machine.ProcessTriggerEvent("SKIP"));
        _machine.CreateTransition("WAITING", "DONE", "SKIP", Note("skip from waiting"));
        _machine.CreateTransition("PLAYING", "DONE", "SKIP", Note("skip from playing"));
        _machine.SetCurrentState("WAITING");
        _machine.ProcessTriggerEvent("TAP");
        Assert.Equal(new[] { "skip from waiting" }, _calls);
        Assert.Equal("PLAYING", _machine.CurrentState!.name);
    }

    [Fact]
    public void Names_are_unique_and_unknown_names_are_wiring_faults()
    {
        // A duplicate name returns false and leaves the first callback in place, so Update below
        // notes "waiting" and not "second".
        Assert.False(_machine.CreateState("WAITING", Note("second")));
        _machine.SetCurrentState("WAITING");
        _machine.Update();
        Assert.Equal(new[] { "waiting" }, _calls);
        Assert.Throws<KeyNotFoundException>(() => _machine.CreateTransition("WAITING", "MISSING", "X"));
        Assert.Throws<KeyNotFoundException>(() => _machine.SetCurrentState("MISSING"));
        // With no states at all a trigger is ignored; the test would fail here only by an
        // exception.
        new StateMachine().ProcessTriggerEvent("TAP");
    }
}
