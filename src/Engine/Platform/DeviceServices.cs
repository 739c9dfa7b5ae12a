using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Platform;

/// <summary>Usage analytics; on the desktop a no-op that only logs that it started.</summary>
public interface IAnalytics
{
    int LogLevel { get; set; }
    void Start(string key);
    bool IsStarted { get; }
}

/// <summary>The desktop's analytics: logs "started" with the key masked, sends nothing.</summary>
public sealed class LogOnlyAnalytics(EngineHost host) : IAnalytics
{
    public int LogLevel { get; set; }
    public bool IsStarted { get; private set; }
    public List<string> StartedKeys { get; } = new();

    public void Start(string key)
    {
        IsStarted = true;
        StartedKeys.Add(StandInAds.Mask(key));
        host.Log.Info("Analytics started (key " + StandInAds.Mask(key) + ")");
    }
}

/// <summary>The share sheet: hands a text and an optional picture to another app. Returns at once.</summary>
public interface IShareSheet
{
    void Share(string chooserTitle, string subject, string text, byte[]? png);
}

/// <summary>One share request as received.</summary>
public sealed record ShareRecord(string ChooserTitle, string Subject, string Text, int PngBytes, string? TextPath, string? ImagePath);

/// <summary>
/// The desktop's share sheet: writes the text (and the PNG) under generated names into the data folder's
/// "shared" folder, logs where, shows a toast and records the call.
/// </summary>
public sealed class FolderShareSheet(EngineHost host, string dataFolder) : IShareSheet
{
    public const string FolderName = "shared";

    public string Folder => Path.Combine(dataFolder, FolderName);
    public List<ShareRecord> Records { get; } = new();

    public void Share(string chooserTitle, string subject, string text, byte[]? png)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];
        string? textPath = null, imagePath = null;
        try
        {
            Directory.CreateDirectory(Folder);
            textPath = Path.Combine(Folder, "share-" + stamp + ".txt");
            Files.AtomicFile.Write(textPath, System.Text.Encoding.UTF8.GetBytes(subject + "\n" + text + "\n"));
            if (png is { Length: > 0 })
            {
                imagePath = Path.Combine(Folder, "share-" + stamp + ".png");
                Files.AtomicFile.Write(imagePath, png);
            }
            host.Log.Info("Shared to " + (imagePath ?? textPath));
            DeviceOverlay.For(host).Toast("Saved to " + (imagePath ?? textPath));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning("Share failed: " + ex.Message);
            DeviceOverlay.For(host).Toast("Could not share");
            textPath = imagePath = null;
        }
        Records.Add(new ShareRecord(chooserTitle ?? "", subject ?? "", text ?? "", png?.Length ?? 0, textPath, imagePath));
    }
}

/// <summary>A local notification waiting to fire.</summary>
public sealed record PendingNotification(DateTime FireAtUtc, string Title, string Text, string LargeIcon, string SmallIcon, string Color, bool Sound);

/// <summary>Local notifications (reminders).</summary>
public interface INotifications
{
    void Schedule(TimeSpan delay, string title, string text, string largeIcon, string smallIcon, string color, bool sound);
    void CancelAll();
    IReadOnlyList<PendingNotification> Pending { get; }
}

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

/// <summary>Runtime permissions ("android.permission.RECORD_AUDIO").</summary>
public interface IPermissions
{
    bool Has(string permission);

    /// <summary>Asks for a permission without blocking; the answer comes on the main thread.</summary>
    void Request(string permission, Action<bool>? answer = null);
}

/// <summary>Permissions on the desktop: granted unless listed in <see cref="Denied"/>; records every request.</summary>
public sealed class StandInPermissions(EngineHost host) : IPermissions
{
    public const string RecordAudio = "android.permission.RECORD_AUDIO";
    public HashSet<string> Denied { get; } = new(StringComparer.Ordinal);
    public List<string> Requests { get; } = new();

    public bool Has(string permission) => !Denied.Contains(permission);

    public void Request(string permission, Action<bool>? answer = null)
    {
        Requests.Add(permission);
        bool granted = Has(permission);
        if (answer is not null) host.Dispatcher.Post(() => answer(granted));
    }
}

/// <summary>Vibration; on the desktop a log line.</summary>
public interface IVibration
{
    void Vibrate();
}

public sealed class LogVibration(EngineHost host) : IVibration
{
    public int Count { get; private set; }

    public void Vibrate()
    {
        Count++;
        host.Log.Info("Vibrate");
    }
}

/// <summary>Whether the network can be reached.</summary>
public interface IReachability
{
    bool IsReachable { get; }
}

/// <summary>Reachability from the system's network-availability check; <see cref="ForceOffline"/> (a setting) overrides it.</summary>
public sealed class NetworkReachability : IReachability
{
    private readonly Func<bool> _check;

    public NetworkReachability(Func<bool>? check = null)
        => _check = check ?? System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable;

    public bool ForceOffline { get; set; }

    public bool IsReachable
    {
        get
        {
            if (ForceOffline) return false;
            try { return _check(); }
            catch (System.Net.NetworkInformation.NetworkInformationException) { return false; }
        }
    }
}

