/*
 * Compares the local clock with the manager's next puzzle time on each update and switches the
 * button between open and counting down. OnStart hooks up the click and refreshes at once, so the
 * first state does not wait for an update. A click asks the manager to start the puzzle, and the
 * game screen opens only if that left an active board.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.UI;

namespace WordGame;

/// <summary>The daily puzzle button: open once the next puzzle is due, else disabled under a countdown to it.</summary>
public sealed class DailyPuzzleButton : Component
{
    public Label? timeText;
    public Button? button;

    /// <summary>
    /// The whole second last written, so the label gets new text once a second and not on each
    /// frame; -1 matches no countdown, since the time left is positive there.
    /// </summary>
    private long _shownSeconds = -1;

    protected override void OnStart()
    {
        button?.AddClickHandler(OnClick);
        Refresh();
    }

    private void OnClick()
    {
        if (!GameManager.Exists || GameManager.Instance is not { } gm) return;
        gm.StartDailyPuzzle();
        if (gm.HasActiveBoard) UIScreenMain.Forward(UIScreenController.GameScreenId);
    }

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (!GameManager.Exists || GameManager.Instance is not { } gm) return;
        // Without a clock the time counts as the earliest possible date, so a later due time keeps
        // the button disabled.
        var now = Host.Services.Get<ILocalClock>()?.Now ?? DateTime.MinValue;
        if (now >= gm.NextDailyPuzzleAt)
        {
            timeText?.Object.SetActive(false);
            if (button is not null) button.Interactable = true;
            _shownSeconds = -1;
            return;
        }
        timeText?.Object.SetActive(true);
        if (button is not null) button.Interactable = false;
        var left = gm.NextDailyPuzzleAt - now;
        long seconds = (long)left.TotalSeconds;
        if (seconds == _shownSeconds || timeText is null) return;
        _shownSeconds = seconds;
        timeText.Text = Countdown(left);
    }

    /// <summary>"hh:mm:ss" of the hours, minutes and seconds parts of <paramref name="left"/>, each with a "0" in front below 10.</summary>
    public static string Countdown(TimeSpan left)
    {
        static string Two(int v) => v < 10 ? "0" + v.ToString(System.Globalization.CultureInfo.InvariantCulture) : v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Fractions are cut, not rounded: 3 h 5 min 9.8 s gives "03:05:09".
        return Two(left.Hours) + ":" + Two(left.Minutes) + ":" + Two(left.Seconds);
    }
}
