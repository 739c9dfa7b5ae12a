/*
 * Checks that NrbfMissionFile writes mission lists in the .NET binary serialization layout and
 * reads them back. The platform's NrbfDecoder serves as an independent judge of the written bytes,
 * so an error shared by our writer and reader cannot hide in the round trip. The remaining tests
 * feed the reader a foreign assembly name, long null padding and damaged content, expecting either
 * the same missions or null with an error text.
 */
using System.Formats.Nrbf;
using GameDrawLine;

namespace Chatterly.Games.LineDrawing.Tests.Data;

public sealed class NrbfMissionFileTests
{
    /// <summary>
    /// The missions have two, five and zero levels so that their level arrays need capacities 4, 8
    /// and 0. Each call builds a new list.
    /// </summary>
    private static List<DataManager.MissionData> Sample() => new()
    {
        new() { ID = 1, isLocked = false, levelsData = { new() { ID = 1, isLocked = false, starsNumber = TableLevel.StarsNumber.TWO }, new() { ID = 2 } } },
        new() { ID = 2, isLocked = true, levelsData = { new() { ID = 1, isLocked = false }, new() { ID = 2 }, new() { ID = 3 }, new() { ID = 4 }, new() { ID = 5, starsNumber = TableLevel.StarsNumber.THREE } } },
        new() { ID = 3, isLocked = true },
    };

    /// <summary>
    /// Gives text to compare by value, since a read returns new objects; the mission without levels
    /// appears as "3L[]".
    /// </summary>
    private static string Describe(IEnumerable<DataManager.MissionData> data)
        => string.Join(";", data.Select(m => m.ID + (m.isLocked ? "L" : "U") + "[" + string.Join(",", m.levelsData.Select(l => l.ID + (l.isLocked ? "L" : "U") + (int)l.starsNumber)) + "]"));

    [Fact]
    public void OurFileDecodesWithTheFormatsReaderAsAListWithCapacityAndNullPadding()
    {
        var bytes = NrbfMissionFile.Write(Sample());
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.Equal(SerializationRecordType.SystemClassWithMembersAndTypes, root.RecordType);
        Assert.StartsWith("System.Collections.Generic.List`1[[DataManager+MissionData, Chatterly.Games.LineDrawing", root.TypeName.FullName);
        Assert.Equal(3, root.GetInt32("_size"));
        Assert.Equal(3, root.GetInt32("_version"));
        // The backing array is stored at its capacity, not its count: three missions occupy four
        // slots and the last is null. A reader must go by _size.
        var items = ((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("_items")!).GetArray();
        Assert.Equal(4, items.Length);
        Assert.Null(items[3]);
        var second = (ClassRecord)items[1]!;
        Assert.Equal("DataManager+MissionData", second.TypeName.FullName);
        var levels = second.GetClassRecord("levelsData")!;
        Assert.Equal(5, levels.GetInt32("_size"));
        Assert.Equal(8, levels.GetArrayRecord("_items")!.Lengths[0]);
        var fifth = (ClassRecord)((SZArrayRecord<SerializationRecord>)levels.GetArrayRecord("_items")!).GetArray()[4]!;
        // An enum is stored as a record of its own whose number sits in the value__ member, so
        // THREE reads as 3.
        var stars = fifth.GetClassRecord("starsNumber")!;
        Assert.Equal("TableLevel+StarsNumber", stars.TypeName.FullName);
        Assert.Equal(3, stars.GetInt32("value__"));
        Assert.Equal(0, ((ClassRecord)items[2]!).GetClassRecord("levelsData")!.GetArrayRecord("_items")!.Lengths[0]);
    }

    [Fact]
    public void TheFileRoundTrips()
    {
        var back = NrbfMissionFile.Read(NrbfMissionFile.Write(Sample()), out string error);
        Assert.True(back is not null, error);
        Assert.Equal(Describe(Sample()), Describe(back));
    }

    [Fact]
    public void AFileFromAnotherLibraryWithLongRunsOfNullsLoads()
    {
        // Capacity 4 plus 300 makes 304 slots, 301 of them null, which is more than a one-byte run
        // count can express. The reader must also accept the mission types under another assembly
        // name.
        var bytes = NrbfMissionFile.Write(Sample(), "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", extraCapacity: 300);
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.Equal(304, root.GetArrayRecord("_items")!.Lengths[0]);
        var back = NrbfMissionFile.Read(bytes, out string error);
        Assert.True(back is not null, error);
        Assert.Equal(Describe(Sample()), Describe(back));
    }

    /// <summary>
    /// Mirrors List growth: empty stays 0, the first item allocates 4, and each overflow doubles
    /// it, so 5 items need 8 and 9 need 16.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 8)]
    [InlineData(9, 16)]
    public void CapacityGrowsAsAListDoes(int count, int capacity) => Assert.Equal(capacity, NrbfMissionFile.Capacity(count));

    public static TheoryData<byte[]> Damaged()
    {
        var good = NrbfMissionFile.Write(Sample());
        // Latin-1 maps each byte to one character and back, and the replacement name has the same
        // length, so the stream stays well formed and only the type name is wrong.
        var otherRoot = NrbfMissionFile.Write(Sample());
        // The same stream with the element class renamed: a list of something else.
        var text = System.Text.Encoding.Latin1.GetString(otherRoot).Replace("DataManager+MissionData", "DataManager+MissionDatX");
        return new TheoryData<byte[]>
        {
            Array.Empty<byte>(),
            good[..(good.Length / 2)],
            System.Text.Encoding.UTF8.GetBytes("not a binary file at all"),
            System.Text.Encoding.Latin1.GetBytes(text),
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedOrForeignContentIsNoData(byte[] bytes)
    {
        Assert.Null(NrbfMissionFile.Read(bytes, out string error));
        Assert.NotEmpty(error);
    }
}
