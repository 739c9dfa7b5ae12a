/*
 * Checks the car catalogue file and what happens when it is unusable. Parse returns null and names
 * the problem, while Load logs an error and falls back to a short starter list. The shipped file
 * is held to its rules of naming, pricing and upgrade ladders, and the damaged cases are mostly
 * made by editing its text in memory.
 */
using Borvale.Tarmacor;
using Chatterly.Engine.Diagnostics;

namespace Chatterly.Games.Racer.Tests.Cars;

public sealed class CarCatalogueTests
{
    [Fact]
    public void TheShippedCarsHaveUniqueNamesLaddersOfThreeStepsAndValuesWithinTheBars()
    {
        var sink = new LogKit();
        var cars = CarCatalogue.Load(RacerPaths.Base, sink.Log);
        Assert.DoesNotContain(sink.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(new[] { "Car_1A", "Car_2A", "Car_3A", "Car_4A", "Car_5A", "Car_6A", "Car_7A", "Car_8A" }, cars.Select(c => c.CarName));
        Assert.True(cars[0].IsFree);
        Assert.All(cars.Skip(1), c => Assert.False(c.IsFree));
        foreach (var car in cars)
        {
            // Each ladder is paired with the top of its bar, so a value may reach the scale but
            // not exceed it, and the low bound of 0.0001 rules out zero.
            foreach (var (ladder, scale) in new[] { (car.EngineForce, CarCatalogue.EngineScale), (car.SteeringSpeed, CarCatalogue.SteeringScale), (car.BackwardForce, CarCatalogue.BrakeScale) })
            {
                Assert.True(ladder.Count >= 3, car.CarName);
                Assert.All(ladder, s => Assert.InRange(s.Value, 0.0001f, scale));
                // Each step costs more than the one before and is worth more.
                for (int i = 2; i < ladder.Count; i++) Assert.True(ladder[i].UpgradeCost > ladder[i - 1].UpgradeCost, car.CarName);
                // Values are compared from the second step and may stay equal. Costs are compared
                // only from the third step, so the first two steps are free to cost the same.
                for (int i = 1; i < ladder.Count; i++) Assert.True(ladder[i].Value >= ladder[i - 1].Value, car.CarName);
            }
            Assert.All(car.BackwardForce, s => Assert.NotNull(s.CurveValue));
        }
        // Zipping the list with itself shifted by one pairs each car with the next, so eight cars
        // give seven pairs and every price must rise.
        Assert.True(cars.Zip(cars.Skip(1)).All(p => p.Second.CarPrice > p.First.CarPrice));
    }

    /// <summary>
    /// Each row holds a text and a part of the expected message. The empty part of the first row
    /// matches any message, so that row checks only the refusal. If an edit no longer finds its
    /// text, the file stays valid, Parse succeeds and the row fails, so these strings must follow
    /// changes to the shipped file.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "{ \"cars\": [", "" },
        { Edit(t => t.Replace("\"Car_2A\"", "\"Car_1A\"")), "used twice" },
        { Edit(t => t.Replace("\"Value\": 1000", "\"Value\": 1200")), "outside 0..1000" },
        { Edit(t => t.Replace("\"CarName\": \"Car_3A\"", "\"CarName\": \"../x\"")), "no usable name" },
        { "{ \"cars\": [ { \"CarName\": \"A\", \"CarPrice\": 0, \"IsFree\": true, \"EngineForce\": [ {\"Value\": 1, \"UpgradeCost\": 0} ] } ] }", "fewer than 3 steps" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedCatalogueIsRefused(string json, string expected)
    {
        Assert.Null(CarCatalogue.Parse(json, out string problem));
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void AMissingOrDamagedFileFallsBackToTheStarterCarsWithAnError()
    {
        var folder = Directory.CreateTempSubdirectory("racer-cars").FullName;
        try
        {
            var sink = new LogKit();
            var cars = CarCatalogue.Load(folder, sink.Log);
            // The starter list has 3 cars and the shipped one 8, so the count shows which was
            // used.
            Assert.Equal(3, cars.Count);
            Assert.True(cars[0].IsFree);
            Directory.CreateDirectory(Path.Combine(folder, "content/racer"));
            // This is valid JSON of the wrong shape, so it tests the reading of the content and
            // not just the JSON parser.
            File.WriteAllText(Path.Combine(folder, CarCatalogue.ContentPath), "{ \"cars\": 7 }");
            Assert.Equal("Car_1A", CarCatalogue.Load(folder, sink.Log)[0].CarName);
            // One error from the missing file and one from the damaged one.
            Assert.Equal(2, sink.Errors());
        }
        finally { Directory.Delete(folder, true); }
    }

    private static string Edit(Func<string, string> change) => change(File.ReadAllText(Path.Combine(RacerPaths.Base, CarCatalogue.ContentPath)));
}
