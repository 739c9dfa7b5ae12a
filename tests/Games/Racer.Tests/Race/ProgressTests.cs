/*
 * Checks how a car's score, laps and finish follow from the checkpoints it crosses. Eight gates
 * are handed to one SolidController in list order, and the tests report crossings straight to it,
 * so no driving or collision is needed. The RaceManager supplies just its settings, such as Laps
 * and ClosedLoopTrack. The last test covers the pedal of a car that drives forward by itself.
 */
using Borvale.Tarmacor;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;

namespace Chatterly.Games.Racer.Tests.Race;

public sealed class ProgressTests : IDisposable
{
    private readonly HeadlessHost _h = new();
    private readonly List<Transform> _gates = new();
    private readonly RaceManager _race;
    private readonly SolidController _car;

    public ProgressTests()
    {
        _h.EmptyScene();
        for (int i = 0; i < 8; i++) _gates.Add(_h.Create("Checkpoint " + i).Transform);
        // Settings only: an inactive object's components are never created, so the race does not run.
        var raceObject = _h.Create("Race");
        raceObject.SetActive(false);
        _race = raceObject.AddComponent<RaceManager>();
        _car = _h.Create("Car").AddComponent<SolidController>();
        _car.SetCheckpoints(_gates);
        _car.UseRace(_race);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Reports the gates in the given order, by index, as if the car had passed through them.
    /// </summary>
    private void Cross(params int[] order)
    {
        foreach (int i in order) _car.CrossCheckpoint(_gates[i]);
    }

    /// <summary>
    /// A gate counts if it is the next one due; others are ignored without penalty. In 0, 2, 1 the
    /// 2 comes too early, giving a score of 2. In the last row the opening 7 is ignored, eight
    /// gates complete a lap, and the final 0 makes 9.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 2, 1 }, 2, 0)]
    [InlineData(new[] { 0, 2, 1, 2 }, 3, 0)]
    [InlineData(new[] { 1, 0 }, 1, 0)]
    [InlineData(new[] { 0, 0, 0 }, 1, 0)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, 8, 1)]
    [InlineData(new[] { 7, 0, 1, 2, 3, 4, 5, 6, 7, 0 }, 9, 1)]
    public void OnlyTheNextCheckpointInOrderCounts(int[] order, int score, int laps)
    {
        Cross(order);
        Assert.Equal(score, _car.Score);
        Assert.Equal(laps, _car.CurrentLap);
    }

    [Fact]
    public void ThreeLapsOfEightFinishAtTheLastCheckpointOfTheThirdLapAndOnlyOnce()
    {
        _race.Laps = 3;
        // The first pass scores 7; the other two add nothing because gate 7 is still due. The next
        // crossings bring the score to 23, one short of 3 * 8.
        for (int lap = 0; lap < 3; lap++) Cross(0, 1, 2, 3, 4, 5, 6);
        Cross(7, 0, 1, 2, 3, 4, 5, 6, 7, 0, 1, 2, 3, 4, 5, 6);
        Assert.False(_car.HasJustFinished(1));
        Cross(7);
        Assert.Equal(24, _car.Score);
        // The argument is the rank to award. The first call after the finish returns true and
        // stores it; later calls return false and leave the rank at 2.
        Assert.True(_car.HasJustFinished(2));
        Assert.False(_car.HasJustFinished(1));
        Assert.Equal(2, _car.FinalRank);
    }

    [Fact]
    public void AnOpenTrackIgnoresItsLaps()
    {
        _race.Laps = 3;
        _race.ClosedLoopTrack = false;
        Cross(0, 1, 2, 3, 4, 5, 6);
        Assert.False(_car.HasJustFinished(1));
        // On an open track one pass through the eight gates is the whole race, although Laps is 3.
        Cross(7);
        Assert.True(_car.HasJustFinished(1));
    }

    [Fact]
    public void ACarWithoutCheckpointsHasNoScoreAndNoDistance()
    {
        _car.SetCheckpoints(Array.Empty<Transform>());
        Assert.Equal(0, _car.Score);
        Assert.Equal(0f, _car.DistanceToNextWaypoint);
    }

    [Fact]
    public void AnAutoForwardCarDrivesFullWhilePlayingUnlessItsDriverIsActive()
    {
        _car.AutoForward = true;
        Assert.Equal(0f, _car.CurrentGasPedalAmount);
        // Before its controls are enabled the car stands still. Afterwards it holds full gas, and
        // the -0.4 is overridden.
        _car.EnableControls(-1);
        _car.VerticalPosition(-0.4f);
        Assert.Equal(1f, _car.CurrentGasPedalAmount);
        var driven = _h.Create("Driven");
        var ai = driven.AddComponent<VehicleAI>();
        var bot = driven.AddComponent<SolidController>(c => c.AutoForward = true);
        // An active VehicleAI on the same object takes over the pedal, so the 0.3 passes through
        // despite AutoForward.
        ai.Active = true;
        bot.EnableControls(-1);
        bot.VerticalPosition(0.3f);
        Assert.Equal(0.3f, bot.CurrentGasPedalAmount);
    }
}
