/*
 * Fills the more-apps list in stages, from built-in rows to cached or downloaded ones, and links
 * each row's button to a store page. OnStart adds the built-in rows, then starts updateUI when a
 * list file is cached, or checkForUpdates when none is. The two routines can run each other:
 * updateUI yields to checkForUpdates when the cached list is old enough, and checkForUpdates
 * yields back to updateUI once it has stored a newer list. The static _updatesChecked flag, set
 * before the request goes out, keeps that from looping. _currentDesc carries the list between them
 * and must be set before updateUI runs.
 */
using System.Collections;
using Chatterly.Engine.Files;
using Chatterly.Engine.Images;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Web;
using Chatterly.Shell.Storage;
using Mirafell.MoreAppsPage;

namespace Chatterly.Shell.MoreApps;

/// <summary>
/// The more-apps page of the games hub: built-in rows first, replaced by the rows of a downloaded app list
/// (cached with its icons in the data folder's downloads) once one is ready. A newer list is looked for at
/// most once a run, and only when the cached one was stored before today.
/// </summary>
public sealed class MoreAppsHandler : Component
{
    /// <summary>
    /// Preference holding the day the cached list was stored; checkForUpdates writes it and
    /// updateUI compares it with today.
    /// </summary>
    public const string UpdateTimeKey = "UpdateAdsMoreTime";

    public sealed class AppItem
    {
        public string AppTitle = "";
        public string Id = "";
        /// <summary>
        /// Used as a plain name, not a full address: it goes into the image server's path and, with
        /// ".png" added, names the cached file.
        /// </summary>
        public string IconUrl = "";
    }

    public sealed class MoreAppsDescriptor
    {
        public int Version;
        public int AppsCount;
        public List<AppItem> Items = new();
    }

    /// <summary>
    /// Static, so a page created later with a cached list does not repeat the check.
    /// </summary>
    private static bool _updatesChecked;
    private static MoreAppsHandler? _instance;

    static MoreAppsHandler() => StaticResets.Register("Shell.MoreAppsHandler", () => { _updatesChecked = false; _instance = null; }, typeof(MoreAppsHandler));

    /// <summary>
    /// Gives null once the stored page is no longer alive, so callers never get a destroyed
    /// component.
    /// </summary>
    public static MoreAppsHandler? Instance => _instance is { IsAlive: true } h ? h : null;

    /// <summary>
    /// Silences the information lines only; warnings are logged either way.
    /// </summary>
    public bool logOn = true;
    public SceneObject? _moreAppsBtn;
    public SceneObject? _moreAppsPanel;
    public string configFileUrl = "";
    public string imageServerUrl = "";

    public MoreAppsDescriptor? _currentDesc;
    public string link = "";

    internal static bool UpdatesChecked => _updatesChecked;

    /// <summary>
    /// Looked up on each use and null when the component is missing, hence the null checks at the
    /// callers.
    /// </summary>
    private MoreAppsScrollController? List => GetComponent<MoreAppsScrollController>();

    protected override void OnCreated() => _instance = this;

    protected override void OnStart()
    {
        // An address set before the start wins; only an empty one is taken from the settings.
        if (configFileUrl.Length == 0) configFileUrl = Core.ShellSettings.Get(Core.ShellSettings.MoreAppsDescriptorKey);
        if (imageServerUrl.Length == 0) imageServerUrl = Core.ShellSettings.Get(Core.ShellSettings.MoreAppsImageServerKey);
        _moreAppsBtn?.SetActive(false);
        if (GetComponent<ItemLoader>() is { } loader)
        {
            foreach (var app in loader.AndroidApps)
            {
                // The button's action captures this string, so it does not depend on the loader,
                // which is destroyed below.
                string id = app.AppId;
                List?.AddItem(new ItemContainer { sprite = app.AppIcon, appName = app.AppName, btnAction = () => OpenStore(id) });
            }
            if ((List?.ItemCount ?? 0) > 0) _moreAppsBtn?.SetActive(true);
            loader.Destroy(0.1f);
        }
        if (Utils.ConfigFileExists())
        {
            // Cache() can be taken as non-null here because ConfigFileExists gives true only when
            // there is a cache.
            _currentDesc = LoadCached(Utils.Cache()!);
            StartRoutine(updateUI(false));
        }
        else StartRoutine(checkForUpdates());
        if (logOn) Logger.Info("MoreAppsPage: data path: " + Utils.GetSettingsFilePath());
    }

