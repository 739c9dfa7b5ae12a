namespace Rocket;

/// <summary>A callback of the state machine: no argument, no result; it may hold several targets, run in order.</summary>
public delegate void SMDelegate();

/// <summary>A named state with the callback its owner runs every frame while it is current.</summary>
public sealed class State
{
    public State(string name, SMDelegate? onUpdate)
    {
        this.name = name;
        this.onUpdate = onUpdate;
    }

    public readonly string name;
    public readonly SMDelegate? onUpdate;

    public void Update() => onUpdate?.Invoke();

    public override string ToString() => name;
}

/// <summary>A change from one state to another on a trigger, with an optional "out" and "in" callback.</summary>
public sealed class Transition
{
    public Transition(State source, State target, string triggerAction, SMDelegate? onTransiteOut, SMDelegate? onTransiteIn)
    {
        this.source = source;
        this.target = target;
        this.triggerAction = triggerAction;
        this.onTransiteOut = onTransiteOut;
        this.onTransiteIn = onTransiteIn;
    }

    public readonly State source;
    public readonly State target;
    public readonly string triggerAction;
    public readonly SMDelegate? onTransiteOut;
    public readonly SMDelegate? onTransiteIn;

    /// <summary>Runs the out callback, then the in callback.</summary>
    public void Execute()
    {
        onTransiteOut?.Invoke();
        onTransiteIn?.Invoke();
    }
}

/// <summary>
/// States and triggers named by strings. The owner calls <see cref="Update"/> once a frame and hands it trigger
/// names as things happen; a trigger the current state does not expect does nothing.
/// </summary>
public sealed class StateMachine
{
    private readonly Dictionary<string, State> states = new(StringComparer.Ordinal);
    private readonly Dictionary<State, List<Transition>> transitions = new();
    private State? currentState;

    public IReadOnlyDictionary<string, State> States => states;

    /// <summary>Adds a state; a second state of a name already taken is refused (false) and the first stays.</summary>
    public bool CreateState(string name, SMDelegate? onUpdateDelegate)
    {
        if (states.ContainsKey(name)) return false;
        var state = new State(name, onUpdateDelegate);
        states[name] = state;
        transitions[state] = new List<Transition>();
        return true;
    }

    /// <summary>Appends a transition to the source state's list; both states must exist.</summary>
    /// <exception cref="KeyNotFoundException">A state name that was never created: a fault of the wiring.</exception>
    public Transition CreateTransition(string source, string target, string triggerEvent, SMDelegate? onTransiteOut = null, SMDelegate? onTransiteIn = null)
    {
        var from = Require(source);
        var transition = new Transition(from, Require(target), triggerEvent, onTransiteOut, onTransiteIn);
        transitions[from].Add(transition);
        return transition;
    }

    /// <summary>Makes the named state current without running any callback.</summary>
    /// <exception cref="KeyNotFoundException">A state name that was never created.</exception>
    public void SetCurrentState(string name) => currentState = Require(name);

    public State? CurrentState => currentState;

    public void Update() => currentState?.Update();

    /// <summary>
    /// Fires every transition of the current state that carries <paramref name="triggerName"/>, in creation order:
    /// out, then in, then its target becomes current. While the callbacks run the source state is still current.
    /// </summary>
    public void ProcessTriggerEvent(string triggerName)
    {
        if (currentState is null) return;
        var list = transitions[currentState];
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!string.Equals(t.triggerAction, triggerName, StringComparison.Ordinal)) continue;
            t.Execute();
            currentState = t.target;
        }
    }

    private State Require(string name)
        => states.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException("No state named '" + name + "' in this machine.");
}
