/*
 * Holds the age picker's labels and the tutorial's hints as compile-time constants, with the hints
 * in the order the rooms are visited. The step 2 hints, and the bathroom's only one, name the room
 * to tap next, so their wording must follow that order.
 */
namespace Chatterly.Pet.Guide;

/// <summary>The tutorial's and the age picker's words.</summary>
public static class GuideTexts
{
    public const string AgeTitle = "How old are you?";
    public const string Start = "Let's go!";
    public const string Privacy = "Privacy";
    public const string Skip = "Skip";

    public const string OutDoorStep1 = "Tap the ball to play with me!";
    public const string OutDoorStep2 = "Yay! Now I'm hungry. Tap the kitchen!";
    public const string KitchenStep1 = "Tap the food to feed me!";
    public const string KitchenStep2 = "Yummy! Let's go to the living room!";
    public const string LivingRoomStep1 = "Tap the book to learn with me!";
    public const string LivingRoomStep2 = "I'm a bit dirty. Tap the bathroom!";
    public const string BathroomStep1 = "Squeaky clean! Tap the bedroom!";
    public const string BedRoomStep1 = "Tap the moon to put me to bed!";
}