    protected override void OnDestroyed()
    {
        // Only the current page clears the reference; if a newer page has already replaced it,
        // that one stays registered.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    // A cached list that does not parse is put aside; the next check downloads it again.
    private MoreAppsDescriptor? LoadCached(DownloadCache cache)
        => cache.Load(Utils.MORE_APPS_FILENAME, DownloadLimits.MaxDescriptorBytes, bytes => parseResponse(LocalFileSystem.DecodeText(bytes)));

    /// <summary>The descriptor in <paramref name="text"/>, or null (logged) when it does not parse.</summary>
    public MoreAppsDescriptor? parseResponse(string? text)
    {
        if (!AppListDescriptor.TryParse(text, Logger, out int version, out var items, out string error))
        {
            Logger.Warning("MoreAppsPage: Json parse error" + error);
            return null;
        }
        // The count comes from the parsed rows, not from a number in the text, so it is a valid
        // bound for indexing Items.
        var desc = new MoreAppsDescriptor { Version = version, AppsCount = items.Count };
        foreach (var e in items) desc.Items.Add(new AppItem { AppTitle = e.AppTitle, Id = e.Id, IconUrl = e.IconUrl });
        return desc;
    }

    private IEnumerator checkForUpdates()
    {
        // Set before the first yield and left set on failure, so a failed download is not retried
        // by updateUI in this run.
        _updatesChecked = true;
        var web = Host.Services.Get<WebService>();
        if (web is null || WebAddress.IsOff(configFileUrl))
        {
            if (logOn) Logger.Info("MoreAppsPage: no descriptor address; the built-in list stays");
            yield break;
        }
        var request = web.Send(WebMessage.Get(configFileUrl).WithMaxResponseBytes(DownloadLimits.MaxDescriptorBytes), this);
        yield return request;
        if (!request.Succeeded)
        {
            Logger.Warning("MoreAppsPage: " + request.Error);
            yield break;
        }
        if (logOn) Logger.Info("MoreAppsPage: Descriptor downloaded");
        string text = request.Text;
        // Parsed before the cache is touched, so a broken download leaves the stored list and
        // icons as they were.
        var downloaded = parseResponse(text);
        if (downloaded is null)
        {
            Logger.Warning("MoreAppsPage: Error parsing downloaded descriptor file");
            yield break;
        }
        var cache = Utils.Cache();
        if (cache is null) yield break;
        bool forced = false;
        if (Utils.ConfigFileExists())
        {
            var cached = _currentDesc ?? LoadCached(cache);
            if (cached is not null)
            {
                // Only a higher version replaces the list: cached 5 against downloaded 5 stops
                // here, 6 goes on. Stopping leaves the day stamp unchanged.
                if (cached.Version >= downloaded.Version)
                {
                    if (logOn) Logger.Info("MoreAppsPage: Downloaded version is not new.");
                    yield break;
                }
                // Entries the new list no longer has leave their icons behind otherwise.
                for (int i = downloaded.AppsCount; i < cached.AppsCount; i++)
                    cache.Delete(Utils.IconFileName(cached.Items[i].IconUrl));
            }
            // Makes updateUI fetch every icon again, even where a file of that name is already
            // cached.
            forced = true;
        }
        else if (logOn) Logger.Info("MoreAppsPage: First time file load");
        // The text is stored as received; if the write fails, the stamp, _currentDesc and the rows
        // on screen all stay unchanged.
        if (!cache.WriteText(Utils.MORE_APPS_FILENAME, text)) yield break;
        Prefs.SetInt(UpdateTimeKey, DayStamp.Of(ShellServices.LocalNow));
        _currentDesc = downloaded;
        yield return updateUI(forced);
    }

    private IEnumerator updateUI(bool forced)
    {
        if (_currentDesc is null)
        {
            Logger.Warning("MoreAppsPage: desciptor is NULL");
            yield break;
        }
        var cache = Utils.Cache();
        var list = List;
        // The old rows stay until the first new icon is ready. If the first of three icons fails,
        // the second clears the list and becomes its first row; if all fail, nothing is cleared.
        bool cleared = false;
        foreach (var item in _currentDesc.Items)
        {
            string iconFile = Utils.IconFileName(item.IconUrl);
            // Without a cache no icon can be stored or read, so the rows already shown remain.
            if (cache is null) break;
            PreparedImage? picture = null;
            if (forced || !cache.Exists(iconFile))
            {
                // The server knows the icon by its plain name; the cache keeps it under name + ".png".
                var download = new ImageDownload(Host.Services.Get<WebService>(), this, imageServerUrl, item.IconUrl, cache, iconFile, DownloadLimits.IconTextureSide);
                yield return download.Run();
                if (!download.Succeeded)
                {
                    Logger.Warning("MoreAppsPage: Failded to load image");
                    // A failed icon drops only its own row; the loop goes on with the next item.
                    continue;
                }
                picture = download.Picture;
            }
            else
            {
                var load = cache.LoadImageInBackground(iconFile, Host, DownloadLimits.IconTextureSide);
                if (!load.IsDone) yield return load.Wait();
                picture = load.Value;
            }
            Sprite? sprite = picture?.ToSprite();
            if (sprite is null)
            {
                Logger.Warning("MoreAppsPage: Failded to load image");
                continue;
            }
            if (!cleared)
            {
                list?.ClearList();
                cleared = true;
            }
            string id = item.Id;
            list?.AddItem(new ItemContainer { sprite = sprite, appName = item.AppTitle, btnAction = () => OpenStore(id) });
        }
        if ((list?.ItemCount ?? 0) > 0) _moreAppsBtn?.SetActive(true);
        // Skipped when checkForUpdates made this call, since the flag is already set by then, also
        // on a first load where forced is false.
        if (!forced && !_updatesChecked)
        {
            int today = DayStamp.Of(ShellServices.LocalNow);
            // A missing stamp defaults to today, so it counts as a list stored today and no check
            // is made.
            if (DayStamp.IsBefore(Prefs.GetInt(UpdateTimeKey, today), ShellServices.LocalNow)) yield return checkForUpdates();
            else _updatesChecked = true;
        }
    }

    /// <summary>Opens the store page of <paramref name="id"/> (refused, with a log line, when it is no package id).</summary>
    public void OpenStore(string id)
    {
        var url = StoreLinks.ForPackage(id, Logger);
        if (url is null) return;
        // Keeps the last accepted address; a refused id returns above and leaves it unchanged.
        link = url;
        StoreLinks.Open(link);
    }

    [Callable]
    public void ShowMoreApp()
    {
        Banners.Hide();
        _moreAppsPanel?.SetActive(true);
    }

    [Callable]
    public void HideMoreApp()
    {
        // Records the engine time of closing before the panel is hidden and the bottom banner
        // returns.
        PlayerPrefsKey.MoreCloseTime = ShellServices.EngineTime;
        _moreAppsPanel?.SetActive(false);
        Banners.ShowBottom();
    }
}
