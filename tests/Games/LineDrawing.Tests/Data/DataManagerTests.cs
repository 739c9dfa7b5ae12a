/*
 * Checks how DataManager keeps mission progress in a BINARY or XML file and merges it with the
 * missions listed in the scene. Make builds a headless host with its own data folder and returns
 * it with the manager, so a test can plant or inspect the file directly. InitGameData and
 * ResetGameData are then called by hand, and Describe turns the resulting missions into short text
 * that is compared both in memory and after a fresh load. The last test stands apart and covers
 * the star rating.
 */
using Chatterly.Engine.Files;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;
using GameDrawLine;

namespace Chatterly.Games.LineDrawing.Tests.Data;

public sealed class DataManagerTests
{
    /// <summary>
    /// The folders are registered before the scene loads, so the manager's file lands in the host's
    /// data folder. The manager is created inside the load callback and captured from there. The
    /// caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost, DataManager) Make(DataManager.SerilizationMethod method, params (int ID, int Levels)[] missions)
    {
        var h = new HeadlessHost();
        h.Host.Services.Register(new AppFolders(h.DataFolder, Path.Combine(h.DataFolder, "cache"), h.DataFolder));
        DataManager? dm = null;
        h.LoadScene("Store", _ => dm = new SceneObject("DataManager").AddComponent<DataManager>(d =>
        {
            d.serilizationMethod = method;
            d.sceneMissions = missions.ToList();
        }));
        return (h, dm!);
    }

    /// <summary>
    /// Writes missions as text such as "1U[1U3,2L0]": mission 1 unlocked, its level 1 unlocked with
    /// three stars, its level 2 locked with none. A null list gives "none", so a failed load shows
    /// up as a readable mismatch instead of an exception.
    /// </summary>
    private static string Describe(IEnumerable<DataManager.MissionData>? data)
        => data is null ? "none" : string.Join(";", data.Select(m => m.ID + (m.isLocked ? "L" : "U") + "[" + string.Join(",", m.levelsData.Select(l => l.ID + (l.isLocked ? "L" : "U") + (int)l.starsNumber)) + "]"));

    [Theory]
    [InlineData(DataManager.SerilizationMethod.BINARY, "draw-lines.bin")]
    [InlineData(DataManager.SerilizationMethod.XML, "draw-lines.xml")]
    public void AFirstStartWritesTheSceneRecordsWithTheFirstMissionAndEveryFirstLevelOpen(DataManager.SerilizationMethod method, string file)
    {
        // Mission 3 is listed before mission 1 on purpose: on a first start the mission at the
        // head of the scene list is opened, whatever its ID.
        var (h, dm) = Make(method, (3, 2), (1, 3));
        using var _ = h;
        dm.InitGameData();
        Assert.True(dm.isNullOrEmpty);
        Assert.True(File.Exists(Path.Combine(h.DataFolder, file)));
        Assert.Equal("3U[1U0,2L0];1L[1U0,2L0,3L0]", Describe(dm.filterdMissionsData));
        Assert.Equal(Describe(dm.filterdMissionsData), Describe(dm.LoadMissionsFromFile()));
    }

    [Fact]
    public void StoredLocksAndStarsSurviveWhileTheLevelCountHoldsAndAChangedMissionIsRewritten()
    {
        // The scene wants missions 1, 2 and 4 while the file holds 1, 2 and 9. Mission 1 has two
        // levels in both and keeps its locks and stars. Mission 2 was stored with one level but
        // now has two, so it is rebuilt as locked. Mission 4 is new and arrives locked, and 9 is
        // dropped because the scene lacks it.
        var (h, dm) = Make(DataManager.SerilizationMethod.BINARY, (1, 2), (2, 2), (4, 1));
        using var _ = h;
        var stored = new List<DataManager.MissionData>
        {
            new() { ID = 1, isLocked = false, levelsData = { new() { ID = 1, isLocked = false, starsNumber = TableLevel.StarsNumber.THREE }, new() { ID = 2, isLocked = false } } },
            new() { ID = 2, isLocked = false, levelsData = { new() { ID = 1, isLocked = false } } },
            new() { ID = 9, isLocked = false },
        };
        dm.SaveMissionsToFile(stored);
        dm.InitGameData();
        Assert.False(dm.isNullOrEmpty);
        Assert.True(dm.needsToSaveNewData);
        Assert.Equal("1U[1U3,2U0];2L[1U0,2L0];4L[1U0]", Describe(dm.filterdMissionsData));
        Assert.Equal(Describe(dm.filterdMissionsData), Describe(dm.LoadMissionsFromFile()));

        // The second start finds a file that already matches the scene, so nothing needs saving;
        // this fails if the first start did not write the merged list.
        dm.InitGameData();
        Assert.False(dm.needsToSaveNewData);
    }

