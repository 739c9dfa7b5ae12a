/*
 * Holds the run's score, the best score and the coin balance in static fields that outlive a
 * scene, while the components bind the current scene's labels to them. OnStart finds the label and
 * writes the first text; the static methods then change the value and redraw, and do without a
 * label if none is bound. A point passes from Score.Increase to the label, on to the best score,
 * and then to the achievement and challenge counters. Coin changes go to Prefs at once, whereas a
 * new best stays in memory until SaveHighscore is called.
 */
using System.Globalization;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Wenloop;

/// <summary>The run's score on its label: one point a wave; the label shows the challenge's progress in a challenge run.</summary>
public sealed class Score : Component
{
    public static int score;
    public static Label? scoreUI;
    public static bool newHighscore;

    /// <summary>The engine's standard yellow, for a completed challenge.</summary>
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f, 1f);

    static Score() => StaticResets.Register("Wenloop.Score", () => { score = 0; scoreUI = null; newHighscore = false; }, typeof(Score));

    protected override void OnStart()
    {
        scoreUI = GetComponent<Label>();
        // The flag works once: the video routine in Game sets it before reloading, the static
        // score survives the reload, and clearing it here lets the next ordinary run begin at 0.
        if (Game.continueGame) Game.continueGame = false;
        else score = 0;
        UpdateText();
    }

    protected override void OnDestroyed()
    {
        // Clears the label only when it belongs to this object, so a newer Score that has already
        // bound its own label keeps it.
        if (ReferenceEquals(scoreUI?.Object, Object)) scoreUI = null;
    }

    public static void Increase()
    {
        score++;
        UpdateText();
        CheckScore();
        Tools.AchievementIncrease("First Ride!");
        Tools.AchievementIncrease("More and More!");
        Tools.AchievementIncrease("Around The World!");
        Tools.ChallengeIncrease("Great Driver!");
        Tools.ChallengeIncrease("No Need To Rush!");
        Tools.ChallengeIncrease("Stick To The Rules!");
    }

    public static void UpdateText()
    {
        if (scoreUI is null) return;
        scoreUI.Text = Number(Tools.challengeMode ? Tools.challengeScore : score);
    }

    public static void CheckScore()
    {
        // An equal score is no new best: with a best of 10, reaching 10 changes nothing, and
        // reaching 11 stores 11 and raises the flag that EndPanel reads before saving.
        if (Highscore.GetHighscore() >= score) return;
        Highscore.Increase(score);
        newHighscore = true;
    }

    public static int GetScore() => score;

    public static void ChangeColor()
    {
        if (scoreUI is not null) scoreUI.Color = Yellow;
    }

    internal static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The best score on its label ("TOP: n"), or the chosen challenge's target in a challenge run.</summary>
public sealed class Highscore : Component
{
    /// <summary>
    /// -1 means not loaded yet, which keeps it apart from a real best of 0.
    /// </summary>
    public static int highscore = -1;
    public static Label? highscoreUI;

    static Highscore() => StaticResets.Register("Wenloop.Highscore", () => { highscore = -1; highscoreUI = null; }, typeof(Highscore));

    protected override void OnStart()
    {
        highscoreUI = GetComponent<Label>();
        // Set back to -1 so that GetHighscore reads the stored value instead of returning what an
        // earlier scene left in memory.
        highscore = -1;
        highscore = GetHighscore();
        UpdateText();
    }

    public static int GetHighscore()
    {
        if (highscore != -1) return highscore;
        var host = EngineHost.Current;
        // With a host running, the read is given the bounds 0 to int.MaxValue and a log; without
        // one, the plain preference is used. The result isn't kept here, so until OnStart or
        // Increase fills the field, each call reads again.
        return host is null ? Prefs.GetInt("Highscore", 0) : CheckedPrefs.ReadInt("Highscore", 0, 0, int.MaxValue, host.Log, "Lane runner");
    }

    public static void Increase(int best)
    {
        highscore = best;
        UpdateText();
    }

    public static void UpdateText()
    {
        if (highscoreUI is null) return;
        var data = Initialization.data;
        // The index is checked against the record's list before use; without a record, or with an
        // index outside the list, the label falls back to the best score.
        if (Tools.challengeMode && data is not null && Tools.challengeNumber >= 0 && Tools.challengeNumber < data.challenges.Count)
            highscoreUI.Text = "REACH: " + Score.Number(data.challenges[Tools.challengeNumber].score);
        else highscoreUI.Text = "TOP: " + Score.Number(GetHighscore());
    }

