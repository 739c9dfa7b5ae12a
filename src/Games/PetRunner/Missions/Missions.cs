/*
 * Draws the current mission set into the panel's widgets, while MissionBook holds the rules. Each
 * OnUpdate passes this component to MissionBook.UpdatePanel, which calls back through
 * IMissionView. The show calls repeat every frame, so the last task, count and reward drawn are
 * remembered and label text is rewritten only on a change. The first set-up in OnStart has to come
 * before the updates, since a current set of 0 draws nothing.
 */
using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Missions;
using Chatterly.Games.PetRunner.Tables;

namespace Runner;

/// <summary>
/// The menu's missions panel: the current set's three tasks with their ticks and the set's reward. While it is
/// open a finished set is paid and the next one shown; "Close" goes back to the main menu.
/// </summary>
public sealed class Missions : Component, IMissionView
{
    public static Missions? Static;

    static Missions() => StaticResets.Register("PetRunner.Missions", () => Static = null, typeof(Missions));

    public Label? task1, task2, task3;
    public SceneObject? task1_Tickmark, task2_Tickmark, task3_Tickmark;
    public SceneObject? mainMenuParent, MissionParent;

    /// <summary>The set's reward line, and the task cards that a finished game hides.</summary>
    public Label? rewardText;
    public SceneObject? rewardParent;
    public SceneObject?[] taskCards = Array.Empty<SceneObject?>();

    /// <summary>Called after "Close", for the menu that opened the panel.</summary>
    public Action? Closed;

    /// <summary>
    /// What each line last showed. The tasks start as null, so the first draw of a line always
    /// differs and writes its text.
    /// </summary>
    private readonly MissionLine?[] _shownTask = new MissionLine?[3];
    private readonly int[] _shownLeft = new int[3];
    private int _shownReward = -1;

    protected override void OnStart()
    {
        Static = this;
        MissionBook.FirstSetUp(Logger);
        task1_Tickmark?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        // Clears the reference only while it is still this panel, so a newer one that has taken
        // its place stays published.
        if (ReferenceEquals(Static, this)) Static = null;
    }

    protected override void OnUpdate() => MissionBook.UpdatePanel(this, Logger);

    public void OnButtonClick(string ButtonName)
    {
        if (ButtonName != "Close") return;
        RunnerHooks.Play("Click");
        MissionParent?.SetActive(false);
        mainMenuParent?.SetActive(true);
        Closed?.Invoke();
    }

    public void ShowLine(int line, MissionLine task, int left)
    {
        Card(line);
        // The task is compared as well as the count, so a following set's line with the same count
        // left still gets its own text.
        if (ReferenceEquals(_shownTask[line], task) && _shownLeft[line] == left) return;
        _shownTask[line] = task;
        _shownLeft[line] = left;
        if (Task(line) is { } label) label.Text = task.ProgressLabel + left.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowDone(int line, MissionLine task)
    {
        Card(line);
        Tick(line)?.SetActive(true);
        if (ReferenceEquals(_shownTask[line], task) && _shownLeft[line] == 0) return;
        _shownTask[line] = task;
        // 0 stands for done; it can't clash with ShowLine, whose count is 1 or more.
        _shownLeft[line] = 0;
        if (Task(line) is { } label) label.Text = task.DoneLabel;
    }

    /// <summary>
    /// ShowLine doesn't hide a tick, so UpdatePanel calls this between a finished set and the next
    /// one, whose lines would otherwise look done.
    /// </summary>
    public void HideTicks()
    {
        task1_Tickmark?.SetActive(false);
        task2_Tickmark?.SetActive(false);
        task3_Tickmark?.SetActive(false);
    }

    public void ShowReward(int set, int reward)
    {
        rewardParent?.SetActive(true);
        if (rewardText is null || reward == _shownReward) return;
        _shownReward = reward;
        rewardText.Text = reward.ToString(CultureInfo.InvariantCulture);
    }

    private void Card(int line)
    {
        if (line < taskCards.Length && taskCards[line] is { } card && !card.ActiveSelf) card.SetActive(true);
    }

    private Label? Task(int line) => line switch { 0 => task1, 1 => task2, _ => task3 };

    private SceneObject? Tick(int line) => line switch { 0 => task1_Tickmark, 1 => task2_Tickmark, _ => task3_Tickmark };
}
