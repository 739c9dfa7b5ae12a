/*
 * Builds the game's animation clips from keyframes and hands them out by name. The first read of
 * All runs Make, which fills one dictionary; later reads return that same dictionary. On puts
 * chosen clips on an object's ClipPlayer. Each track finds its target by a path below that object,
 * and an empty path means the object itself, so renaming a child breaks the tracks that name it.
 * Events call methods of the object's components at set times. Tracks on the custom alpha value
 * need a UiFade beside the graphic they fade.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Wenloop;

/// <summary>
/// Every clip of the lane runner, written in code once per run: the screen transitions, the car's drive-in, jump
/// and drive-out, the flash, the tutorial's spotlight and the pop of panels and badges. Their events call the
/// [Callable] steps of the components on the object each clip plays on.
/// </summary>
public static class LaneClips
{
    public const string ToStart = "ToStart", ToGame = "ToGame", ToResume = "ToResume", ToMenu = "ToMenu", ToExit = "ToExit", ToTutorial = "ToTutorial", ToEnd = "ToEnd";
    public const string Flash = "Flash", Jump = "Jump", ShadowJump = "ShadowJump", Winds = "Winds", Idle = "Idle";
    public const string DriveIn = "DriveIn", DriveOut = "DriveOut";
    public const string CircleShrink = "CircleShrink", CircleGrow = "CircleGrow", Jumping = "Jumping", Sliding = "Sliding";
    public const string MarkGrow = "MarkGrow", MarkShrink = "MarkShrink", MenuGrow = "MenuGrow", MenuShrink = "MenuShrink";
    public const string StartAddCoins = "StartAddCoins", StopAddCoins = "StopAddCoins", DisplayCarIn = "DisplayCarIn", DisplayCarOut = "DisplayCarOut";

    /// <summary>
    /// Distance the curtain travels: covering clips bring it from -1400 to 0 and revealing ones
    /// take it from 0 to 1400, so it enters on one side and leaves on the other.
    /// </summary>
    public const float Offscreen = 1400f;

    [RunWide("clips written in code that never change")]
    private static Dictionary<string, AnimationClip>? _all;

    public static IReadOnlyDictionary<string, AnimationClip> All => _all ??= Make();

    /// <summary>
    /// Throws KeyNotFoundException for a name that Make did not add; the match is case-sensitive.
    /// </summary>
    public static AnimationClip Get(string name) => All[name];

    /// <summary>Puts the named clips on a clip player on <paramref name="o"/>.</summary>
    public static ClipPlayer On(SceneObject o, params string[] names)
    {
        // An existing player is reused, so a second call on the same object adds to its clips.
        var player = o.GetComponent<ClipPlayer>() ?? o.AddComponent<ClipPlayer>();
        foreach (var n in names) player.AddClip(Get(n));
        return player;
    }

    private static AnimationCurve Line(float t0, float v0, float t1, float v1) => AnimationCurve.Piecewise((t0, v0), (t1, v1));

    /// <summary>
    /// Pairs are (time, value) in rising time. A repeated value is a hold: (0, -720) and (0.2,
    /// -720) keep the menu still until 0.2.
    /// </summary>
    private static AnimationCurve Points(params (float, float)[] p) => AnimationCurve.Piecewise(p);

    private static Dictionary<string, AnimationClip> Make()
    {
        var d = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        void Add(AnimationClip c) => d[c.Name] = c;

        // Screen transitions, on the screen changer: "Curtain" wipes across, "Menu" and "Game" slide, "End" pops.
        Add(new AnimationClip(ToStart)
            .Add("Curtain", TrackProperty.PositionX, Line(0f, 0f, 0.5f, Offscreen))
            .Add("Menu", TrackProperty.PositionY, Points((0f, -720f), (0.2f, -720f), (0.6f, 12f), (0.7f, 0f))));
        // The menu has slid out by 0.4, when the ToGame step runs and the game panel leaves 260.
        // Controls come on at 0.8, once that panel rests at 0.
        Add(new AnimationClip(ToGame)
            .Add("Menu", TrackProperty.PositionY, Line(0f, 0f, 0.4f, 720f))
            .Add("Game", TrackProperty.PositionY, Points((0f, 260f), (0.4f, 260f), (0.8f, 0f)))
            .AddEvent(0.4f, nameof(ScreenChanger.ToGame))
            .AddEvent(0.8f, nameof(ScreenChanger.EnableControls)));
        // Menu and game are pinned at 720 and 0, since nothing slides here. The ToGame step runs
        // at 0.02, before the curtain starts to move at 0.1, so the switch stays covered.
        Add(new AnimationClip(ToResume)
            .Add("Curtain", TrackProperty.PositionX, Points((0f, 0f), (0.1f, 0f), (0.6f, Offscreen)))
            .Add("Menu", TrackProperty.PositionY, Line(0f, 720f, 0.7f, 720f))
            .Add("Game", TrackProperty.PositionY, Line(0f, 0f, 0.7f, 0f))
            .AddEvent(0.02f, nameof(ScreenChanger.ToGame))
            .AddEvent(0.7f, nameof(ScreenChanger.EnableControls)));
        // These clips differ only in name and step. The curtain arrives at 0.45 and the step
        // follows at 0.5, so the screen changes only once it is covered.
        foreach (var (name, step) in new[] { (ToMenu, nameof(ScreenChanger.ToMenu)), (ToExit, nameof(ScreenChanger.ToExit)), (ToTutorial, nameof(ScreenChanger.ToTutorial)) })
            Add(new AnimationClip(name).Add("Curtain", TrackProperty.PositionX, Line(0f, -Offscreen, 0.45f, 0f)).AddEvent(0.5f, step));
        Add(new AnimationClip(ToEnd)
            .Add("Game", TrackProperty.PositionY, Line(0f, 0f, 0.3f, 260f))
            .Add("End", TrackProperty.ScaleX, Points((0f, 0.2f), (0.3f, 0.2f), (0.55f, 1.06f), (0.7f, 1f)))
            .Add("End", TrackProperty.ScaleY, Points((0f, 0.2f), (0.3f, 0.2f), (0.55f, 1.06f), (0.7f, 1f)))
            .AddEvent(0.3f, nameof(ScreenChanger.ToEnd)));

        // The white flash over the screen.
        Add(new AnimationClip(Flash).AddCustom("", UiFade.Alpha, Points((0f, 0f), (0.05f, 0.9f), (0.45f, 0f))));

        // The car, on its own object: "Vehicle" is the body and wheels, "Square-Shadow" its shadow.
        Add(new AnimationClip(DriveIn)
            .Add("Vehicle", TrackProperty.PositionX, Points((0f, -480f), (0.9f, 8f), (1.1f, 0f)))
            .Add("Square-Shadow", TrackProperty.PositionX, Points((0f, -480f), (0.9f, 8f), (1.1f, 0f)))
            .AddEvent(1.1f, nameof(PlayerController.Finished)));
        // Body and shadow carry the same keys so they stay together. DestroyVehicle runs on the
        // last key, so the car is removed only after its run.
        Add(new AnimationClip(DriveOut)
            .Add("Vehicle", TrackProperty.PositionX, Points((0f, 0f), (0.15f, -10f), (0.7f, 520f)))
            .Add("Square-Shadow", TrackProperty.PositionX, Points((0f, 0f), (0.15f, -10f), (0.7f, 520f)))
            .AddEvent(0.7f, nameof(PlayerController.DestroyVehicle)));
        Add(new AnimationClip(Jump)
            .Add("Vehicle", TrackProperty.PositionY, Points((0f, 0f), (0.3f, 20f), (0.6f, 0f)))
            .Add("Vehicle", TrackProperty.ScaleX, Points((0f, 1f), (0.3f, 1.25f), (0.6f, 1f)))
            .Add("Vehicle", TrackProperty.ScaleY, Points((0f, 1f), (0.3f, 1.25f), (0.6f, 1f)))
            .AddEvent(0.05f, nameof(PlayerController.StartJump))
            .AddEvent(0.6f, nameof(PlayerController.EndJump)));
        // Plays on the shadow object itself, hence the empty paths. The shadow is smallest at 0.3,
        // when the body peaks in Jump; both clips last 0.6 and must keep the same timing to match.
        Add(new AnimationClip(ShadowJump)
            .Add("", TrackProperty.ScaleX, Points((0f, 1f), (0.3f, 0.7f), (0.6f, 1f)))
            .Add("", TrackProperty.ScaleY, Points((0f, 1f), (0.3f, 0.7f), (0.6f, 1f))));
        var winds = new AnimationClip(Winds);
        // Each streak peaks 0.12 later than the one before. For i = 2 the shift is 0.24, so its
        // middle position key falls at 0.39 and its brightest moment at 0.34, still before the
        // shared end at 0.5. A fourth streak would put a key at 0.51, past that end.
        for (int i = 0; i < 3; i++)
        {
            float shift = i * 0.12f;
            winds.Add("Streak" + i, TrackProperty.PositionX, Points((0f, 10f - i * 8f), (0.15f + shift, -40f - i * 8f), (0.5f, -90f)));
            winds.AddCustom("Streak" + i, UiFade.Alpha, Points((0f, 0f), (0.1f + shift, 0.9f), (0.5f, 0f)));
        }
        Add(winds);
        // Ends on its starting value, so the loop has no jump. It moves the car's body while Jump
        // moves the body's parent, so the two motions add up instead of overwriting each other.
        Add(new AnimationClip(Idle, loop: true).Add("", TrackProperty.PositionY, Points((0f, 0f), (0.15f, 0.8f), (0.3f, 0f), (0.45f, -0.5f), (0.6f, 0f))));

        // The tutorial's overlay: the spotlight's hole shrinks and grows, the hand shows each drag.
        Add(new AnimationClip(CircleShrink)
            .Add("Spotlight", TrackProperty.ScaleX, Line(0f, 1f, 0.4f, 0.36f))
            .Add("Spotlight", TrackProperty.ScaleY, Line(0f, 1f, 0.4f, 0.36f))
            .AddEvent(0.4f, nameof(Tutorial.Change)));
        // Picks up at 0.36, where CircleShrink ends. The Active tracks hold Hint1 off and Hint2 on
        // throughout, which swaps the hints as the spotlight regrows.
        Add(new AnimationClip(CircleGrow)
            .Add("Spotlight", TrackProperty.ScaleX, Points((0f, 0.36f), (0.4f, 1.05f), (0.5f, 1f)))
            .Add("Spotlight", TrackProperty.ScaleY, Points((0f, 0.36f), (0.4f, 1.05f), (0.5f, 1f)))
            .Add("Hint1", TrackProperty.Active, Line(0f, 0f, 0.5f, 0f))
            .Add("Hint2", TrackProperty.Active, Line(0f, 1f, 0.5f, 1f)));
        Add(new AnimationClip(Sliding, loop: true)
            .Add("Hint1/Hand", TrackProperty.PositionY, Points((0f, -60f), (0.6f, 60f), (0.7f, 60f), (1.3f, -60f), (1.4f, -60f))));
        // The hand fades out from 0.7 to 1.1 while it rests at 90, so it is invisible when the
        // loop puts it back at -90.
        Add(new AnimationClip(Jumping, loop: true)
            .Add("Hint2/Hand", TrackProperty.PositionX, Points((0f, -90f), (0.7f, 90f), (1.2f, 90f)))
            .AddCustom("Hint2/Hand", UiFade.Alpha, Points((0f, 1f), (0.7f, 1f), (1.1f, 0f), (1.2f, 0f))));

        // Badges and panels pop; a shrunk panel hides itself.
        Add(new AnimationClip(MarkGrow)
            .Add("", TrackProperty.ScaleX, Points((0f, 0f), (0.18f, 1.2f), (0.25f, 1f)))
            .Add("", TrackProperty.ScaleY, Points((0f, 0f), (0.18f, 1.2f), (0.25f, 1f))));
        Add(new AnimationClip(MarkShrink)
            .Add("", TrackProperty.ScaleX, Line(0f, 1f, 0.2f, 0f))
            .Add("", TrackProperty.ScaleY, Line(0f, 1f, 0.2f, 0f)));
        Add(new AnimationClip(MenuGrow)
            .Add("Card", TrackProperty.ScaleX, Points((0f, 0.3f), (0.18f, 1.06f), (0.25f, 1f)))
            .Add("Card", TrackProperty.ScaleY, Points((0f, 0.3f), (0.18f, 1.06f), (0.25f, 1f))));
        Add(new AnimationClip(MenuShrink)
            .Add("Card", TrackProperty.ScaleX, Line(0f, 1f, 0.2f, 0.3f))
            .Add("Card", TrackProperty.ScaleY, Line(0f, 1f, 0.2f, 0.3f))
            .AddEvent(0.2f, nameof(MenuState.Hide)));
        // The wallet pill swells while it counts.
        Add(new AnimationClip(StartAddCoins)
            .Add("", TrackProperty.ScaleX, Line(0f, 1f, 0.12f, 1.15f))
            .Add("", TrackProperty.ScaleY, Line(0f, 1f, 0.12f, 1.15f)));
        // Starts from 1.15, where StartAddCoins ends, so the two join without a jump when played
        // in that order.
        Add(new AnimationClip(StopAddCoins)
            .Add("", TrackProperty.ScaleX, Line(0f, 1.15f, 0.15f, 1f))
            .Add("", TrackProperty.ScaleY, Line(0f, 1.15f, 0.15f, 1f)));

        // The showcase of a new vehicle: the card pops in, and out at the end, where its copy goes.
        Add(new AnimationClip(DisplayCarIn)
            .Add("Panel", TrackProperty.Active, Line(0f, 1f, 0.35f, 1f))
            .Add("Panel/Card", TrackProperty.ScaleX, Points((0f, 0.2f), (0.25f, 1.08f), (0.35f, 1f)))
            .Add("Panel/Card", TrackProperty.ScaleY, Points((0f, 0.2f), (0.25f, 1.08f), (0.35f, 1f))));
        // The panel's Active value stays 1 until 0.24 and reaches 0 only at 0.25, when the card
        // has finished shrinking and DestroyVehicle runs; an earlier drop would cut the shrink
        // short.
        Add(new AnimationClip(DisplayCarOut)
            .Add("Panel/Card", TrackProperty.ScaleX, Line(0f, 1f, 0.25f, 0.1f))
            .Add("Panel/Card", TrackProperty.ScaleY, Line(0f, 1f, 0.25f, 0.1f))
            .Add("Panel", TrackProperty.Active, Points((0f, 1f), (0.24f, 1f), (0.25f, 0f)))
            .AddEvent(0.25f, nameof(DisplayCar.DestroyVehicle)));
        return d;
    }
}

/// <summary>Lets clips fade a picture or label: the custom value "alpha" becomes the graphic's opacity.</summary>
public sealed class UiFade : Component, IAnimatedProperties
{
    public const string Alpha = "alpha";

    public void SetAnimatedValue(string property, float value)
    {
        // Other properties, and objects without a Graphic, are ignored. Only the opacity is
        // replaced, so the tint stays, and values outside 0 to 1 are clamped.
        if (property != Alpha || GetComponent<Graphic>() is not { } g) return;
        g.Color = g.Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }
}
