using System.Globalization;
using System.Text.Json;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Platform;

/// <summary>
/// Local notifications on the desktop: the pending list is kept as JSON in the data folder (written atomically)
/// and logged; at start-up the ones that would have fired meanwhile are listed and, when a desktop notifier is
/// given, shown through it.
/// </summary>
public sealed class StoredNotifications : INotifications
{
    public const string FileName = "notifications.json";

    /// <summary>Largest notifications file read; a larger one is put aside.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private readonly EngineHost _host;
    private bool _memoryOnly;
    private readonly string _path;
    private readonly Func<DateTime> _utcNow;
    private readonly List<PendingNotification> _pending;

    public StoredNotifications(EngineHost host, string dataFolder, Func<DateTime>? utcNow = null, Action<PendingNotification>? notifier = null)
    {
        _host = host;
        _path = Path.Combine(dataFolder, FileName);
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _pending = Load();
        var now = _utcNow();
        Fired = _pending.Where(n => n.FireAtUtc <= now).ToList();
        foreach (var n in Fired)
        {
            host.Log.Info("Notification would have fired: " + n.Title);
            try { notifier?.Invoke(n); } catch (Exception ex) { host.Log.Warning("Notifier failed: " + ex.Message); }
        }
        if (Fired.Count > 0)
        {
            _pending.RemoveAll(n => n.FireAtUtc <= now);
            Save();
        }
    }

    /// <summary>Notifications that fired while the app was closed, found at start-up.</summary>
    public IReadOnlyList<PendingNotification> Fired { get; }

    public IReadOnlyList<PendingNotification> Pending => _pending;

    public void Schedule(TimeSpan delay, string title, string text, string largeIcon, string smallIcon, string color, bool sound)
    {
        if (delay < TimeSpan.Zero) delay = TimeSpan.Zero;
        var n = new PendingNotification(_utcNow() + delay, title ?? "", text ?? "", largeIcon ?? "", smallIcon ?? "", color ?? "", sound);
        _pending.Add(n);
        _host.Log.Info("Notification scheduled in " + delay.TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " s: " + n.Title);
        Save();
    }

    public void CancelAll()
    {
        _pending.Clear();
        _host.Log.Info("Notifications cancelled");
        Save();
    }

    private void WritePending()
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(_path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Files.AtomicFile.Write(_path, System.Text.Encoding.UTF8.GetBytes(JsonSerializer.Serialize(_pending)));
    }

    private void Save()
    {
        if (_memoryOnly) return;
        try { WritePending(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _host.Log.Warning("Notifications not saved: " + ex.Message);
        }
    }

    private List<PendingNotification> Load()
    {
        var load = Files.DataFileLoader.Load(new Files.LocalFileSystem(), _path, MaxFileBytes, ParseFile, _host.Log, "Notifications file");
        _memoryOnly = load.Status == Files.DataFileStatus.Unreadable;
        return load.Value ?? new();
    }

    // Every entry is checked here, so nothing after loading can trip over a null or a missing field.
    private static List<PendingNotification> ParseFile(byte[] bytes)
    {
        var list = JsonSerializer.Deserialize<List<PendingNotification?>>(Files.LocalFileSystem.DecodeText(bytes))
            ?? throw new InvalidDataException("no list");
        var checkedList = new List<PendingNotification>(list.Count);
        foreach (var n in list)
        {
            if (n is null || n.Title is null || n.Text is null || n.LargeIcon is null || n.SmallIcon is null || n.Color is null)
                throw new InvalidDataException("an entry is empty or misses a field");
            checkedList.Add(n);
        }
        return checkedList;
    }
}
