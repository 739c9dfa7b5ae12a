using Chatterly.Pet.Character;

namespace Chatterly.Pet.Figure;

/// <summary>What a face slot moves on the figure.</summary>
public enum FaceChannel
{
    /// <summary>A slot no figure part follows (the dress-up item's own slot).</summary>
    None,
    EyeClose,
    MouthOpen,
    Smile,
    BrowUp,
    EarsDown,
    CheekPuff,
    Squint,
}

/// <summary>
/// The pet's eight blend-shape slots (weights 0..100) and the channel each moves, per species. Mouth-open is
/// slot 1 and smile slot 2 on every species; eye-closing is slot 0 on the Bear, 3 on the Poodle and 4 on every
/// other species, so slot 4 exists everywhere and slot 7 is left to the dress-up item.
/// </summary>
public static class FaceSlots
{
    public const int Count = 8;
    public const int MouthOpen = 1;
    public const int Smile = 2;
    public const int DressSlot = 7;

    private static readonly FaceChannel[] BearMap = { FaceChannel.EyeClose, FaceChannel.MouthOpen, FaceChannel.Smile, FaceChannel.BrowUp, FaceChannel.EarsDown, FaceChannel.CheekPuff, FaceChannel.Squint, FaceChannel.None };
    private static readonly FaceChannel[] PoodleMap = { FaceChannel.BrowUp, FaceChannel.MouthOpen, FaceChannel.Smile, FaceChannel.EyeClose, FaceChannel.EarsDown, FaceChannel.CheekPuff, FaceChannel.Squint, FaceChannel.None };
    private static readonly FaceChannel[] CommonMap = { FaceChannel.BrowUp, FaceChannel.MouthOpen, FaceChannel.Smile, FaceChannel.EarsDown, FaceChannel.EyeClose, FaceChannel.CheekPuff, FaceChannel.Squint, FaceChannel.None };

    /// <summary>The slot of the eye-closing shape of a species.</summary>
    public static int EyeCloseIndex(PlayerAniController.PlayerType type) => type switch
    {
        PlayerAniController.PlayerType.Bear => 0,
        PlayerAniController.PlayerType.Poodle => 3,
        _ => 4,
    };

    /// <summary>The channel of each slot of a species, slot order.</summary>
    public static IReadOnlyList<FaceChannel> Map(PlayerAniController.PlayerType type) => type switch
    {
        PlayerAniController.PlayerType.Bear => BearMap,
        PlayerAniController.PlayerType.Poodle => PoodleMap,
        _ => CommonMap,
    };

    /// <summary>The slot of a channel on a species, or -1 when it has none.</summary>
    public static int SlotOf(PlayerAniController.PlayerType type, FaceChannel channel)
    {
        var map = Map(type);
        for (int i = 0; i < map.Count; i++)
            if (map[i] == channel) return i;
        return -1;
    }
}
