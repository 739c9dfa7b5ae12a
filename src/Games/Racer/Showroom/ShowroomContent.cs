using Chatterly.Engine.Runtime;

namespace Borvale.Tarmacor;

/// <summary>The showroom's car list, read once per host, with its "Cars/&lt;name&gt;" templates registered.</summary>
public sealed class ShowroomContent
{
    public required IReadOnlyList<ShowroomCar> Cars { get; init; }

    public static ShowroomContent Of(EngineHost host)
    {
        if (host.Services.Get<ShowroomContent>() is { } content) return content;
        content = new ShowroomContent { Cars = ShowroomCatalogue.Load(RacerContent.DefaultBaseFolder, host.Log) };
        host.Services.Register(content);
        ShowroomModels.EnsureRegistered(host, content.Cars);
        return content;
    }
}
