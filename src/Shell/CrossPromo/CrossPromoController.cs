/*
 * Offers one app at a time through coroutines that hand over by static fields and stored
 * preferences. At creation, if a showing is due, a cached app list leads straight to choosing an
 * app and getting its picture; otherwise the list is downloaded first. Once the picture step ends,
 * a list stored on an earlier day is checked against the server, and a higher version replaces it
 * and chooses again. ShowPromoWindow works only after the picture step has set AdLoaded; it then
 * stores the time and the next index, which takes effect when updateUI next runs.
 */
using System.Collections;
using System.Globalization;
using Chatterly.Engine.Files;
using Chatterly.Engine.Images;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Web;
using Chatterly.Shell.MoreApps;
using Chatterly.Shell.Storage;
using Button = Chatterly.Engine.UI.Button;
using Label = Chatterly.Engine.UI.Label;
using UiImage = Chatterly.Engine.UI.Image;

namespace Mirafell.CrossPromo;

/// <summary>Names the promotion window's cached files.</summary>
public static class Utils
{
    public const string MORE_APPS_FILENAME = "adsFull.json";

    /// <summary>Name of the promotion cache under the data folder's downloads.</summary>
    public const string CacheName = "cross-promo";

    /// <summary>
    /// Can be null, so callers must check: the picture step and the list download both end without
    /// changing anything stored.
    /// </summary>
    public static DownloadCache? Cache() => DownloadCache.ForHost(EngineHost.Current, CacheName);
}

/// <summary>One app of the promotion list.</summary>
public sealed class AppItem
{
    public string AppTitle = "";
    /// <summary>
    /// Serves twice: as the picture's name in the cache and as the name ImageDownload fetches from
    /// the image server. Two apps with the same value share one cached picture.
    /// </summary>
    public string IconUrl = "";
    public string Id = "";
}

/// <summary>The parsed promotion list.</summary>
public sealed class CrossPromoDescriptor
{
    public int Version;
    /// <summary>
    /// Parse sets this to the number of parsed items, so an index from 0 up to but not including it
    /// is valid in Items.
    /// </summary>
    public int AppsCount;
    public List<AppItem> Items = new();
}

/// <summary>
/// The full-screen promotion of one of the maker's other apps: keeps a downloaded list of apps, caches the
/// picture of the app whose turn it is, shows at most once every <see cref="hours"/> hours and moves on to
/// the next app after each showing. One controller lives for the whole run.
/// </summary>
public sealed class CrossPromoController : Component
{
    public const string FirstShowKey = "FirstShowCross";
    public const string LastShowedKey = "AdsLastShowed";
    public const string IndexKey = "AdsFullIndex";
    public const string UpdateTimeKey = "UpdateAdsFullTime";

    private static CrossPromoController? _instance;
    public static string _curPromoSpriteUrl = "";
    public static string _curPromoPkg = "";
    /// <summary>
    /// While true, CheckPicture shows the button without asking for a newer list. Being static, it
    /// also holds for a controller created later, until the registered reset clears it.
    /// </summary>
    public static bool _updatesChecked;
    public static bool AdLoaded;

    /// <summary>
    /// The callback puts the static fields back to their starting values; a static field added to
    /// this class needs its own line there.
    /// </summary>
    static CrossPromoController() => StaticResets.Register("Shell.CrossPromoController", () =>
    {
        _instance = null;
        _curPromoSpriteUrl = "";
        _curPromoPkg = "";
        _updatesChecked = false;
        AdLoaded = false;
    }, typeof(CrossPromoController));

    /// <summary>
    /// Yields null for a destroyed controller even while the field still refers to it, so a new one
    /// can take its place.
    /// </summary>
    public static CrossPromoController? Instance => _instance is { IsAlive: true } c ? c : null;

    public CrossPromoDescriptor? _currentDesc;
    public int hours = 12;
    public string DescriptorUrl = "";
    public string ImageServerUrl = "";
    public bool LogOn = true;
    public SceneObject? PromoWindow;
    public SceneObject? PromoButton;
    public Label? debugText;
    public Button? PlayBtn;
    public Button? OkBtn;
    public UiImage? PromoImage;
    /// <summary>
    /// Counts the updateUI runs of this controller and is not set back here. The picture step is
    /// reached only while the count is below the number of apps: starting from 0 with three apps,
    /// the first two runs pass and the third stops.
    /// </summary>
    public int startImageTag;
    public bool forceReplace;

