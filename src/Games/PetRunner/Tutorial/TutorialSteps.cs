namespace Chatterly.Games.PetRunner.Tutorial;

/// <summary>The gesture the tutorial waits for.</summary>
public enum TutorialStep { Left, Right, Up, Down, Throw, Done }

/// <summary>The tutorial's steps free of the scene: which gesture comes next and what the hint says.</summary>
public static class TutorialSteps
{
    public const string Key = "tutorials";

    /// <summary>The tutorial runs while it has started at most this many times before.</summary>
    public const int Runs = 2;

    /// <summary>The step after <paramref name="step"/> once its gesture came.</summary>
    public static TutorialStep Next(TutorialStep step) => step switch
    {
        TutorialStep.Left => TutorialStep.Right,
        TutorialStep.Right => TutorialStep.Up,
        TutorialStep.Up => TutorialStep.Down,
        TutorialStep.Down => TutorialStep.Throw,
        _ => TutorialStep.Done,
    };

    public static string Hint(TutorialStep step) => step switch
    {
        TutorialStep.Left or TutorialStep.Right => "Swipe to Move",
        TutorialStep.Up => "Swipe up to Jump",
        TutorialStep.Down => "Swipe Down to Roll",
        TutorialStep.Throw => "Single Tap to throw Ball",
        _ => "",
    };

    /// <summary>True when the tutorial runs, given how many times it started before ("tutorials").</summary>
    public static bool Shows(int started) => started <= 1;
}
