using Chatterly.Engine.Runtime;
using Chatterly.Shell;

namespace Aerolo;

/// <summary>
/// The game's own build indexes: 0 leaves for the games hub (the root goes first, so a later visit starts
/// fresh), 1 is the round's scene. Other indexes are refused with a warning.
/// </summary>
public static class BalloonScenes
{
    public static string? NameOf(int index) => index switch
    {
        0 => SceneNames.SmallGamesScene,
        1 => SceneNames.BalloonRise,
        _ => null,
    };

    public static void Load(int index)
    {
        var host = EngineHost.Current;
        if (host is null) return;
        string? name = NameOf(index);
        if (name is null)
        {
            host.Log.Warning("Balloon scenes: no scene at index " + index);
            return;
        }
        if (index == 0) GameMaster.instance?.Object.Destroy();
        host.Scenes.Load(name);
    }

    public static void Load(string name) => EngineHost.Current?.Scenes.Load(name);
}