    /// <summary>The store link the window's buttons open now, for tests and scripts.</summary>
    public string CurrentLink { get; private set; } = "";

    protected override void OnCreated()
    {
        AdLoaded = false;
        if (Instance is { } existing && !ReferenceEquals(existing, this))
        {
            Object.Destroy();
            return;
        }
        _instance = this;
        if (Object.Parent is null) Object.KeepAcrossLoads();
        // An address already set on the component wins; the settings only fill an empty one.
        if (DescriptorUrl.Length == 0) DescriptorUrl = Chatterly.Shell.Core.ShellSettings.Get(Chatterly.Shell.Core.ShellSettings.CrossPromoDescriptorKey);
        if (ImageServerUrl.Length == 0) ImageServerUrl = Chatterly.Shell.Core.ShellSettings.Get(Chatterly.Shell.Core.ShellSettings.CrossPromoImageServerKey);
        // The interval is tested here and not in ShowPromoWindow: when no showing is due, no list
        // or picture is prepared, AdLoaded stays false and the window refuses to open.
        if (CanShowAds(hours))
        {
            var cache = Utils.Cache();
            if (cache is not null && cache.Exists(Utils.MORE_APPS_FILENAME))
            {
                CrossDebug("----already have adsFull.json---");
                _currentDesc = LoadCached(cache);
                StartRoutine(updateUI(false));
            }
            else StartRoutine(DownloadJsonDescriptor());
        }
        else CrossDebug("----------------No show time---------------");
    }

