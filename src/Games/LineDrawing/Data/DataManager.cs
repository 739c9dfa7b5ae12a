using Chatterly.Engine.Files;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Objects;

namespace GameDrawLine;

/// <summary>
/// Keeps the lock and stars of every mission and level in "draw-lines.bin" (or ".xml") in the data folder: the
/// records built from the scene's missions, merged with the stored ones, are written when they differ. Kept
/// across scene loads; a second one removes itself. Files are written atomically; a damaged file is "no data".
/// </summary>
public sealed partial class DataManager : Component
{
    public static DataManager? instance;

    public string fileName = "draw-lines";
    public SerilizationMethod serilizationMethod = SerilizationMethod.BINARY;
    public List<MissionData>? sceneMissionsData;
    public List<MissionData>? fileMissionsData;
    public List<MissionData>? filterdMissionsData;
    public string? filePath;
    public bool isNullOrEmpty;
    public bool needsToSaveNewData;

    /// <summary>The scene's missions as (ID, number of levels), in the order the scene search gives them.</summary>
    public List<(int ID, int Levels)> sceneMissions = new();

    static DataManager() => Chatterly.Engine.Runtime.StaticResets.Register("GameDrawLine.DataManager", () => instance = null, typeof(DataManager));

    protected override void OnCreated()
    {
        if (instance is { IsAlive: true } && !ReferenceEquals(instance, this))
        {
            Object.DestroyImmediate();
            return;
        }
        instance = this;
        Object.KeepAcrossLoads();
        if (Host.Services.Get<Chatterly.Engine.Settings.AppSettings>()?.GetString(SettingKey, "BINARY") == "XML") serilizationMethod = SerilizationMethod.XML;
    }

    /// <summary>The setting that picks the store's form, BINARY or XML.</summary>
    public const string SettingKey = "lineDrawing.serilizationMethod";

    /// <summary>Takes the scene's mission objects (tagged "GameTag1") as the missions the store is seeded from.</summary>
    public void ScanSceneMissions()
    {
        sceneMissions.Clear();
        var tagged = Host.Find.AllWithTag("GameTag1");
        if (tagged.Length == 0) Logger.Info("No Mission with 'Mission' tag found");
        foreach (var o in tagged)
            if (o.GetComponent<Mission>() is { } m) sceneMissions.Add((m.ID, m.levelsManagerComponent?.levels.Count ?? 0));
    }

    public void SettingUpFilePath()
    {
        string folder = Host.Services.Get<AppFolders>()?.DataFolder ?? "";
        filePath = folder.Length == 0 ? "" : folder + "/" + fileName + (serilizationMethod == SerilizationMethod.BINARY ? ".bin" : ".xml");
    }

    public void InitGameData()
    {
        isNullOrEmpty = false;
        needsToSaveNewData = false;
        sceneMissionsData = LoadMissionsDataFromScene();
        if (sceneMissionsData.Count == 0) return;
        fileMissionsData = LoadMissionsFromFile();
        if (fileMissionsData is null || fileMissionsData.Count == 0)
        {
            isNullOrEmpty = true;
            SaveMissionsToFile(sceneMissionsData);
            filterdMissionsData = sceneMissionsData;
            return;
        }
        filterdMissionsData = GetFilterdMissionsData();
        if (needsToSaveNewData && filterdMissionsData is not null) SaveMissionsToFile(filterdMissionsData);
    }

    /// <summary>One record a scene mission: the first found unlocked, level 1 of each unlocked, no stars.</summary>
    public List<MissionData> LoadMissionsDataFromScene()
    {
        Logger.Info("Loading Missions Data from Scene");
        var list = new List<MissionData>();
        for (int i = 0; i < sceneMissions.Count; i++)
            list.Add(new MissionData { ID = sceneMissions[i].ID, isLocked = i != 0, levelsData = GetLevelData(sceneMissions[i].Levels) });
        return list;
    }

    public static List<LevelData> GetLevelData(int levels)
    {
        var list = new List<LevelData>(levels);
        for (int i = 1; i <= levels; i++) list.Add(new LevelData { ID = i, isLocked = i != 1, starsNumber = TableLevel.StarsNumber.ZERO });
        return list;
    }

