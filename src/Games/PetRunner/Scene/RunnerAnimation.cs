/*
 * Builds the animator controller that the runner pets share, with poses computed in code by each
 * pet's RunnerPetPose. Shared calls Build on first use; Build registers the triggers, adds the
 * states through State, chains the one-shot states onward through Then, and links each trigger to
 * a state from anywhere. Nothing belonging to a single pet may be stored here.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>The runner pet's state machine: layer 0 "Base Layer" with its run, jump, roll and jet-pack states, driven by triggers.</summary>
public static class RunnerAnimation
{
    /// <summary>
    /// Each name needs its own any-state transition in Build, or firing it changes nothing. The
    /// names need not match the states: "JumpPower", which RunRules.Decide can return, leads to
    /// Double_Jump.
    /// </summary>
    public static readonly string[] Triggers = { "Run", "Jump", "JumpPower", "Roll", "Down", "JetPackFly", "JetPackJump", "JetPackLand" };

    [RunWide("the controller is data shared by every runner pet; it never changes once built")]
    private static AnimatorController? _shared;

    public static AnimatorController Shared => _shared ??= Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("RunnerPet");
        foreach (var t in Triggers) c.AddParameter(t, AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base Layer");
        layer.DefaultState = "Idle";
        State(layer, "Idle", 1.6f, true, (p, t) => p.Idle(t));
        State(layer, "Run", 0.42f, true, (p, t) => p.Run(t));
        Then(State(layer, "Jump", 0.8f, false, (p, t) => p.Jump(t)), "Run");
        Then(State(layer, "Double_Jump", 1.1f, false, (p, t) => p.Flip(t)), "Run");
        Then(State(layer, "Roll", 0.6f, false, (p, t) => p.Roll(t)), "Run");
        Then(State(layer, "Slide", 0.6f, false, (p, t) => p.Roll(t)), "Run");
        Then(State(layer, "Down", 0.5f, false, (p, t) => p.Down(t)), "Run");
        // Goes on to JetPackFly, not to Run, and that state loops without a timed exit, so the pet
        // keeps flying until another trigger such as JetPackLand is fired.
        Then(State(layer, "JetPackJump", 0.5f, false, (p, t) => p.Jump(t)), "JetPackFly");
        State(layer, "JetPackFly", 1f, true, (p, t) => p.JetPack(t));
        Then(State(layer, "JetPackLand", 0.4f, false, (p, t) => p.Down(t)), "Run");
        layer.AddAnyStateTransition("Run", 0.08f).When("Run", ConditionMode.If);
        layer.AddAnyStateTransition("Jump", 0.05f).When("Jump", ConditionMode.If);
        layer.AddAnyStateTransition("Double_Jump", 0.05f).When("JumpPower", ConditionMode.If);
        layer.AddAnyStateTransition("Roll", 0.05f).When("Roll", ConditionMode.If);
        layer.AddAnyStateTransition("Down", 0.1f).When("Down", ConditionMode.If);
        layer.AddAnyStateTransition("JetPackFly", 0.1f).When("JetPackFly", ConditionMode.If);
        layer.AddAnyStateTransition("JetPackJump", 0.05f).When("JetPackJump", ConditionMode.If);
        layer.AddAnyStateTransition("JetPackLand", 0.1f).When("JetPackLand", ConditionMode.If);
        return c;
    }

    private static AnimatorState State(AnimatorLayer layer, string name, float length, bool loop, Action<RunnerPetPose, float> pose)
    {
        var s = layer.AddState(name);
        s.Loop = loop;
        s.ProceduralLength = length;
        // A trigger fired while its state already plays must not cut the next state short later.
        s.ResetTriggersOnEntry.Add("Run");
        s.ProceduralPose = (o, t) =>
        {
            // The pose component is looked up on the object being animated at each call, which
            // lets one controller serve many pets. An object without it is left unposed.
            if (o.GetComponent<RunnerPetPose>() is { } p) pose(p, t);
        };
        return s;
    }

    /// <summary>
    /// No condition is attached, so the exit time alone starts the move: at 1 the state plays
    /// through once before next takes over. Meant for states that do not loop.
    /// </summary>
    private static void Then(AnimatorState state, string next)
    {
        var t = state.AddTransition(next, 0.08f);
        t.HasExitTime = true;
        t.ExitTime = 1f;
    }
}
