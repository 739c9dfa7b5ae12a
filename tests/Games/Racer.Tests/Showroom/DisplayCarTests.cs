/*
 * Checks the toy car that the living room displays: its name, scale and tap target, and how the
 * next car is picked. The scene tests load the room through the game fixture and read the
 * RandomLoadCar found there, while the last test calls Pick directly with a seeded random source.
 */
using System.Numerics;
using Borvale.Tarmacor;
using Chatterly.Engine.Randomness;
using Chatterly.Shell;
using Chatterly.Shell.Testing;
using Chatterly.Voice.TapToLearn;

namespace Chatterly.Games.Racer.Tests.Showroom;

public sealed class DisplayCarTests : IDisposable
{
    private readonly GameFixture _game = new(new RacerModule());

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Searches again on each call, because the tests load the scene repeatedly and need the
    /// component of the current load.
    /// </summary>
    private RandomLoadCar Display() => _game.Host.Find.FirstOfType<RandomLoadCar>()!;

    [Fact]
    public void TheLivingRoomShowsAToyCarAtAThirdOfItsSizeWhoseTapOpensTheShowroom()
    {
        _game.Load(SceneNames.SceneLivingRoom);
        var car = Display().Car!;
        Assert.Contains(Display().CarName, ShowroomCatalogue.Names);
        Assert.Equal(new Vector3(RandomLoadCar.DisplayScale), car.Transform.LocalScale);
        var tap = car.GetComponent<CognizeProps>()!;
        Assert.Equal((true, ShowroomScene.Name), (tap.IsChangeScene, tap.SceneName));
        Assert.Empty(_game.Problems().Where(p => p.Level == Chatterly.Engine.Diagnostics.LogLevel.Error).Select(p => p.Text));
    }

    /// <summary>
    /// Compares neighbouring visits, so a car may return after another has been shown. The last
    /// pick has to outlive a scene load for this to hold.
    /// </summary>
    [Fact]
    public void EveryVisitShowsAnotherCar()
    {
        var seen = new List<string>();
        for (int visit = 0; visit < 6; visit++)
        {
            _game.Load(SceneNames.SceneLivingRoom);
            seen.Add(Display().CarName);
        }
        for (int i = 1; i < seen.Count; i++) Assert.NotEqual(seen[i - 1], seen[i]);
    }

    /// <summary>
    /// A last index of -1 means no car was shown before. The values 0, 10 and 21 try both ends and
    /// the middle of the list, where an off-by-one in skipping the last car would show.
    /// </summary>
    [Fact]
    public void ThePickAvoidsTheLastCarAndReachesEveryOther()
    {
        var random = new RandomSource(7);
        Assert.InRange(RandomLoadCar.Pick(random, 22, -1), 0, 21);
        foreach (int last in new[] { 0, 10, 21 })
        {
            var drawn = new HashSet<int>();
            // With 21 cars left, 2000 draws give about 95 for each if they are even, enough to
            // reach them all; the fixed seed makes the result repeatable.
            for (int i = 0; i < 2000; i++) drawn.Add(RandomLoadCar.Pick(random, 22, last));
            Assert.DoesNotContain(last, drawn);
            Assert.Equal(21, drawn.Count);
            Assert.All(drawn, d => Assert.InRange(d, 0, 21));
        }
    }
}
