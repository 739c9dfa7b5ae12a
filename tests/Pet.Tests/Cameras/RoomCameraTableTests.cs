/*
 * Checks that the shipped camera table covers the Room enum with sensible rows, and that Load
 * answers bad JSON with a log entry and an empty table instead of an exception.
 */
using Chatterly.Engine.Testing;
using Chatterly.Pet.Cameras;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Tests.Cameras;

public sealed class RoomCameraTableTests
{
    [Fact]
    public void TheShippedTableHasEveryRoomWithAParallelAndARotateRoom()
    {
        // A room that resolves to the shared Fallback object fails here, so a new Room value needs
        // its own row in the table.
        foreach (var room in Enum.GetValues<Room>())
            Assert.NotSame(RoomCameraSettings.Fallback, RoomCameraTable.For(room));
        var outdoor = RoomCameraTable.For(Room.OutDoor);
        Assert.Equal(LivingRoomCameraController.MoveType.Rotate, outdoor.MoveType);
        Assert.Equal(-30f, outdoor.Min.Y);
        Assert.Equal(30f, outdoor.Max.Y);
        var living = RoomCameraTable.For(Room.LivingRoom);
        Assert.Equal(LivingRoomCameraController.MoveType.Parallel, living.MoveType);
        Assert.Equal(new System.Numerics.Vector3(1f, 0f, 1f), living.FreezeDirection);
    }

    /// <summary>
    /// The cases are text that doesn't parse, an unknown move type, a freezeDirection of two
    /// numbers where vectors have three, and an empty row under the name Attic.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"rooms\":{\"Kitchenroom\":{\"moveType\":\"Fly\"}}}")]
    [InlineData("{\"rooms\":{\"Kitchenroom\":{\"moveType\":\"Parallel\",\"freezeDirection\":[1,0],\"min\":[0,0,0],\"max\":[1,1,1],\"home\":[0,3,8]}}}")]
    [InlineData("{\"rooms\":{\"Attic\":{}}}")]
    public void BrokenRowsAreLoggedAndLeftOut(string json)
    {
        using var h = new HeadlessHost();
        var table = RoomCameraTable.Load(json, h.Host.Log);
        Assert.Empty(table);
        Assert.True(h.LogSink.Contains("Room cameras:"));
    }
}
