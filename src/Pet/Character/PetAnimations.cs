using Chatterly.Engine.Animation;
using Chatterly.Engine.Runtime;

namespace Chatterly.Pet.Character;

/// <summary>
/// The pet's animation controller, shared by every species (they share their bones): idle breathing, listen,
/// talk, six touch reactions, five big actions, the entry hop, sleep and wake-up, the bath and two ways of eating. Every clip keys
/// the same channels, so each cross-fade blends whole poses and the springs and solvers never pile up.
/// </summary>
public static class PetAnimations
{
    public const string Idle = "Idle";
    public const string Listen = "Listen";
    public const string Talk = "Talk";
    public const string EnterGameState = "EnterGame";
    public const string Sleep = "Sleep";
    public const string WakeUp = "WakeUp";
    public const string Bath = "Bath";
    public const string Eat = "Eat";
    public const string EatFood = "EatFood";
    public const string Drink = "Drink";
    public const string Run = "Run";

    public const string TagIdle = "Idle";
    public const string TagTalk = "Talk";
    public const string TagPartsAni = "PartsAni";
    public const string TagBigAction = "BigAction";
    public const string TagEnterGame = "EnterGame";
    public const string TagSleep = "Sleep";
    public const string TagWakeUp = "WakeUp";
    public const string TagBath = "Bath";
    public const string TagFood = "Food";
    public const string TagDrink = "Drink";
    public const string TagRun = "Run";

    public const string EnterIdle = "EnterIdle";
    public const string EnterTouch = "EnterTouch";
    public const string EnterAction = "EnterAction";
    public const string EnterGameTrigger = "EnterGame";
    public const string SleepTrigger = "Sleep";
    public const string WakeUpTrigger = "WakeUp";
    public const string TouchType = "TouchType";
    public const string ActionType = "ActionType";
    public const string Speak = "Speak";
    public const string ListenBool = "Listen";
    public const string BathBool = "Bath";
    public const string EatTrigger = "Eat";
    public const string EatFoodTrigger = "EatFood";

    /// <summary>The drinking loop's bool, spelled as the props know it.</summary>
    public const string DrikingBool = "Driking";

    /// <summary>The running loop's bool (the pet's double runs from the bee).</summary>
    public const string RunBool = "Run";

    /// <summary>Cross-fade of a transition; long enough that "in transition" can be seen for several frames.</summary>
    public const float Fade = 0.2f;

    public static string TouchState(int n) => "touch" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string ActionState(int n) => "action" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public const string Action4Hop = "action4_1";

    [RunWide("one animator controller shared read-only by every pet; its clips never change")]
    private static AnimatorController? _shared;
    private static readonly object Gate = new();

    /// <summary>The one controller every pet runs.</summary>
    public static AnimatorController Controller
    {
        get
        {
            lock (Gate) return _shared ??= Create();
        }
    }

