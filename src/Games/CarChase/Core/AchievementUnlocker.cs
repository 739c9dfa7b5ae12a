using Chatterly.Engine.Objects;

namespace Brakkus;

/// <summary>Score achievements as configuration: nothing in the game reads them.</summary>
public sealed class AchievementUnlocker : Component
{
    public bool disable;
    public ScoreAchievement[] achievements = Array.Empty<ScoreAchievement>();
}

/// <summary>One score achievement: its name and the score that unlocks it.</summary>
public sealed record ScoreAchievement(string achievementName, int scoreToUnlock);
