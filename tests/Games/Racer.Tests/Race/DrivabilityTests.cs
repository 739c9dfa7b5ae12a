using Borvale.Tarmacor;
using Chatterly.Shell.Testing;
using Xunit.Abstractions;

namespace Chatterly.Games.Racer.Tests.Race;

/// <summary>
/// Every track driven headless for one lap: the bots get round a race's loop in time, and on a time trial a
/// new car under the bot driver drives a lap quick enough that all its laps (the first, from a standing start,
/// counted for each) leave a tenth of the clock to spare.
/// </summary>
public sealed class DrivabilityTests(ITestOutputHelper output)
{
    private const string Autopilot = """{ "racer": { "autopilot": true } }""";

    public static TheoryData<string> Tracks()
    {
        var data = new TheoryData<string>();
        foreach (var name in TrackScene.SceneNames()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void TheTrackIsDrivenRoundInTime(string scene)
    {
        using var game = new GameFixture(new GameFixtureOptions { Settings = Autopilot }, new RacerModule());
        game.Load(scene, throughStart: false);
        var race = game.Host.Find.FirstOfType<RaceManager>()!;
        int laps = race.Laps;
        race.Laps = 1;
        var track = TrackFile.Load(RacerContent.DefaultBaseFolder, scene, game.Host.Log)!;
        float limit = race.IsTimerMode ? race.RaceTime / (float)laps : track.Length / 8f;
        game.RunUntil(() => race.IsPlaying, 300, "GO !");
        game.RunUntil(() => !race.IsPlaying, (int)(60 * (limit + 5)), scene + " driven round");
        output.WriteLine(scene + ": a lap in " + race._currentGameTime.ToString("0.0") + " s (" + track.Length.ToString("0") + " units)");
        Assert.NotEqual(0, race.Ranking[0].FinalRank);
        if (!race.IsTimerMode) return;
        Assert.Equal(0, race.EndType);
        Assert.True(race._currentGameTime * laps < race.RaceTime * 0.9f, scene + " leaves too little margin: a lap in " + race._currentGameTime);
    }
}