    /// <summary>The scene's records in order, each replaced by the stored one with the same ID and level count; sets <see cref="needsToSaveNewData"/> when anything came from the scene.</summary>
    public List<MissionData>? GetFilterdMissionsData()
    {
        if (sceneMissionsData is null || fileMissionsData is null) return null;
        var merged = new List<MissionData>(sceneMissionsData.Count);
        foreach (var scene in sceneMissionsData)
        {
            var stored = FindMissionDataById(scene.ID, fileMissionsData);
            if (stored is not null && stored.levelsData.Count == scene.levelsData.Count) merged.Add(stored);
            else
            {
                merged.Add(scene);
                needsToSaveNewData = true;
            }
        }
        return merged;
    }

    public static MissionData? FindMissionDataById(int id, List<MissionData>? list)
    {
        if (list is null) return null;
        foreach (var m in list) if (m.ID == id) return m;
        return null;
    }

    /// <summary>Mission 1 and every level 1 unlocked, the rest locked, every star cleared, and written back.</summary>
    public void ResetGameData()
    {
        var data = LoadMissionsFromFile();
        if (data is null) return;
        foreach (var m in data)
        {
            m.isLocked = m.ID != 1;
            foreach (var l in m.levelsData)
            {
                l.starsNumber = TableLevel.StarsNumber.ZERO;
                l.isLocked = l.ID != 1;
            }
        }
        if (SaveMissionsToFile(data)) Logger.Info("Game Data has been reset successfully");
    }

    public List<MissionData>? LoadMissionsFromFile()
    {
        SettingUpFilePath();
        return serilizationMethod == SerilizationMethod.BINARY ? LoadDataFromBinaryFile(filePath) : LoadDataFromXMLFile(filePath);
    }

    public bool SaveMissionsToFile(List<MissionData> data)
    {
        SettingUpFilePath();
        return serilizationMethod == SerilizationMethod.BINARY ? SaveDataToBinaryFile(data, filePath) : SaveDataToXMLFile(data, filePath);
    }

    // ---- the file operations ----

    public bool SaveDataToBinaryFile(List<MissionData>? data, string? path) => Save(data, path, "Saving Data to Binary File", "Null or Empty file path", d => NrbfMissionFile.Write(d));

    public bool SaveDataToXMLFile(List<MissionData>? data, string? path) => Save(data, path, "Saving Data to XML File", "Null or Empty path", d => XmlFormat.SerializeToUtf8(d));

    private bool Save(List<MissionData>? data, string? path, string saving, string noPath, Func<List<MissionData>, byte[]> encode)
    {
        if (string.IsNullOrEmpty(path))
        {
            Logger.Info(noPath);
            return false;
        }
        if (data is null)
        {
            Logger.Info("Data is Null");
            return false;
        }
        Logger.Info(saving);
        try
        {
            AtomicFile.Write(path, encode(data));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Logger.Error("Exception : " + e.Message);
            return false;
        }
    }

    public List<MissionData>? LoadDataFromBinaryFile(string? path)
    {
        var bytes = Read(path, "Loading Data from Binary File");
        if (bytes is null) return null;
        var data = NrbfMissionFile.Read(bytes, out string error);
        if (data is null) Logger.Error("Exception : " + error);
        return data;
    }

    public List<MissionData>? LoadDataFromXMLFile(string? path)
    {
        var bytes = Read(path, "Loading Data from XML File");
        if (bytes is null) return null;
        if (XmlFormat.TryDeserialize<List<MissionData>>(bytes, out var data) && data is not null) return data;
        Logger.Error("Exception : the file is not a list of mission records");
        return null;
    }

    private byte[]? Read(string? path, string loading)
    {
        if (string.IsNullOrEmpty(path))
        {
            Logger.Info("Null or Empty file path");
            return null;
        }
        if (!File.Exists(path))
        {
            Logger.Info(path + " is not exists");
            return null;
        }
        Logger.Info(loading);
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Error("Exception : " + e.Message);
            return null;
        }
    }
}
