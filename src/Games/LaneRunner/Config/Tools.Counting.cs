using System.Collections;
using System.Globalization;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;

namespace Wenloop;

/// <summary>The achievement and challenge counters, a challenge's completion and the timed gift's countdown.</summary>
public sealed partial class Tools
{
    static partial void CountAchievement(string name, int n)
    {
        var data = Initialization.data;
        if (data is null || !data.active.achievements) return;
        var log = EngineHost.Current?.Log;
        for (int i = 0; i < data.achievements.Count; i++)
        {
            var a = data.achievements[i];
            if (a.name != name) continue;
            int stored = log is null ? Prefs.GetInt(name, 0) : CheckedPrefs.ReadInt(name, 0, 0, int.MaxValue, log, "Lane runner");
            if (stored >= a.scoreToReach) continue;
            if (a.saveScore)
            {
                stored += n;
                Prefs.SetInt(name, stored);
            }
            else
            {
                if (achievementScore.Length != data.achievements.Count) Array.Resize(ref achievementScore, data.achievements.Count);
                achievementScore[i] += n;
                if (stored < achievementScore[i])
                {
                    stored = achievementScore[i];
                    Prefs.SetInt(name, stored);
                }
            }
            if (stored == a.scoreToReach)
            {
                MainMenu.ActivateMark("Achievements");
                AchievementUnlocked.ShowAchievementUnlocked(i);
                DisplayLog("Achievements", "Achievement: \"" + name + "\" completed");
            }
            return;
        }
    }

    static partial void CountChallenge(string name, int n)
    {
        var data = Initialization.data;
        if (!challengeMode || data is null || challengeNumber < 0 || challengeNumber >= data.challenges.Count) return;
        var c = data.challenges[challengeNumber];
        if (c.name != name) return;
        challengeScore += n;
        Score.UpdateText();
        if (challengeScore == c.score) ChallengeCompleted(c);
    }

    /// <summary>The chosen challenge is done: remembered, the score turns yellow, a sound and the badge.</summary>
    public static void ChallengeCompleted(Challenge challenge)
    {
        Prefs.SetInt(challenge.name, 1);
        completed = true;
        Score.ChangeColor();
        GameSounds.Play(Initialization.data?.sounds.completed);
        MainMenu.ActivateMark("Challenges");
        DisplayLog("Challenges", "Challenge \"" + challenge.name + "\" Completed");
    }

    /// <summary>Starts the timed gift's countdown (one at a time: a running one starts over).</summary>
    public static void StartTimer()
    {
        if (tools is not { } t) return;
        t.StopRoutine("Timer");
        t.StartRoutine("Timer", t.Timer());
    }

    /// <summary>One second off the timed gift each second while the scene runs; at 0 the gift is ready.</summary>
    public IEnumerator Timer()
    {
        var second = Wait.Seconds(1f);
        while (GiftMenu.instance is { } menu)
        {
            if (menu.giftTimer <= 0f)
            {
                MainMenu.ActivateMark("Gifts");
                menu.GameobjectState(true);
                yield break;
            }
            menu.giftTimer -= 1f;
            Prefs.SetFloat("GiftTimer", menu.giftTimer);
            if (menu.giftTimerUI is not null) menu.giftTimerUI.Text = Countdown(menu.giftTimer);
            yield return second;
        }
    }

    /// <summary>Seconds as "hh:mm:ss", the hours whole (a wait of 60 hours or more shows them all).</summary>
    public static string Countdown(float seconds)
    {
        long s = (long)Math.Max(0f, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", s / 3600, s / 60 % 60, s % 60);
    }
}
