namespace Brakkus;

/// <summary>Where scores would be reported; settings that nothing reads.</summary>
public sealed record ScoreReporter(bool disable = false, string leaderboardName = "Score");
