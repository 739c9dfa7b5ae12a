namespace Brakkus;

/// <summary>When to ask for a rating; settings that nothing reads.</summary>
public sealed record RatingRequester(RatingRequestMode requestMode = RatingRequestMode.GameBased, int gamesPlayedAfterInstall = 2,
    int gamesPlayedBetweenRequests = 10, int daysAfterInstall = 14, int daysBetweenRequests = 14);

public enum RatingRequestMode { GameBased = 0, TimeBased = 1 }
