/*
 * Checks that the showroom's car list is read from showroom.json strictly, and that the built-in
 * list replaces it when the file is missing or damaged. Parse is tested on text alone and reports
 * a problem; Load is tested on a temporary content folder and logs an error before falling back.
 * The damaged texts are made from the shipped file, so they follow its layout.
 */
using Borvale.Tarmacor;
using Chatterly.Shell.Testing;

namespace Chatterly.Games.Racer.Tests.Showroom;

public sealed class ShowroomCatalogueTests : IDisposable
{
    /// <summary>
    /// The random part keeps test instances out of each other's folders.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "showroom-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Made beforehand because File.WriteAllText does not create folders. The file itself is left
    /// out, which the missing-file test relies on.
    /// </summary>
    public ShowroomCatalogueTests() => Directory.CreateDirectory(Path.Combine(_folder, "content/racer"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Shipped() => File.ReadAllText(GameFixture.FindContentFile("racer/showroom.json")!);

    [Fact]
    public void TheShippedFileListsTheTwentyTwoCarsInOrderAndEachTemplateExists()
    {
        var cars = ShowroomCatalogue.Parse(Shipped(), out string problem);
        Assert.True(cars is not null, problem);
        Assert.Equal(ShowroomCatalogue.Names, cars!.Select(c => c.Name));
        Assert.Equal(22, cars.Count);
        Assert.Equal(("Car_1A", "Red racing car"), (cars[0].Name, cars[0].Spoken));
        // Shapes in order of first appearance: 22 cars share 14 shapes, and there is no shape 14.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 15 }, cars.Select(c => c.Shape).Distinct());
        // The file and the built-in list must agree car by car, so an edit to one needs the same
        // edit to the other.
        Assert.Equal(cars, ShowroomCatalogue.BuiltIn());

        using var game = new GameFixture(new RacerModule());
        ShowroomContent.Of(game.Host);
        foreach (var car in cars)
        {
            var template = game.Host.Resources.LoadTemplate(ShowroomCatalogue.CarPath(car.Name));
            Assert.True(template is not null, car.Name);
            Assert.NotNull(template!.GetComponent<Chatterly.Engine.Physics.BoxCollider>());
        }
    }

    /// <summary>
    /// Each Replace needs its text to be in the shipped file. Otherwise the text stays valid, Parse
    /// accepts it and the case fails.
    /// </summary>
    public static TheoryData<string, string> Damaged() => new()
    {
        { "not JSON", "{ \"cars\": [" },
        { "a car out of order", Shipped().Replace("\"Car_2A\"", "\"Car_2Z\"") },
        { "a car missing", WithoutLastCar() },
        { "no spoken name", Shipped().Replace("\"Red racing car\"", "\"  \"") },
        { "a colour that is not #RRGGBB", Shipped().Replace("\"#FF4F5E\"", "\"red\"") },
        { "no list", "{ \"cars\": 7 }" },
    };

    /// <summary>
    /// Relies on the file holding one car per line. Once the last car's line is gone, the line
    /// before it would end in a stray comma; trimming that keeps the JSON valid, so the refusal is
    /// for the missing car and not for bad syntax.
    /// </summary>
    private static string WithoutLastCar()
    {
        var lines = Shipped().Split('\n').Where(l => !l.Contains("Car_15A")).ToList();
        int last = lines.FindLastIndex(l => l.Contains("\"name\""));
        lines[last] = lines[last].TrimEnd().TrimEnd(',');
        return string.Join('\n', lines);
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsRefusedWithAnErrorAndTheBuiltInCarsStandIn(string what, string text)
    {
        Assert.Null(ShowroomCatalogue.Parse(text, out string problem));
        Assert.NotEqual("", problem);
        File.WriteAllText(Path.Combine(_folder, ShowroomCatalogue.ContentPath), text);
        var log = new LogKit();
        var cars = ShowroomCatalogue.Load(_folder, log.Log);
        // Exactly one error is expected per refusal; the label says which case failed.
        Assert.True(log.Errors("showroom.json is refused") == 1, what);
        Assert.Equal(ShowroomCatalogue.BuiltIn(), cars);
    }

    [Fact]
    public void AMissingFileIsLoggedAndTheBuiltInCarsStandIn()
    {
        var log = new LogKit();
        Assert.Equal(22, ShowroomCatalogue.Load(_folder, log.Log).Count);
        Assert.Equal(1, log.Errors("showroom.json is missing"));
    }

    /// <summary>
    /// The number may have two digits and the letter after it is ignored, so Car_13B gives 13. A
    /// name without a number gives 0.
    /// </summary>
    [Theory]
    [InlineData("Car_1A", 1)]
    [InlineData("Car_13B", 13)]
    [InlineData("Car_15A", 15)]
    [InlineData("Car_", 0)]
    [InlineData("Bus", 0)]
    public void TheShapeComesFromTheNumberInTheName(string name, int shape) => Assert.Equal(shape, ShowroomCatalogue.ShapeOf(name));
}
