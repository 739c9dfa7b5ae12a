using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Shell;

namespace Wenloop;

/// <summary>
/// Moves between the menu, the game screen and the end screen by its transition clips; the clips' events switch
/// the screens, enable the car and reload or leave the scene.
/// </summary>
public sealed class ScreenChanger : Component
{
    public SceneObject? menu, game, end;

    public static ClipPlayer? anim;
    public static ScreenChanger? instance;

    static ScreenChanger() => StaticResets.Register("Wenloop.ScreenChanger", () => { anim = null; instance = null; }, typeof(ScreenChanger));

    protected override void OnCreated()
    {
        instance = this;
        anim = GetComponent<ClipPlayer>();
    }

    protected override void OnDestroyed()
    {
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        anim = null;
    }

    protected override void OnStart()
    {
        anim = GetComponent<ClipPlayer>();
        // The screens start in the start transition's first pose.
        anim?.Play(LaneClips.ToStart);
        anim?.SampleAt(LaneClips.ToStart, 0f);
        anim?.Stop();
    }

    public static void ToStartAnim() => anim?.Play(LaneClips.ToStart);

    public static void ToEndAnim() => anim?.Play(LaneClips.ToEnd);

    public static void ToRestartAnim() => anim?.Play(LaneClips.ToMenu);

    [Callable] public void ToGameAnim() => anim?.Play(LaneClips.ToGame);

    [Callable] public void ToResumeAnim() => anim?.Play(LaneClips.ToResume);

    [Callable] public void ToMenuAnim() => anim?.Play(LaneClips.ToMenu);

    [Callable] public void ToExitAnim() => anim?.Play(LaneClips.ToExit);

    [Callable] public void ToTutorialAnim() => anim?.Play(LaneClips.ToTutorial);

    // ---- the clips' event steps ----

    [Callable]
    public void ToGame()
    {
        menu?.SetActive(false);
        game?.SetActive(true);
        PlayerController.ResetPosition();
    }

    [Callable] public void EnableControls() => PlayerController.EnableControls();

    [Callable]
    public void ToEnd()
    {
        game?.SetActive(false);
        end?.SetActive(true);
    }

    [Callable] public void ToMenu() => Tools.RestartGame();

    [Callable] public void ToExit() => Tools.ExitGame();

    [Callable] public void ToTutorial() => Host.Scenes.Load(SceneNames.Tutorial);
}
