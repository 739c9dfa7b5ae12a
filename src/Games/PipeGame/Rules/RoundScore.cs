namespace Tubrik;

/// <summary>
/// The round's numbers free of the scene: running score, multiplier and its counter, the level's target and
/// the progress bar. The game manager shows what this computes.
/// </summary>
public sealed class RoundScore
{
    public const int MaxBonus = 5;
    public const int CounterStep = 22;
    public const float FinishAt = 0.96f;
    public const float BarStart = 0.04f;

    public int Score { get; private set; }
    public int StartScore { get; private set; }
    public int WantedScore { get; private set; } = 100;
    public int Level { get; private set; } = 1;
    public int Bonus { get; private set; } = 1;
    public int BonusCounter { get; private set; }
    public float ProgressFill { get; private set; }
    public bool TrackFill { get; private set; } = true;

    /// <summary>Set when the counter raised the multiplier; the ring keeps it for the current segment.</summary>
    public bool LastPipeComplete { get; set; }

    /// <summary>The round start: the stored score and level; the bar starts empty and the multiplier at 1.</summary>
    public void Begin(int storedScore, int storedLevel)
    {
        ProgressFill = 0f;
        Bonus = 1;
        BonusCounter = 0;
        SetScore(storedScore);
        StartScore = Score;
        Level = storedLevel;
        TrackFill = true;
        WantedScore = StartScore + 10 * Level + 100;
    }

    /// <summary>The score writer also moves the bonus counter by one, as the round has always counted.</summary>
    public void SetScore(int value)
    {
        Score = value;
        BonusCounter++;
    }

    public void SetBonus(int value) => Bonus = Math.Min(value, MaxBonus);

    /// <summary>Stores the counter; at 22 or more the multiplier rises and the segment is marked complete.</summary>
    public void SetBonusCounter(int value)
    {
        BonusCounter = value;
        if (BonusCounter < CounterStep) return;
        SetBonus(Bonus + 1);
        BonusCounter = 0;
        LastPipeComplete = true;
    }

    /// <summary>One cut ring: the multiplier's worth of points (1 when it is 0), then one more on the counter.</summary>
    public void Cut()
    {
        SetScore(Score + (Bonus == 0 ? 1 : Bonus));
        SetBonusCounter(BonusCounter + 1);
    }

    /// <summary>The ring entered the next segment: the counter restarts; the multiplier too unless it rose here.</summary>
    public void EnterPipe()
    {
        SetBonusCounter(0);
        if (LastPipeComplete) LastPipeComplete = false;
        else SetBonus(0);
    }

    /// <summary>Whether the multiplier label shows, and its text.</summary>
    public static bool ShowsBonus(int bonus) => bonus > 1;

    public static string BonusText(int bonus) => "x" + bonus;

    /// <summary>One frame of tracking; true once, on the frame the finish is to be ordered.</summary>
    public bool TrackProgress()
    {
        if (!TrackFill) return false;
        if (ProgressFill < FinishAt)
        {
            float gained = Score - StartScore;
            float span = WantedScore - StartScore;
            if (gained == 0f) gained = 0.001f;
            if (span == 0f) span = 0.001f;
            ProgressFill = gained / span + BarStart;
            return false;
        }
        TrackFill = false;
        return true;
    }

    /// <summary>The bar's shown value.</summary>
    public float ShownFill => Math.Clamp(ProgressFill, 0f, 1f);

    /// <summary>Coins a won level earns: a tenth of the level's points, rounded down.</summary>
    public int Reward(bool won) => won ? (Score - StartScore) / 10 : 0;

    public void AdvanceLevel() => Level++;

    /// <summary>The lost panel's text: the whole-number part of the bar as a percentage.</summary>
    public static string Cleared(float progressFill) => ((int)(progressFill * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "% CLEARED";
}
