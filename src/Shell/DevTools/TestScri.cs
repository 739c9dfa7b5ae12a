using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace Chatterly.Shell.DevTools;

/// <summary>The screen pieces a race manager drives: countdown, end-of-race panel and ranking, buttons, scores and timers.</summary>
public interface IRaceManagerReferences
{
    Label? StartGameCountdown { get; set; }
    SceneObject? EndGamePanel { get; set; }
    Label? EndGameRanking { get; set; }
    Button? BackButton { get; set; }
    Button? RestartButton { get; set; }
    Button? BackToMenuButton { get; set; }
    Button? RespawnButton { get; set; }
    Button? CameraChangeButton { get; set; }
    Label? ScoreText1 { get; set; }
    Label? ScoreText2 { get; set; }
    Label? ScoreText3 { get; set; }
    SceneObject? TimeObj { get; set; }
    Label? TimeText { get; set; }
    Label? StartTimeText { get; set; }
}

/// <summary>
/// Points a race manager at the pieces of a race screen by their paths under <see cref="CanvasTrans"/>, every
/// frame, so a reworked screen can be tried without wiring it by hand. A missing path binds nothing.
/// </summary>
public sealed class TestScri : Component
{
    public IRaceManagerReferences? manager;
    public Transform? CanvasTrans;

    protected override void OnUpdate()
    {
        if (manager is null || !manager.IsAlive() || CanvasTrans is null || !CanvasTrans.Object.IsAlive) return;
        var m = manager;
        m.StartGameCountdown = Get<Label>("UI/StartGameCountdownText");
        m.EndGamePanel = CanvasTrans.Find("UI/EndGameCanvas")?.Object;
        m.EndGameRanking = Get<Label>("UI/EndGameCanvas/EndGameRanking");
        m.BackButton = Get<Button>("UI/ContanierUpLeft/BackButton");
        m.RestartButton = Get<Button>("UI/EndGameCanvas/RestartButton");
        m.BackToMenuButton = Get<Button>("UI/EndGameCanvas/BackToMenuButton");
        m.RespawnButton = Get<Button>("UI/ContanierUpLeft/RespawnButton");
        m.CameraChangeButton = Get<Button>("UI/ContanierUpLeft/CameraChangeButton");
        m.ScoreText1 = Get<Label>("UI/ScoreText1");
        m.ScoreText2 = Get<Label>("UI/ScoreText2");
        m.ScoreText3 = Get<Label>("UI/ScoreText3");
        m.TimeObj = CanvasTrans.Find("UI/Time")?.Object;
        m.TimeText = Get<Label>("UI/Time/TimeLeft");
        m.StartTimeText = Get<Label>("UI/StartTime");
    }

    private T? Get<T>(string path) where T : class => CanvasTrans!.Find(path)?.Object.GetComponent<T>();
}
