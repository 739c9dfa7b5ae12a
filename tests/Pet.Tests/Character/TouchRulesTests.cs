/*
 * Pins down the touch rules as plain tables, with no scene or host: how far a pointer may travel
 * in a tap, which collider gives which touch, and when the animator's state lets a touch or an
 * action begin. The guards take an AnimatorView, a snapshot of the state, its tag and the tag it
 * is moving to, so a test can build a blend by hand.
 */
using Chatterly.Pet.Character;
using Xunit;

namespace Chatterly.Pet.Tests.Character;

public sealed class TouchRulesTests
{
    /// <summary>
    /// The limit of 80 belongs to the tap on both sides; 80.5 is already a swipe, and the sign
    /// picks its direction.
    /// </summary>
    [Theory]
    [InlineData(0f, TouchGesture.Tap)]
    [InlineData(50f, TouchGesture.Tap)]
    [InlineData(80f, TouchGesture.Tap)]
    [InlineData(-80f, TouchGesture.Tap)]
    [InlineData(80.5f, TouchGesture.SwipeRight)]
    [InlineData(-80.5f, TouchGesture.SwipeLeft)]
    [InlineData(-120f, TouchGesture.SwipeLeft)]
    [InlineData(300f, TouchGesture.SwipeRight)]
    public void Horizontal_travel_decides_tap_or_swipe(float dx, TouchGesture expected) => Assert.Equal(expected, TouchRules.Classify(dx));

    /// <summary>
    /// Body is on the pet but has no touch of its own, hence 0 with true. Names are matched by
    /// case, so "head" is not a part.
    /// </summary>
    [Theory]
    [InlineData("Head", 1, true)]
    [InlineData("Belly", 2, true)]
    [InlineData("LeftFeet", 3, true)]
    [InlineData("RightFeet", 4, true)]
    [InlineData("Body", 0, true)]
    [InlineData("Ball", 0, false)]
    [InlineData("head", 0, false)]
    public void Parts_give_their_touch_type(string collider, int type, bool onBody)
    {
        Assert.Equal(type, TouchRules.TapType(collider));
        Assert.Equal(onBody, TouchRules.IsBodyPart(collider));
    }

    // current tag, in transition, next tag -> touch allowed, sets EnterTouch
    [Theory]
    [InlineData("Idle", false, "", true, true)]
    [InlineData("Talk", false, "", true, true)]
    [InlineData("Idle", true, "PartsAni", true, false)]
    [InlineData("PartsAni", false, "", true, false)]
    [InlineData("PartsAni", true, "Idle", true, true)]
    [InlineData("PartsAni", true, "PartsAni", true, false)]
    [InlineData("BigAction", false, "", false, false)]
    [InlineData("EnterGame", false, "", false, true)]
    [InlineData("Idle", true, "BigAction", false, true)]
    [InlineData("BigAction", true, "Idle", false, true)]
    [InlineData("Sleep", false, "", true, true)]
    public void Touch_guards(string tag, bool inTransition, string next, bool allowed, bool setsTrigger)
    {
        // The next tag matters as much as the current one: PartsAni blending to Idle may set the
        // trigger again, while PartsAni blending to itself may not.
        var v = new AnimatorView("s", tag, inTransition, next);
        Assert.Equal(allowed, TouchRules.TouchAllowed(v));
        // The trigger is compared just for allowed touches, so the last value in a refused row,
        // such as EnterGame, is not checked.
        if (allowed) Assert.Equal(setsTrigger, TouchRules.TouchSetsTrigger(v));
    }

    // current tag, in transition, next tag -> button allowed, sets EnterAction
    [Theory]
    [InlineData("Idle", false, "", true, true)]
    [InlineData("BigAction", false, "", true, false)]
    [InlineData("Idle", true, "BigAction", true, false)]
    [InlineData("BigAction", true, "Idle", true, false)]
    [InlineData("PartsAni", false, "", true, true)]
    [InlineData("PartsAni", true, "BigAction", true, false)]
    [InlineData("EnterGame", false, "", false, false)]
    [InlineData("Sleep", false, "", true, true)]
    public void Action_guards(string tag, bool inTransition, string next, bool allowed, bool setsTrigger)
    {
        // A big action on either side of a blend keeps the trigger unset, though the button is
        // still allowed. This differs from touches, which a big action refuses outright.
        var v = new AnimatorView("s", tag, inTransition, next);
        Assert.Equal(allowed, TouchRules.ActionAllowed(v));
        if (allowed) Assert.Equal(setsTrigger, TouchRules.ActionSetsTrigger(v));
    }

    /// <summary>
    /// The hop action4_1 belongs to action 4, and 0 stands for no action, as for action6.
    /// </summary>
    [Theory]
    [InlineData("action1", 1)]
    [InlineData("action3", 3)]
    [InlineData("action4", 4)]
    [InlineData("action4_1", 4)]
    [InlineData("action5", 5)]
    [InlineData("Idle", 0)]
    [InlineData("action6", 0)]
    public void Action_of_a_state(string state, int n) => Assert.Equal(n, TouchRules.ActionOf(state));
}
