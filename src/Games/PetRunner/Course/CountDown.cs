using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Hooks;

namespace Chatterly.Games.PetRunner.Course;

/// <summary>
/// The big 3-2-1-GO before the run: one step a second of game time, each popping in with a blip; after the
/// last it shows the HUD and starts the obstacle schedule once more.
/// </summary>
public sealed class CountDown : Component
{
    /// <summary>The pictures of the steps, drawn as big text.</summary>
    public string[] CountDownTextures = { "3", "2", "1", "GO!" };
    public Runner.GameController? gameControllerScript;
    public SceneObject? hudParent;

    /// <summary>Shown at "GO!" after the HUD (the first runs' tutorial, which then decides about the HUD).</summary>
    public SceneObject? afterGo;
    public int i;

    /// <summary>Full size of a step; "GO!" pops to half of it.</summary>
    public const float StepScale = 6f;

    protected override void OnStart()
    {
        gameControllerScript = Host.Find.FirstWithTag("GameController")?.GetComponent<Runner.GameController>();
        tweenPunch();
        CallRepeating(nameof(tweenPunch), 1f, 1f);
    }

    /// <summary>Shows the next step, or goes away after the last.</summary>
    [Callable]
    public void tweenPunch()
    {
        var label = GetComponent<Label>();
        if (i <= 3 && i < CountDownTextures.Length)
        {
            float scale = (i == 3 ? 3f : StepScale) / StepScale;
            if (label is not null) label.Text = CountDownTextures[i];
            Transform.LocalScale = new Vector3(scale * 0.3f);
            Animate.Scale(Transform, scale, 0.35f).SetEase(Ease.OutBack);
            RunnerHooks.Play(i == 3 ? "countGo" : "countBlip");
        }
        else
        {
            CancelCall(nameof(tweenPunch));
            if (label is not null) label.Enabled = false;
            Object.Destroy(0.1f);
            hudParent?.SetActive(true);
            afterGo?.SetActive(true);
            // The pet waits on its mark until "GO!".
            if (Host.Find.FirstWithTag("Player")?.GetComponent<Player.PlayerController>() is { } player) player.Enabled = true;
            if (gameControllerScript.IsAlive()) gameControllerScript!.CallRepeating(nameof(Runner.GameController.GenerateObstacles), 2f, 1f);
        }
        i++;
    }
}
