using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Speech;

/// <summary>A recogniser for tests: a queue of outcomes, one per turn, with a record of every start and stop.</summary>
public sealed class ScriptedRecognizer : QueuedRecognizer
{
    public ScriptedRecognizer(EngineHost host) : base(host) { }

    /// <summary>Languages of every start, in order.</summary>
    public List<string> Starts { get; } = new();

    /// <summary>Stops and cancels received.</summary>
    public int Stops { get; private set; }

    protected override void OnStart(string language) => Starts.Add(language);

    protected override void OnStop() => Stops++;
}
