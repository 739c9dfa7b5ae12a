using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Preferences;

/// <summary>
/// The preference store kept in one JSON file in the data folder. Reads and writes go to memory at once;
/// the file is replaced atomically at the end of every frame with changes, on <see cref="Save"/>, on pause
/// and on quit, so a kill loses at most the current frame's writes. A corrupt file is put aside (see
/// <see cref="BadFiles"/>) and the store starts empty; a file that cannot be read at all (permission, I/O
/// error) is left alone and the store works in memory for the run without ever writing over it; a file that
/// cannot be written leaves the store working in memory and is tried again at the next flush.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IFrameSystem
{
    /// <summary>Name of the store file inside the data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>Largest store file read; a larger one is put aside.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private readonly PreferenceTable _table = new();
    private readonly IFileSystem _files;
    private readonly DebugLog _log;
    private readonly string _folder;
    private long _writtenVersion;
    private long _frameVersion;
    private bool _writeErrorLogged;

    /// <summary>Opens the store file in <paramref name="dataFolder"/>, or starts empty when there is none.</summary>
    public FilePreferenceStore(string dataFolder, DebugLog log, IFileSystem? files = null)
    {
        _folder = dataFolder;
        _files = files ?? new LocalFileSystem();
        _log = log;
        FilePath = Path.Combine(dataFolder, FileName);
        LoadFile();
        _writtenVersion = _table.Version;
        _frameVersion = _table.Version;
    }

    /// <summary>Full path of the store file.</summary>
    public string FilePath { get; }

    /// <summary>True when the file could not be read: the store keeps everything in memory and never writes it this run.</summary>
    public bool IsMemoryOnly { get; private set; }

    /// <summary>True while some change has not reached the file yet.</summary>
    public bool HasUnsavedChanges => _table.Version != _writtenVersion;

    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _table.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);
    public bool HasKey(string key) => _table.HasKey(key);

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    public void DeleteKey(string key) => _table.Delete(key);

    public void DeleteAll() => _table.Clear();

    public void Save() => Flush();

    /// <summary>Writes the file when something changed since the last successful write. False when that write failed.</summary>
    public bool Flush()
    {
        _frameVersion = _table.Version;
        if (!HasUnsavedChanges) return true;
        if (IsMemoryOnly) return false;
        var (entries, version) = _table.Snapshot();
        try
        {
            byte[] bytes = PreferenceFile.Serialize(entries);
            if (!_files.FolderExists(_folder)) _files.CreateFolder(_folder);
            _files.WriteAllBytes(FilePath, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (!_writeErrorLogged)
            {
                _writeErrorLogged = true;
                _log.Error("Preferences could not be saved to '" + FilePath + "' (" + ex.Message
                    + "); they are kept in memory and saved again at the next flush");
            }
            return false;
        }
        _writtenVersion = version;
        if (_writeErrorLogged)
        {
            _writeErrorLogged = false;
            _log.Info("Preferences saved to '" + FilePath + "' again");
        }
        return true;
    }

    void IFrameSystem.Run(FramePhase phase)
    {
        // Only frames that changed something write; a failed write waits for the next change or save.
        if (_table.Version != _frameVersion) Flush();
    }

    private void Set(string key, in PreferenceValue value)
    {
        if (!PreferenceTable.IsValidKey(key))
        {
            _log.Warning("Preference with an empty key ignored");
            return;
        }
        _table.Set(key, value);
    }

    private void LoadFile()
    {
        RemoveStaleTemporaryFiles();
        List<string> skipped = new();
        var load = DataFileLoader.Load(_files, FilePath, MaxFileBytes, bytes =>
        {
            if (!PreferenceFile.TryParse(bytes, out var values, out skipped, out var error)) throw new InvalidDataException(error);
            return values;
        }, _log, "Preference file");
        if (load.Status == DataFileStatus.Unreadable)
        {
            IsMemoryOnly = true;
            return;
        }
        if (!load.IsLoaded) return;
        _table.Load(load.Value!);
        if (skipped.Count > 0)
            _log.Warning("Preferences: skipped " + skipped.Count + " unreadable entries (" + string.Join(", ", skipped) + ") in '" + FilePath + "'");
    }

    // A run killed in the middle of a write leaves its temporary file behind; only one run uses the folder.
    private void RemoveStaleTemporaryFiles()
    {
        try
        {
            foreach (var name in _files.ListNames(_folder))
                if (AtomicFile.IsTempNameOf(name, FileName)) _files.Delete(Path.Combine(_folder, name));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
