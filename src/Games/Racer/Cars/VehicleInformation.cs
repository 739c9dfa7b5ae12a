using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Borvale.Tarmacor;

/// <summary>A vehicle's lobby name (a bot is listed as this name and its grid number) and picture.</summary>
public sealed class VehicleInformation : Component
{
    public string LobbyName = "";
    public Sprite? lobbySprite;
}