    [Fact]
    public void ResetOpensMissionOneAndEveryFirstLevelAndClearsTheStars()
    {
        var (h, dm) = Make(DataManager.SerilizationMethod.XML);
        using var _ = h;
        // Mission 1 is stored second, which shows that reset picks the mission to open by its ID,
        // unlike a first start, and keeps the stored order. The stored locks are the reverse of
        // the expected ones, so each must really be rewritten.
        dm.SaveMissionsToFile(new List<DataManager.MissionData>
        {
            new() { ID = 2, isLocked = false, levelsData = { new() { ID = 1, isLocked = true, starsNumber = TableLevel.StarsNumber.TWO }, new() { ID = 2, isLocked = false } } },
            new() { ID = 1, isLocked = true, levelsData = { new() { ID = 1, isLocked = true } } },
        });
        dm.ResetGameData();
        Assert.Equal("2L[1U0,2L0];1U[1U0]", Describe(dm.LoadMissionsFromFile()));
        Assert.True(h.LogSink.Contains("Game Data has been reset successfully"));
    }

    [Fact]
    public void XmlWithoutLocksOrStarsReadsLockedAndZero()
    {
        var (h, dm) = Make(DataManager.SerilizationMethod.XML);
        using var _ = h;
        File.WriteAllText(Path.Combine(h.DataFolder, "draw-lines.xml"),
            "<?xml version=\"1.0\" encoding=\"utf-8\"?><ArrayOfMissionData xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">" +
            "<MissionData><ID>1</ID><levelsData><LevelData><ID>1</ID></LevelData><LevelData><ID>2</ID><isLocked>false</isLocked><starsNumber>TWO</starsNumber></LevelData></levelsData></MissionData></ArrayOfMissionData>");
        // Level 1 and the mission carry no lock or star elements and fall back to locked and zero;
        // level 2 states both and keeps them.
        Assert.Equal("1L[1L0,2U2]", Describe(dm.LoadMissionsFromFile()));
        // Writing the list again must keep the root element name and store stars by enum name, not
        // number, or files in this layout would no longer match.
        var text = System.Text.Encoding.UTF8.GetString(Chatterly.Engine.Formats.XmlFormat.SerializeToUtf8(dm.LoadMissionsFromFile()));
        Assert.Contains("<ArrayOfMissionData", text);
        Assert.Contains("<starsNumber>TWO</starsNumber>", text);
    }

    [Theory]
    [InlineData(DataManager.SerilizationMethod.BINARY, "draw-lines.bin", "garbage that is not a stream")]
    [InlineData(DataManager.SerilizationMethod.XML, "draw-lines.xml", "<ArrayOfMissionData><MissionData><ID>x</ID></MissionData>")]
    [InlineData(DataManager.SerilizationMethod.XML, "draw-lines.xml", "<?xml version=\"1.0\"?><!DOCTYPE a [<!ENTITY e \"boom\">]><ArrayOfMissionData/>")]
    public void DamagedFilesAreNoDataWithAnErrorAndTheSceneRecordsTakeTheirPlace(DataManager.SerilizationMethod method, string file, string content)
    {
        var (h, dm) = Make(method, (1, 2));
        using var _ = h;
        File.WriteAllText(Path.Combine(h.DataFolder, file), content);
        // A damaged file yields null and a logged problem rather than an exception, so the start
        // that follows treats it like a first start and overwrites it with the scene's records.
        Assert.Null(dm.LoadMissionsFromFile());
        Assert.Contains(h.Problems(), p => p.Text.StartsWith("Exception : "));
        dm.InitGameData();
        Assert.True(dm.isNullOrEmpty);
        Assert.Equal("1U[1U0,2L0]", Describe(dm.LoadMissionsFromFile()));
    }

    [Fact]
    public void AMissingFileIsReportedAndASecondManagerRemovesItself()
    {
        var (h, dm) = Make(DataManager.SerilizationMethod.BINARY);
        using var _ = h;
        Assert.Null(dm.LoadMissionsFromFile());
        Assert.True(h.LogSink.Contains("draw-lines.bin is not exists"));
        Assert.Same(dm, DataManager.instance);
        // The duplicate is gone after one step, and the static instance still points to the first
        // manager.
        var second = h.Create("Second");
        second.AddComponent<DataManager>();
        h.Step();
        Assert.False(second.IsAlive);
        Assert.Same(dm, DataManager.instance);
    }

    /// <summary>
    /// The rows fit time plus moves measured against the grid size. For grid 5, a sum of 10 (twice
    /// the grid) still earns THREE, 11 to 14 earn TWO, and 15 (three times) drops to ONE. Time 6
    /// with 5 moves sums to 11, hence TWO; 4 plus 4 on grid 4 is exactly 8, hence THREE.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 0, TableLevel.StarsNumber.THREE)]
    [InlineData(11, 5, 0, TableLevel.StarsNumber.TWO)]
    [InlineData(14, 5, 0, TableLevel.StarsNumber.TWO)]
    [InlineData(15, 5, 0, TableLevel.StarsNumber.ONE)]
    [InlineData(6, 5, 5, TableLevel.StarsNumber.TWO)]
    [InlineData(4, 4, 4, TableLevel.StarsNumber.THREE)]
    public void StarsFollowTimeAndMovesAgainstTheGrid(int time, int grid, int moves, TableLevel.StarsNumber stars)
    {
        // The rating takes moves before grid, the reverse of this test's parameters. The dialog's
        // rating has values one lower, so THREE (3) pairs with 2.
        Assert.Equal(stars, StarsRating.GetLevelStarsRating(time, moves, grid));
        Assert.Equal((int)stars - 1, (int)StarsRating.GetAwesomeDialogStarsRating(time, moves, grid));
    }
}
