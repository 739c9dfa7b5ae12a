using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Borvale.Tarmacor;

/// <summary>One entrant of a race.</summary>
public sealed record LocalLobbyPlayer(int Position, string Name, string VehicleName, int VehicleSelectedIndex, bool IsBot);

/// <summary>The race's entrants by grid position; one per track scene, found or made on first use, gone with the scene.</summary>
public sealed class LocalLobbyManager : Component
{
    public readonly SortedDictionary<int, LocalLobbyPlayer> Players = new();
    public List<SceneObject> AvailableVehiclesPrefabs = new();

    public static LocalLobbyManager Instance(EngineHost host)
        => host.Find.FirstOfType<LocalLobbyManager>() ?? new SceneObject("LocalLobbyManager").AddComponent<LocalLobbyManager>();

    /// <summary>Adds an entrant, replacing the one at the same position.</summary>
    public void AddPlayer(LocalLobbyPlayer player) => Players[player.Position] = player;

    public int Count => Players.Count;
}
