using Chatterly.Engine.Images;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Shell.MoreApps;
using UiImage = Chatterly.Engine.UI.Image;
using Button = Chatterly.Engine.UI.Button;
using Label = Chatterly.Engine.UI.Label;

namespace Mirafell.MoreAppsPage;

/// <summary>One built-in entry of the more-apps page: icon, title and store id.</summary>
public sealed class ItemElement
{
    public Sprite? AppIcon;
    public string AppName = "";
    public string AppId = "";
}

/// <summary>The built-in entries the page shows until a downloaded list is ready.</summary>
public sealed class ItemLoader : Component
{
    public ItemElement[] AndroidApps = Array.Empty<ItemElement>();
}

/// <summary>One row of the list: icon, title and the store button.</summary>
public sealed class ItemView : Component
{
    public UiImage? icon;
    public Label? appName;
    public Button? btn;
}

/// <summary>One row to show: its icon, title and what its button does.</summary>
public sealed class ItemContainer
{
    public Sprite? sprite;
    public string appName = "";
    public Action? btnAction;
}

/// <summary>The scrolling list of the more-apps page: rows are copies of the row template under the content object.</summary>
public sealed class MoreAppsScrollController : Component
{
    /// <summary>The row template (kept inactive, outside the list).</summary>
    public SceneObject? _itemTemplate;

    /// <summary>The list's content object, whose size follows its rows.</summary>
    public SceneObject? _fitter;

    private int _itemCount;
    private readonly List<SceneObject> _rows = new();

    public int ItemCount => _itemCount;

    /// <summary>The rows shown, in order.</summary>
    public IReadOnlyList<SceneObject> Rows => _rows;

    public void AddItem(ItemContainer item)
    {
        if (_itemTemplate is null || _fitter is null)
        {
            Logger.Warning("MoreAppsPage: the list has no row template or content");
            return;
        }
        var row = Host.Instantiate(_itemTemplate, _fitter);
        if (row is null) return;
        row.Name = "Row" + _itemCount;
        row.SetActive(true);
        if (row.GetComponent<ItemView>() is { } view)
        {
            if (view.icon is { } icon) icon.Sprite = item.sprite;
            if (view.appName is { } label) label.Text = item.appName;
            if (view.btn is { } b && item.btnAction is { } action)
            {
                b.RemoveAllClickHandlers();
                b.AddClickHandler(action);
            }
        }
        _rows.Add(row);
        _itemCount++;
    }

    public void ClearList()
    {
        foreach (var row in _rows) row.DestroyImmediate();
        _rows.Clear();
        _itemCount = 0;
    }
}

/// <summary>Names and reads the more-apps page's cached files.</summary>
public static class Utils
{
    public const string MORE_APPS_FILENAME = "adsMore.json";

    /// <summary>Name of the more-apps cache under the data folder's downloads.</summary>
    public const string CacheName = "more-apps";

    public static DownloadCache? Cache() => DownloadCache.ForHost(EngineHost.Current, CacheName);

    public static string GetSettingsFilePath() => Cache() is { } c ? Path.Combine(c.Folder, MORE_APPS_FILENAME) : "";

    public static bool ConfigFileExists() => Cache()?.Exists(MORE_APPS_FILENAME) ?? false;

    /// <summary>The cached icon's file name: the icon name + ".png" (the data is JPEG).</summary>
    public static string IconFileName(string iconName) => iconName + ".png";

    public static string GetImagePath(string iconName)
        => Cache() is { } c && c.TryPath(IconFileName(iconName), out var p) ? p : "";

    /// <summary>The cached icon as a sprite, or null when the file is missing or is no picture.</summary>
    public static Sprite? GetSprite(string iconName)
    {
        var cache = Cache();
        if (cache is null || !cache.Exists(IconFileName(iconName))) return null;
        var image = cache.LoadImage(IconFileName(iconName));
        return image is null ? null : SpriteFromTex2d(image);
    }

    /// <summary>A picture read from a file by its content, or null when missing or broken.</summary>
    public static Image? LoadPNG(string path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        return ImageCodec.Load(path, PixelFormat.Rgba32, DownloadLimits.MaxImageBytes, DownloadLimits.MaxImagePixels);
    }

    /// <summary>A sprite over a copy of the whole picture.</summary>
    public static Sprite SpriteFromTex2d(Image image) => image.ToSprite();
}