    protected override void OnDestroyed()
    {
        // A duplicate destroyed in OnCreated passes through here too, and must not clear the
        // reference to the controller that stays.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Whether the window may show now: never shown yet, or <paramref name="hour"/> hours since the last showing.</summary>
    public bool CanShowAds(int hour)
    {
        if (Prefs.GetInt(FirstShowKey, 0) == 0) return true;
        // A stored value that is not a tick count (hand-edited, another format) counts as long ago.
        if (!long.TryParse(Prefs.GetString(LastShowedKey, "0"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long last))
            return true;
        // With 12 hours the limit is 43,200 seconds: 11 hours give 39,600 and refuse, exactly 12
        // hours allow. If the clock was set back behind the last showing, the span counts as 0 and
        // the window waits until the clock has caught up.
        float seconds = TimeTicksToScened(ShellServices.LocalNow.Ticks - last);
        return seconds >= hour * 3600f;
    }

    /// <summary>Ticks (100 ns) as seconds; 0 for a negative span.</summary>
    public float TimeTicksToScened(long ticks)
    {
        // One second is 10,000,000 ticks, so 432,000,000,000 ticks give 43,200. The division is
        // done in double and only the result is narrowed to float.
        float seconds = ticks < 0 ? 0f : (float)(ticks / 10_000_000d);
        CrossDebug("tickeScend = " + seconds.ToString(CultureInfo.InvariantCulture));
        return seconds;
    }

    /// <summary>True while the promotion window is open (the pet ignores taps then).</summary>
    public bool IsWindowShow() => PromoWindow is { IsAlive: true } w && w.ActiveSelf;

    /// <summary>The controller's log: the debug log when <see cref="LogOn"/>, and the on-screen text when set.</summary>
    public void CrossDebug(string text)
    {
        if (LogOn) Logger.Info(text);
        if (debugText is { } t && t.IsAlive) t.Text = text;
    }

    private CrossPromoDescriptor? LoadCached(DownloadCache cache)
        => cache.Load(Utils.MORE_APPS_FILENAME, DownloadLimits.MaxDescriptorBytes, bytes => Parse(LocalFileSystem.DecodeText(bytes)));

    private CrossPromoDescriptor? Parse(string? text)
    {
        if (!AppListDescriptor.TryParse(text, Logger, out int version, out var items, out string error))
        {
            CrossDebug("CrossPromo: Json parse error " + error);
            return null;
        }
        var d = new CrossPromoDescriptor { Version = version, AppsCount = items.Count };
        foreach (var e in items) d.Items.Add(new AppItem { AppTitle = e.AppTitle, IconUrl = e.IconUrl, Id = e.Id });
        return d;
    }

    /// <summary>
    /// Chooses the app for the stored index, publishes its picture name and package in the static
    /// fields, then runs CheckPicture. Pass true for forced only after a newer list was stored, so
    /// the picture step does not check for updates again.
    /// </summary>
    private IEnumerator updateUI(bool forced)
    {
        startImageTag++;
        CrossDebug("**************updateUI*****************");
        if (_currentDesc is null)
        {
            Logger.Warning("CrossPromo: desciptor is NULL");
            yield break;
        }
        if (_currentDesc.AppsCount == 0) yield break;
        int stored = Prefs.GetInt(IndexKey, 0);
        // The list may have become shorter since the index was stored: index 4 with three apps
        // falls back to 0.
        int i = stored >= 0 && stored < _currentDesc.AppsCount ? stored : 0;
        _curPromoSpriteUrl = _currentDesc.Items[i].IconUrl;
        _curPromoPkg = _currentDesc.Items[i].Id;
        forceReplace = forced;
        if (startImageTag < _currentDesc.AppsCount) yield return CheckPicture();
        else CrossDebug("全部安装");
    }

    private IEnumerator CheckPicture()
    {
        var cache = Utils.Cache();
        if (cache is null) yield break;
        // The static name can change while this routine waits, so a local copy keeps the picture
        // filed under the name it was loaded for.
        string name = _curPromoSpriteUrl;
        if (cache.Exists(name))
        {
            CrossDebug(" ======= " + name + "       Exists");
            var load = cache.LoadImageInBackground(name, Host, DownloadLimits.PromoTextureSide);
            if (!load.IsDone) yield return load.Wait();
            // The value may be null; ShowPromoWindow then tries to load the picture from the cache
            // itself.
            KeepPicture(name, load.Value);
            AdLoaded = true;
        }
        else
        {
            CrossDebug("downloadImage = " + name);
            CrossDebug("    start         downloadImage   ");
            var download = new ImageDownload(Host.Services.Get<WebService>(), this, ImageServerUrl, name, cache, textureSide: DownloadLimits.PromoTextureSide);
            yield return download.Run();
            if (download.Succeeded) CrossDebug("             downloadImage    success ");
            else CrossDebug(download.Error);
            CrossDebug("图片下载结束");
            if (download.Succeeded)
            {
                CrossDebug("图片下载成功");
                KeepPicture(name, download.Picture);
                AdLoaded = true;
            }
            else Logger.Warning("CrossPromo: Failded to load image");
        }
        if (forceReplace || _updatesChecked)
        {
            PromoButton?.SetActive(true);
            yield break;
        }
        int today = DayStamp.Of(ShellServices.LocalNow);
        // A missing stamp reads as today, so it does not count as an earlier day and starts no
        // download.
        if (DayStamp.IsBefore(Prefs.GetInt(UpdateTimeKey, today), ShellServices.LocalNow)) yield return DownloadJsonDescriptor();
        else
        {
            PromoButton?.SetActive(true);
            _updatesChecked = true;
        }
    }

    private IEnumerator DownloadJsonDescriptor()
    {
        // Set before the request because a stored list leads back through updateUI to
        // CheckPicture, which would otherwise be free to start another download.
        _updatesChecked = true;
        CrossDebug("----checkForUpdates----");
        CrossDebug("----------------DownloadJsonDescriptor---------");
        var web = Host.Services.Get<WebService>();
        if (web is null || WebAddress.IsOff(DescriptorUrl))
        {
            CrossDebug("CrossPromo: no descriptor address");
            yield break;
        }
        var request = web.Send(WebMessage.Get(DescriptorUrl).WithMaxResponseBytes(DownloadLimits.MaxDescriptorBytes), this);
        yield return request;
        if (!request.Succeeded)
        {
            CrossDebug(request.Error);
            yield break;
        }
        string text = request.Text;
        var downloaded = Parse(text);
        if (downloaded is null) yield break;
        var cache = Utils.Cache();
        if (cache is null) yield break;
        int today = DayStamp.Of(ShellServices.LocalNow);
        if (cache.Exists(Utils.MORE_APPS_FILENAME))
        {
            var cached = _currentDesc ?? LoadCached(cache);
            // Only a higher version replaces the list: with version 5 cached, a downloaded 5 or 4
            // is dropped and 6 is taken. An unreadable cached list is replaced whatever the
            // version.
            if (cached is null || downloaded.Version > cached.Version)
            {
                CrossDebug("新下载的json以更新");
                // CheckPicture reuses any cached file of the right name, so the old pictures must
                // go for a changed picture under an unchanged name to be fetched.
                if (cached is not null)
                    foreach (var old in cached.Items) cache.Delete(old.IconUrl);
                // The day stamp and the list in memory change only after the file is written, so a
                // failed write leaves both as they were.
                if (!cache.WriteText(Utils.MORE_APPS_FILENAME, text)) yield break;
                Prefs.SetInt(UpdateTimeKey, today);
                _currentDesc = downloaded;
                yield return updateUI(true);
            }
            else
            {
                CrossDebug("CrossPromo: Downloaded version is not new.");
                PromoButton?.SetActive(true);
            }
        }
        else
        {
            CrossDebug("CrossPromo: First time file load");
            if (!cache.WriteText(Utils.MORE_APPS_FILENAME, text)) yield break;
            Prefs.SetInt(UpdateTimeKey, today);
            _currentDesc = downloaded;
            yield return updateUI(false);
        }
    }

    private PreparedImage? _picture;
    private string _pictureName = "";

    /// <summary>
    /// Name and picture are set together, because ShowPromoWindow uses the picture only if its name
    /// matches the current app.
    /// </summary>
    private void KeepPicture(string name, PreparedImage? picture)
    {
        _pictureName = name;
        _picture = picture;
    }

    /// <summary>Shows the window with the current app's cached picture, when it is ready.</summary>
    [Callable]
    public void ShowPromoWindow()
    {
        if (!AdLoaded)
        {
            CrossDebug(" 图片没有下载完成 ");
            return;
        }
        // The picture was decoded on a worker when it was found or downloaded; a tap only makes the sprite.
        var image = _pictureName == _curPromoSpriteUrl && _picture is not null ? _picture
            : Utils.Cache()?.LoadImage(_curPromoSpriteUrl) is { } loaded ? PreparedImage.From(loaded, DownloadLimits.PromoTextureSide) : null;
        if (image is null) return;
        // Picture and link are both settled before anything is stored, so a failed attempt uses up
        // neither the waiting time nor the app's turn.
        var link = StoreLinks.ForPackage(_curPromoPkg, Logger);
        if (link is null) return;
        Prefs.SetInt(FirstShowKey, 1);
        Prefs.SetString(LastShowedKey, ShellServices.LocalNow.Ticks.ToString(CultureInfo.InvariantCulture));
        PromoWindow?.SetActive(true);
        Banners.Hide();
        CurrentLink = link;
        foreach (var b in new[] { PlayBtn, OkBtn })
        {
            if (b is null) continue;
            // The buttons live on between showings; without clearing them, a second showing would
            // add a second handler and one tap would open the link twice.
            b.RemoveAllClickHandlers();
            b.AddClickHandler(OpenCurrentLink);
        }
        CrossDebug("_curPromoSpriteUrl = " + _curPromoSpriteUrl);
        if (PromoImage is { } img) img.Sprite = image.ToSprite(name: _curPromoSpriteUrl);
        // Moves the turn on and wraps at the end: with three apps the index goes 0, 1, 2, 0.
        // Without a list it is stored as 0.
        int next = Prefs.GetInt(IndexKey, 0) + 1;
        Prefs.SetInt(IndexKey, next >= (_currentDesc?.AppsCount ?? 0) ? 0 : next);
    }

    private void OpenCurrentLink() => StoreLinks.Open(CurrentLink);

    [Callable]
    public void HidePromoWindow()
    {
        PlayerPrefsKey.MoreCloseTime = ShellServices.EngineTime;
        PromoWindow?.SetActive(false);
        Banners.ShowTop();
    }

    /// <summary>Hides the promotion button and runs the picture selection again.</summary>
    [Callable]
    public void UpdatePromoSprite()
    {
        // The button stays hidden until CheckPicture finishes and shows it again, so it does not
        // offer the previous app meanwhile.
        PromoButton?.SetActive(false);
        StartRoutine(updateUI(false));
    }
}
