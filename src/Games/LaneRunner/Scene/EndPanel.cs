/*
 * Shows the finished run's score beside the best one and leads on to another run or the menu.
 * EndContent builds the card, adds the EndPanel and hands it both labels, whose placeholder texts
 * OnStart replaces. The buttons call back into the same panel.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Wenloop;

/// <summary>The plain end of a run: the score, the best, and Play again or Menu.</summary>
public sealed class EndPanel : Component
{
    public Label? scoreUI, bestUI;

    protected override void OnStart()
    {
        // A new best has lived only in memory during the run; this writes it to Prefs. After a
        // challenge run the stored best is left as it was.
        if (!Tools.challengeMode && Score.newHighscore) Highscore.SaveHighscore();
        if (scoreUI is not null) scoreUI.Text = "Score " + Score.Number(Score.GetScore());
        if (bestUI is not null) bestUI.Text = "Best: " + Score.Number(Highscore.GetHighscore());
    }

    [Callable]
    public void PlayAgain() => Game.instance?.Restart();

    [Callable]
    public void ToMenu()
    {
        // Clears the flag that Game.Restart sets, before the change to the menu begins.
        StartMenu.restarted = false;
        ScreenChanger.instance?.ToMenuAnim();
    }
}

public static partial class WenloopScene
{
    static partial void EndContent(EngineHost host, SceneObject end)
    {
        var card = Widgets.Panel(end, "Card", Anchors.Centre, Vector2.Zero, new Vector2(600f, 460f), Chatterly.Engine.Rendering.Color.White, 40f);
        var panel = end.AddComponent<EndPanel>();
        panel.scoreUI = Widgets.Text(card.Object, "Score", "Score 0", Anchors.TopCentre, new Vector2(0f, -80f), new Vector2(540f, 90f), 64f, Widgets.Ink, bold: true);
        panel.bestUI = Widgets.Text(card.Object, "Best", "Best: 0", Anchors.TopCentre, new Vector2(0f, -170f), new Vector2(540f, 60f), 40f, Widgets.Ink);
        Widgets.Button(card.Object, "PlayAgain", "Play again", Anchors.BottomCentre, new Vector2(-140f, 90f), new Vector2(250f, 100f), LanePalette.Play, panel.PlayAgain, null, 34f);
        Widgets.Button(card.Object, "Menu", "Menu", Anchors.BottomCentre, new Vector2(140f, 90f), new Vector2(250f, 100f), LanePalette.Menu, panel.ToMenu, null, 34f);
    }
}
