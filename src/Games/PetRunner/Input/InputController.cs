/*
 * Polls input each frame and turns it into commands: side moves and rolls call the player
 * directly, while a jump only sets isJump for other code to read. A pointer gesture runs through
 * toucheCount: 0 waits for a press, 1 tracks it, and -1 means that a command was given and the
 * rest of the gesture is ignored. SwipeRules.Classify picks the direction from the travel since
 * the press and the screen width. The on-screen buttons enter through the callable methods.
 */
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Player;

namespace Chatterly.Games.PetRunner.Input;

/// <summary>
/// Turns swipes of the primary pointer, the arrow keys, Space and the on-screen buttons into the player's
/// commands; one gesture gives one command until the pointer is released.
/// </summary>
public sealed class InputController : Component
{
    public static InputController? Static;

    static InputController() => StaticResets.Register("PetRunner.InputController", () => Static = null, typeof(InputController));

    public PlayerController? playerScript;
    /// <summary>
    /// A jump request, set by an upward swipe, a key or the Jump button; in this class only a key
    /// or button release clears it.
    /// </summary>
    public bool isJump;
    /// <summary>
    /// The four enable flags gate swipes only; the arrow keys, Space and the on-screen buttons do
    /// not check them.
    /// </summary>
    public bool enableJump = true;
    public bool enableDown = true;
    public bool enableLeft = true;
    public bool enableRight = true;
    public bool stopTutorial;
    public float tSensitivity = 15f;
    public float swipe_Initial_X, swipe_Initial_Y, swipe_Final_X, swipe_Final_Y;
    public float present_Input_X, present_Input_Y, angle, swipe_Distance;
    public int toucheCount;
    public bool swipeUp, swipeDown, swipeLeft, swipeRight;

    protected override void OnStart()
    {
        Static = this;
        playerScript = Host.Find.FirstWithTag("Player")?.GetComponent<PlayerController>();
        swipe_Initial_X = swipe_Initial_Y = swipe_Final_X = swipe_Final_Y = 0f;
        present_Input_X = present_Input_Y = angle = swipe_Distance = 0f;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Static, this)) Static = null;
    }

    protected override void OnUpdate()
    {
        var input = Host.Services.Get<InputSystem>();
        if (input is null) return;
        if (input.GetKeyDown(KeyCode.DownArrow)) RollPlayer();
        SpaceBar_Pressed(input);
        if (input.GetKeyDown(KeyCode.RightArrow)) Right();
        if (input.GetKeyDown(KeyCode.LeftArrow)) Left();
        Track(input);
    }

    private void Track(InputSystem input)
    {
        var pointer = input.MousePosition;
        // A press taken by the interface starts no gesture, and neither does one made while
        // toucheCount is not 0.
        if (input.GetMouseButtonDown(0) && toucheCount == 0 && !input.IsPressTakenByUi)
        {
            swipe_Initial_X = pointer.X;
            swipe_Initial_Y = pointer.Y;
            toucheCount = 1;
        }
        if (toucheCount == 1)
        {
            swipe_Final_X = pointer.X;
            swipe_Final_Y = pointer.Y;
            SwipeTest();
        }
        // The reset comes after the test, so a quick flick is still judged by its position in the
        // release frame.
        if (input.GetMouseButtonUp(0)) toucheCount = 0;
    }

    private void SwipeTest()
    {
        present_Input_X = swipe_Final_X - swipe_Initial_X;
        present_Input_Y = swipe_Final_Y - swipe_Initial_Y;
        // Float division: a purely vertical swipe gives infinity and no movement gives NaN,
        // without an exception. Classify takes the two distances, not this value.
        angle = present_Input_Y / present_Input_X;
        swipe_Distance = MathF.Sqrt(present_Input_X * present_Input_X + present_Input_Y * present_Input_Y);
        float width = Screen.Of(Host).LogicalWidth;
        var result = SwipeRules.Classify(present_Input_X, present_Input_Y, width, tSensitivity);
        switch (result)
        {
            case SwipeResult.Tracking:
                return;
            case SwipeResult.Up when enableJump:
                swipeUp = true;
                isJump = true;
                break;
            case SwipeResult.Right when enableRight:
                swipeRight = true;
                Right();
                break;
            case SwipeResult.Left when enableLeft:
                swipeLeft = true;
                Left();
                break;
            case SwipeResult.Down when enableDown:
                swipeDown = true;
                RollPlayer();
                break;
            default:
                // No command, for instance an upward swipe while enableJump is false: the gesture
                // ends, and tracking needs a new press.
                toucheCount = 0;
                return;
        }
        // Blocks a second command while the pointer stays down; the release in Track sets it back
        // to 0.
        toucheCount = -1;
    }

    private void Right()
    {
        if (playerScript.IsAlive()) playerScript!.RightSideMoving();
    }

    private void Left()
    {
        if (playerScript.IsAlive()) playerScript!.LeftSideMoving();
    }

    /// <summary>
    /// The "or" belongs to the pattern, so both states also require a living player.
    /// </summary>
    private bool CanAct => playerScript.IsAlive() && playerScript!.CurrentState is PlayerStates.PlayerAlive or PlayerStates.powerJump;

    /// <summary>The roll command; it also rolls in the air.</summary>
    [Callable]
    public void RollPlayer()
    {
        if (!CanAct) return;
        // Counted before the roll is asked for, whatever Slide_Roll then does.
        RunnerPrefs.CountDown("MissionRoll/SlideCount", Logger);
        playerScript!.Slide_Roll();
    }

    /// <summary>The throw command of the Throw button.</summary>
    [Callable]
    public void ThrowShuriken()
    {
        // Set even when the throw is refused on the next line.
        stopTutorial = true;
        if (!CanAct) return;
        RunnerHooks.Play("Shuriken");
        // The sound has been asked for by now, even if no living GameController is there to make
        // the weapon.
        if (Runner.GameController.Static.IsAlive()) Runner.GameController.Static!.GenerateWeapon();
    }

    /// <summary>Press of an on-screen button; only "Jump" acts.</summary>
    [Callable]
    public void Down_Button_Action_Perfrom(string name)
    {
        if (name == "Jump") isJump = true;
    }

    /// <summary>Release of an on-screen button; only "Jump" acts.</summary>
    [Callable]
    public void UP_Button_Action_Perfrom(string name)
    {
        if (name == "Jump") isJump = false;
    }

    /// <summary>Space (or the up arrow) down requests a jump; its release withdraws the request.</summary>
    public void SpaceBar_Pressed(InputSystem input)
    {
        if (input.GetKeyDown(KeyCode.Space) || input.GetKeyDown(KeyCode.UpArrow)) isJump = true;
        if (input.GetKeyUp(KeyCode.Space) || input.GetKeyUp(KeyCode.UpArrow)) isJump = false;
    }
}
