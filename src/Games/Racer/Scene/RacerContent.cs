using Chatterly.Engine.Files;
using Chatterly.Engine.Runtime;

namespace Borvale.Tarmacor;

/// <summary>What the racer reads once per host: the car catalogue (with its race-car templates) and where the content lies.</summary>
public sealed class RacerContent
{
    public required string BaseFolder { get; init; }
    public required IReadOnlyList<CarInfo> Cars { get; init; }

    /// <summary>The folder holding content/racer: the app's own, else the nearest one above it (a run from a build folder).</summary>
    public static string DefaultBaseFolder => ShippedContent.FindFileRoot(CarCatalogue.ContentPath) ?? ShippedContent.AppFolder;

    public static RacerContent Of(EngineHost host)
    {
        if (host.Services.Get<RacerContent>() is { } content) return content;
        var cars = CarCatalogue.Load(DefaultBaseFolder, host.Log);
        content = new RacerContent { BaseFolder = DefaultBaseFolder, Cars = cars };
        host.Services.Register(content);
        CarTemplates.EnsureRegistered(host, cars);
        return content;
    }

    public CarInfo? Find(string name)
    {
        foreach (var c in Cars) if (c.CarName == name) return c;
        return null;
    }
}
