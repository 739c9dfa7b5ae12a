using Chatterly.Engine.Animation;
using Chatterly.Pet.Figure;

namespace Chatterly.Pet.Character;

/// <summary>What a press and its release on the pet amount to.</summary>
public enum TouchGesture { Tap, SwipeLeft, SwipeRight }

/// <summary>The base layer as the touch and action rules read it: the current state and, during a cross-fade, the next.</summary>
public readonly record struct AnimatorView(string CurrentName, string CurrentTag, bool InTransition, string NextTag)
{
    public static AnimatorView Of(Animator animator) => new(
        animator.CurrentStateName, animator.CurrentTag, animator.IsInTransition(0), animator.IsInTransition(0) ? animator.NextStateTag : "");

    public bool CurrentIs(string tag) => string.Equals(CurrentTag, tag, StringComparison.Ordinal);

    public bool NextIs(string tag) => InTransition && string.Equals(NextTag, tag, StringComparison.Ordinal);
}

/// <summary>
/// The pet's touch and action rules, free of the scene: tap or swipe from the horizontal travel, the touch
/// type of a body part, and the animator guards of touches and action buttons.
/// </summary>
public static class TouchRules
{
    /// <summary>Horizontal travel in pixels up to which (inclusive) a press and release is a tap.</summary>
    public const float TapLimit = 80f;

    /// <summary>Tap within ±80 px of the press (vertical travel is not looked at); a swipe beyond it, by its direction.</summary>
    public static TouchGesture Classify(float dx)
    {
        if (dx >= -TapLimit && dx <= TapLimit) return TouchGesture.Tap;
        return dx < 0f ? TouchGesture.SwipeLeft : TouchGesture.SwipeRight;
    }

    /// <summary>True for the five colliders that make a press "on the body".</summary>
    public static bool IsBodyPart(string colliderName) => colliderName is PetFigure.HeadCollider or PetFigure.BellyCollider
        or PetFigure.LeftFeetCollider or PetFigure.RightFeetCollider or PetFigure.BodyCollider;

    /// <summary>The touch type of a tap on a part: head 1, belly 2, left foot 3, right foot 4; 0 for the body and any other collider.</summary>
    public static int TapType(string colliderName) => colliderName switch
    {
        PetFigure.HeadCollider => 1,
        PetFigure.BellyCollider => 2,
        PetFigure.LeftFeetCollider => 3,
        PetFigure.RightFeetCollider => 4,
        _ => 0,
    };

    /// <summary>The touch type of a swipe: 5 to the left, 6 to the right.</summary>
    public static int SwipeType(TouchGesture gesture) => gesture == TouchGesture.SwipeLeft ? 5 : 6;

    /// <summary>A touch reaction is refused during a big action or the entry, and while fading into a big action.</summary>
    public static bool TouchAllowed(in AnimatorView v) =>
        !v.CurrentIs(PetAnimations.TagBigAction) && !v.CurrentIs(PetAnimations.TagEnterGame) && !v.NextIs(PetAnimations.TagBigAction);

    /// <summary>
    /// Whether a touch sets "EnterTouch": from outside the touch states unless already fading into one, or from
    /// a touch state that is fading out of them. Otherwise the changed "TouchType" alone switches the touch.
    /// </summary>
    public static bool TouchSetsTrigger(in AnimatorView v)
    {
        bool inParts = v.CurrentIs(PetAnimations.TagPartsAni);
        bool toParts = v.NextIs(PetAnimations.TagPartsAni);
        if (!inParts) return !toParts;
        return v.InTransition && !toParts;
    }

    /// <summary>Action buttons are refused during the entry.</summary>
    public static bool ActionAllowed(in AnimatorView v) => !v.CurrentIs(PetAnimations.TagEnterGame);

    /// <summary>An action button sets "EnterAction" unless a big action plays or one is being faded into.</summary>
    public static bool ActionSetsTrigger(in AnimatorView v) => !v.CurrentIs(PetAnimations.TagBigAction) && !v.NextIs(PetAnimations.TagBigAction);

    /// <summary>The big action a state plays: "action1" to "action5" give 1 to 5 ("action4_1" gives 4), anything else 0.</summary>
    public static int ActionOf(string stateName) => stateName switch
    {
        "action1" => 1,
        "action2" => 2,
        "action3" => 3,
        "action4" or "action4_1" => 4,
        "action5" => 5,
        _ => 0,
    };
}