/// <summary>Keeps the screen awake; the desktop only holds the flag.</summary>
public sealed class KeepAwake
{
    public bool Enabled { get; set; }
}

/// <summary>Opens links outside the app.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/> when it is allowed; false (with a warning) when refused.</summary>
    bool Open(string url);
}

/// <summary>
/// Which links may leave the app: http, https and mailto, and "market://details?id=" with a valid package id,
/// which is mapped to the configured https store page. Everything else is refused.
/// </summary>
public static partial class UrlPolicy
{
    public const string MarketPrefix = "market://details?id=";

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$", RegexOptions.CultureInvariant)]
    private static partial Regex PackageId();

    public static bool IsValidPackageId(string id) => id.Length <= 255 && PackageId().IsMatch(id);

    /// <summary>
    /// The address to hand to the system for <paramref name="url"/>, or null when it is refused.
    /// <paramref name="storePattern"/> holds "{0}" where the package id goes.
    /// </summary>
    public static string? Resolve(string? url, string storePattern)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return null;
        url = url.Trim();
        foreach (char c in url) if (char.IsControl(c) || c == ' ') return null;
        if (url.StartsWith(MarketPrefix, StringComparison.Ordinal))
        {
            string id = url.Substring(MarketPrefix.Length);
            if (!IsValidPackageId(id)) return null;
            string mapped;
            // The pattern comes from settings; a malformed one refuses the link instead of throwing.
            try { mapped = string.Format(CultureInfo.InvariantCulture, storePattern ?? "", Uri.EscapeDataString(id)); }
            catch (FormatException) { return null; }
            return Uri.TryCreate(mapped, UriKind.Absolute, out var m) && m.Scheme == Uri.UriSchemeHttps ? m.AbsoluteUri : null;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme == Uri.UriSchemeMailto) return uri.OriginalString;
        if ((uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host)) return uri.AbsoluteUri;
        return null;
    }
}

/// <summary>
/// The URL opener for headless runs and CI: checks the policy, records what it would open, logs it, opens nothing.
/// </summary>
public sealed class LogOnlyUrlOpener(EngineHost host, string storePattern) : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public List<string> Refused { get; } = new();

    public bool Open(string url)
    {
        var target = UrlPolicy.Resolve(url, storePattern);
        if (target is null)
        {
            Refused.Add(url ?? "");
            host.Log.Warning("URL refused: " + url);
            return false;
        }
        Opened.Add(target);
        host.Log.Info("Open URL: " + target);
        return true;
    }
}

/// <summary>Recording-state events of the screen recorder.</summary>
public enum RecordingState { Started = 0, Stopped = 1, Failed = 2, PreviewAvailable = 3 }

/// <summary>Records the app's screen (and optionally the microphone) to a video file.</summary>
public interface IScreenRecorder
{
    bool IsAvailable { get; }
    bool IsRecording { get; }
    bool IsPreviewAvailable { get; }
    bool MicrophoneEnabled { get; set; }
    string? PreviewPath { get; }

    /// <summary>0 success, 1 failure, with a message; on the main thread in a later frame.</summary>
    event Action<int, string>? Initialized;

    event Action<RecordingState, string>? StateChanged;

    void Initialize();
    void StartRecording();
    void StopRecording(Action? onPreviewReady = null);
    void PlayPreview();
    void SavePreview(Action<bool>? done = null);
    void SharePreview();
    void DiscardPreview();
}

/// <summary>
/// A screen recorder where none is available (headless runs, machines without a video encoder): initialising
/// reports failure, starting reports the failed state, and every call is recorded.
/// </summary>
public sealed class UnavailableScreenRecorder(EngineHost host) : IScreenRecorder
{
    public List<string> Calls { get; } = new();
    public bool IsAvailable => false;
    public bool IsRecording => false;
    public bool IsPreviewAvailable => false;
    public bool MicrophoneEnabled { get; set; }
    public string? PreviewPath => null;
    public event Action<int, string>? Initialized;
    public event Action<RecordingState, string>? StateChanged;

    public void Initialize()
    {
        Calls.Add("Initialize");
        host.Dispatcher.Post(() => Initialized?.Invoke(1, "Screen recording is not available"));
    }

    public void StartRecording()
    {
        Calls.Add("StartRecording");
        host.Dispatcher.Post(() => StateChanged?.Invoke(RecordingState.Failed, "Screen recording is not available"));
    }

    public void StopRecording(Action? onPreviewReady = null) => Calls.Add("StopRecording");
    public void PlayPreview() => Calls.Add("PlayPreview");

    public void SavePreview(Action<bool>? done = null)
    {
        Calls.Add("SavePreview");
        if (done is not null) host.Dispatcher.Post(() => done(false));
    }

    public void SharePreview() => Calls.Add("SharePreview");
    public void DiscardPreview() => Calls.Add("DiscardPreview");
}

/// <summary>What kind of device the app runs on; the desktop is not a mobile device.</summary>
public static class PlatformKind
{
    public static bool IsMobileDevice => false;
    public static bool IsDesktop => true;
}