    internal static AnimatorController Create()
    {
        var c = new AnimatorController("Pet");
        foreach (var t in new[] { EnterIdle, EnterTouch, EnterAction, EnterGameTrigger, SleepTrigger, WakeUpTrigger, EatTrigger, EatFoodTrigger })
            c.AddParameter(t, AnimatorParameterType.Trigger);
        c.AddParameter(TouchType, AnimatorParameterType.Int);
        c.AddParameter(ActionType, AnimatorParameterType.Int);
        c.AddParameter(Speak, AnimatorParameterType.Bool);
        c.AddParameter(ListenBool, AnimatorParameterType.Bool);
        c.AddParameter(BathBool, AnimatorParameterType.Bool);
        c.AddParameter(DrikingBool, AnimatorParameterType.Bool);
        c.AddParameter(RunBool, AnimatorParameterType.Bool);

        var l = c.AddLayer("Base Layer");
        var idle = l.AddState(Idle, PetClips.Idle());
        idle.Tag = TagIdle;
        var listen = l.AddState(Listen, PetClips.Listen());
        listen.Tag = TagIdle;
        var talk = l.AddState(Talk, PetClips.Talk());
        talk.Tag = TagTalk;

        // A Bear's touch sets "EnterIdle": every state that can get it consumes it, Idle included.
        idle.AddTransition(Idle, Fade).When(EnterIdle, ConditionMode.If);
        idle.AddTransition(Talk, Fade).When(Speak, ConditionMode.If);
        idle.AddTransition(Listen, Fade).When(ListenBool, ConditionMode.If);
        idle.AddTransition(Bath, Fade).When(BathBool, ConditionMode.If);
        listen.AddTransition(Idle, Fade).When(EnterIdle, ConditionMode.If);
        listen.AddTransition(Talk, Fade).When(Speak, ConditionMode.If);
        listen.AddTransition(Idle, Fade).When(ListenBool, ConditionMode.IfNot);
        talk.AddTransition(Idle, Fade).When(EnterIdle, ConditionMode.If);
        talk.AddTransition(Listen, Fade).When(Speak, ConditionMode.IfNot).When(ListenBool, ConditionMode.If);
        talk.AddTransition(Idle, Fade).When(Speak, ConditionMode.IfNot);

        // Drinking: a neck-down loop while "Driking" holds. It comes first, so an "EnterAction" set with it is dropped
        // on entry instead of leaving the loop; touches wait until it ends.
        var drink = l.AddState(Drink, PetClips.Drink());
        drink.Tag = TagDrink;
        drink.ResetTriggersOnEntry.Add(EnterAction);
        drink.ResetTriggersOnEntry.Add(EnterTouch);
        l.AddAnyStateTransition(Drink, 0.3f).When(DrikingBool, ConditionMode.If);
        drink.AddTransition(Idle, 0.3f).When(DrikingBool, ConditionMode.IfNot);

        for (int n = 1; n <= 6; n++)
        {
            var s = l.AddState(TouchState(n), PetClips.Touch(n));
            s.Tag = TagPartsAni;
            l.AddAnyStateTransition(s.Name, Fade).When(EnterTouch, ConditionMode.If).When(TouchType, ConditionMode.Equals, n).When(DrikingBool, ConditionMode.IfNot);
            for (int m = 1; m <= 6; m++)
                if (m != n) s.AddTransition(TouchState(m), Fade).When(TouchType, ConditionMode.Equals, m);
            s.AddTransition(Idle, Fade).When(EnterIdle, ConditionMode.If);
            var back = s.AddTransition(Idle, 0.25f);
            back.HasExitTime = true;
            back.ExitTime = 0.95f;
        }

        for (int n = 1; n <= 5; n++)
        {
            var s = l.AddState(ActionState(n), PetClips.Action(n));
            s.Tag = TagBigAction;
            l.AddAnyStateTransition(s.Name, Fade).When(EnterAction, ConditionMode.If).When(ActionType, ConditionMode.Equals, n);
        }
        var hop = l.AddState(Action4Hop, PetClips.Action4Hop());
        hop.Tag = TagBigAction;
        foreach (var s in l.States.ToArray())
        {
            if (s.Tag != TagBigAction) continue;
            int self = s.Name == Action4Hop ? 4 : s.Name[^1] - '0';
            for (int m = 1; m <= 5; m++)
                if (m != self) s.AddTransition(ActionState(m), Fade).When(ActionType, ConditionMode.Equals, m);
            var next = s.AddTransition(s.Name == ActionState(4) ? Action4Hop : Idle, s.Name == ActionState(4) ? 0.15f : 0.25f);
            next.HasExitTime = true;
            next.ExitTime = 0.95f;
        }

        var enter = l.AddState(EnterGameState, PetClips.EnterGame());
        enter.Tag = TagEnterGame;
        l.AddAnyStateTransition(EnterGameState, Fade).When(EnterGameTrigger, ConditionMode.If);
        var enterBack = enter.AddTransition(Idle, 0.2f);
        enterBack.HasExitTime = true;
        enterBack.ExitTime = 1f;

        var sleep = l.AddState(Sleep, PetClips.Sleep());
        sleep.Tag = TagSleep;
        // The sleep follower sets "WakeUp" every second while the pet is awake: only Sleep listens to it, and
        // entering Sleep drops the one left over. Waking drops a "Sleep" set during the fade in.
        sleep.ResetTriggersOnEntry.Add(WakeUpTrigger);
        l.AddAnyStateTransition(Sleep, 0.25f).When(SleepTrigger, ConditionMode.If);
        var wake = l.AddState(WakeUp, PetClips.WakeUp());
        wake.Tag = TagWakeUp;
        wake.ResetTriggersOnEntry.Add(SleepTrigger);
        sleep.AddTransition(WakeUp, 0.25f).When(WakeUpTrigger, ConditionMode.If);
        wake.AddTransition(Idle, 0.2f).When(EnterIdle, ConditionMode.If);
        var wakeBack = wake.AddTransition(Idle, 0.25f);
        wakeBack.HasExitTime = true;
        wakeBack.ExitTime = 0.95f;

        var bath = l.AddState(Bath, PetClips.Bath());
        bath.Tag = TagBath;
        bath.AddTransition(Idle, Fade).When(BathBool, ConditionMode.IfNot);

        // A meal: a short chew (from any state but sleep) or eating from the pot, both back to Idle.
        var eat = l.AddState(Eat, PetClips.Eat());
        eat.Tag = TagPartsAni;
        eat.ResetTriggersOnEntry.Add(EatTrigger);
        foreach (var from in new[] { idle, listen, talk })
            from.AddTransition(Eat, 0.1f).When(EatTrigger, ConditionMode.If);
        var eatBack = eat.AddTransition(Idle, 0.15f);
        eatBack.HasExitTime = true;
        eatBack.ExitTime = 1f;
        var pot = l.AddState(EatFood, PetClips.EatFood());
        pot.Tag = TagFood;
        pot.ResetTriggersOnEntry.Add(EatFoodTrigger);
        idle.AddTransition(EatFood, Fade).When(EatFoodTrigger, ConditionMode.If);
        listen.AddTransition(EatFood, Fade).When(EatFoodTrigger, ConditionMode.If);
        var potBack = pot.AddTransition(Idle, 0.2f);
        potBack.HasExitTime = true;
        potBack.ExitTime = 1f;

        // The run of the pet's double: in and out of Idle on "Run".
        var run = l.AddState(Run, PetClips.Run());
        run.Tag = TagRun;
        idle.AddTransition(Run, 0.15f).When(RunBool, ConditionMode.If);
        run.AddTransition(Idle, 0.2f).When(RunBool, ConditionMode.IfNot);

        l.DefaultState = Idle;
        return c;
    }
}
