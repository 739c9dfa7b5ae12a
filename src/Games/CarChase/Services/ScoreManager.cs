/*
 * Keeps the score of the round and the best score in one instance, which OnCreated claims for the
 * static slot before loading anything. AddScore raises the score, tells listeners, then hands a
 * beaten best to UpdateHighScore, which stores it and raises its own event. Reset starts a new
 * round and reads the best back from preferences.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;

namespace Brakkus;

/// <summary>The round's score and the stored best ("HIGHSCORE"), kept for the app run.</summary>
public sealed class ScoreManager : Component
{
    public const string HighScoreKey = "HIGHSCORE";

    private static ScoreManager? _instance;

    public static ScoreManager? Instance => _instance is { IsAlive: true } s ? s : null;

    /// <summary>
    /// Starts with an empty delegate, so it can be raised without a null check.
    /// </summary>
    public static event Action<int> ScoreUpdated = delegate { };
    public static event Action<int> HighscoreUpdated = delegate { };

    static ScoreManager() => StaticResets.Register("Brakkus.ScoreManager", () =>
    {
        _instance = null;
        ScoreUpdated = delegate { };
        HighscoreUpdated = delegate { };
    }, typeof(ScoreManager));

    public int Score { get; private set; }
    public int HighScore { get; private set; }
    public bool HasNewHighScore { get; private set; }

    protected override void OnCreated()
    {
        if (!Persistent.Claim(ref _instance, this, immediate: true)) return;
        Reset();
    }

    protected override void OnDestroyed() => Persistent.Release(ref _instance, this);

    public void Reset()
    {
        Score = 0;
        HighScore = CheckedPrefs.ReadInt(HighScoreKey, 0, 0, int.MaxValue, Logger, "CarChase");
        HasNewHighScore = false;
    }

    public void AddScore(int amount)
    {
        Score += amount;
        ScoreUpdated(Score);
        // Compared before UpdateHighScore raises HighScore, because afterwards the two are equal
        // and the test would fail.
        bool passed = HighScore < Score;
        if (passed) UpdateHighScore(Score);
        HasNewHighScore = passed;
    }

    public void UpdateHighScore(int value)
    {
        if (value <= HighScore) return;
        HighScore = value;
        Prefs.SetInt(HighScoreKey, value);
        HighscoreUpdated(value);
    }
}
