using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Shell;

namespace Borvale.Tarmacor;

/// <summary>
/// Puts the display car into the stand-alone living room: the room's own definition is kept (its builder,
/// orientation and frame rate) and the car is added on a free spot of the floor once the room is built.
/// </summary>
public static class LivingRoomDisplay
{
    public const string SpotName = "DisplayCarSpot";

    /// <summary>On the rug behind the pet on its left, in front of the arcade cabinet and the sofa.</summary>
    public static readonly Vector3 Spot = new(-1.3f, 0.03f, -0.9f);
    public const float Yaw = 140f;

    public static void Register(SceneCatalogue catalogue)
    {
        if (catalogue.Find(SceneNames.SceneLivingRoom) is { } room) catalogue.Replace(room.Then(Add));
    }

    private static void Add(Scene scene)
    {
        var host = EngineHost.Current!;
        ShowroomContent.Of(host);
        // Under the room's own root when it has one, so the spot moves and hides with the room.
        var room = scene.FindRoot("LivingRoom");
        var spot = new SceneObject(SpotName, room);
        spot.Transform.LocalPosition = Spot;
        spot.Transform.LocalEulerAngles = new Vector3(0f, Yaw, 0f);
        spot.AddComponent<RandomLoadCar>(r =>
        {
            r.SceneNameSet = ShowroomScene.Name;
            r.spawnTransform = spot.Transform;
        });
    }
}
