using Chatterly.Engine.Files;
using Chatterly.Engine.Runtime;

namespace Wenloop;

/// <summary>Puts the record in the resources as "Data/Data", once per run of the host.</summary>
public static class LaneRecord
{
    /// <summary>True when the record is in place; false (logged by the loader) when none could be read.</summary>
    public static bool Ensure(EngineHost host)
    {
        if (host.Resources.Exists<Data>(DataFile.ResourcePath)) return true;
        var data = DataFile.Load(ShippedContent.AppFolder, name => LaneArt.Picture(host, name), LaneSounds.Find, host.Log);
        if (data is null) return false;
        LeaderboardsMenu.FillCodes(host, data);
        host.Resources.Register(DataFile.ResourcePath, data);
        return true;
    }
}