    public static void SaveHighscore() => Prefs.SetInt("Highscore", highscore);
}

/// <summary>The lane runner's own coins ("Wallet"), never the app's shared wallet.</summary>
public sealed class Wallet : Component
{
    public static Label? coinsUI;
    public static int coins;
    public static ClipPlayer? anim;
    public static Wallet? wallet;

    static Wallet() => StaticResets.Register("Wenloop.Wallet", () => { coinsUI = null; coins = 0; anim = null; wallet = null; }, typeof(Wallet));

    protected override void OnCreated() => wallet = this;

    protected override void OnStart()
    {
        anim = GetComponent<ClipPlayer>();
        coinsUI = GetComponentInChildren<Label>(true);
        coins = CheckedPrefs.ReadInt("Wallet", 0, 0, int.MaxValue, Logger, "Lane runner");
        Show(coins);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(wallet, this)) { wallet = null; coinsUI = null; anim = null; }
    }

    internal static void Show(int value)
    {
        if (coinsUI is not null) coinsUI.Text = Score.Number(value);
    }

    public static void AddCoins(int n, bool animation)
    {
        // The old balance is kept for the animation, which counts from it to the new one. Adding
        // and saving come first, so the balance doesn't depend on the routine running to its end.
        int start = coins;
        coins += n;
        Prefs.SetInt("Wallet", coins);
        // The routine needs a live, enabled Wallet to run on; otherwise the label jumps straight
        // to the total.
        if (animation && wallet is { IsActiveAndEnabled: true } w) w.StartRoutine("DisplayCoins", w.DisplayCoins(start, coins));
        else Show(coins);
        Tools.AchievementIncrease("My First Earnings!", n);
        Tools.AchievementIncrease("Getting Richer!", n);
        Tools.AchievementIncrease("I'm Rich!", n);
        Tools.DisplayLog("Wallet", "Coins added: " + n + " Total: " + coins);
    }

    public static void RemoveCoins(int n)
    {
        if (n >= coins)
        {
            Tools.DisplayLog("Wallet", "Not enough money in player wallet.");
            return;
        }
        coins -= n;
        Prefs.SetInt("Wallet", coins);
        Show(coins);
        Tools.DisplayLog("Wallet", "Coins removed: " + n + " Total: " + coins);
    }

    public static int GetCoins() => coins;

    /// <summary>
    /// Counts the label from one balance up to the other: by fives while more than five short of a gain over 200,
    /// else by ones, 0.5 s ÷ the gain apart (a frame when there is no gain).
    /// </summary>
    public System.Collections.IEnumerator DisplayCoins(int startCoins, int endCoins)
    {
        anim?.Play(LaneClips.StartAddCoins);
        int gain = endCoins - startCoins;
        // A gain of 10 waits 0.05 s after each value. The test for a positive gain also avoids
        // dividing by zero.
        var pause = gain > 0 ? Chatterly.Engine.Routines.Wait.Seconds(0.5f / gain) : null;
        foreach (int shown in CountSteps(startCoins, endCoins))
        {
            Show(shown);
            yield return pause;
        }
        // For a falling balance CountSteps yields nothing, so the label is set here directly.
        if (gain < 0) Show(endCoins);
        anim?.Play(LaneClips.StopAddCoins);
    }

    /// <summary>The values the counting display shows, in order.</summary>
    public static IEnumerable<int> CountSteps(int startCoins, int endCoins)
    {
        int value = startCoins;
        while (value <= endCoins)
        {
            // From 0 to 201 this yields 5, 10 and so on up to 200, then the single steps yield 200
            // and 201. From 10 to 12 it yields 10, 11, 12, both ends included.
            if (value < endCoins - 5 && endCoins - startCoins > 200)
            {
                value += 5;
                yield return value;
            }
            else
            {
                yield return value;
                value++;
            }
        }
    }
}

/// <summary>The white flash over the whole screen at a crash or a new vehicle.</summary>
public sealed class Flash : Component
{
    public static ClipPlayer? anim;

    static Flash() => StaticResets.Register("Wenloop.Flash", () => anim = null, typeof(Flash));

    protected override void OnStart() => anim = GetComponent<ClipPlayer>();

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(anim?.Object, Object)) anim = null;
    }

    public static void Show() => anim?.Play(LaneClips.Flash);
}
