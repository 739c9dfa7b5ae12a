using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Shell.MoreApps;
using Chatterly.Shell.Storage;

namespace Chatterly.Shell.CrossPromo;

/// <summary>
/// The full-screen panel of three fixed promotions, opened on the first load of a run: each page shows once,
/// on three different runs; from the fourth opening on the panel opens without a page.
/// </summary>
public sealed class MoreAppFullScene : Component
{
    public const string IndexKey = "MoreAppFullIndex1";

    public bool IsShowInStart;
    public SceneObject? MorePanel;
    public SceneObject[] Games = Array.Empty<SceneObject>();

    /// <summary>The store link of each page, in page order.</summary>
    public string[] Links = Array.Empty<string>();

    public int CurrentIndex;

    protected override void OnStart()
    {
        if (IsShowInStart && PlayerPrefsKey.IsFirstLoad) ShowMoreApp();
    }

    [Callable]
    public void ShowMoreApp()
    {
        MorePanel?.SetActive(true);
        PlayerPrefsKey.IsFirstLoad = false;
        CurrentIndex = Prefs.GetInt(IndexKey, 0);
        for (int i = 0; i < Games.Length; i++) Games[i]?.SetActive(false);
        if (CurrentIndex <= 2)
        {
            if (CurrentIndex >= 0 && CurrentIndex < Games.Length) Games[CurrentIndex]?.SetActive(true);
            Prefs.SetInt(IndexKey, CurrentIndex + 1);
        }
    }

    [Callable]
    public void ClickLink()
    {
        if (CurrentIndex < 0 || CurrentIndex > 2 || CurrentIndex >= Links.Length) return;
        StoreLinks.Open(Links[CurrentIndex]);
    }

    [Callable]
    public void CloseMorePanel() => MorePanel?.SetActive(false);
}

/// <summary>A row of buttons named "0" to "16", each opening one fixed store page.</summary>
public sealed class UIMoreApp : Component
{
    public string[] moreApp = Array.Empty<string>();

    [Callable]
    public void ClickMoreApp(string ButtonName)
    {
        if (!int.TryParse(ButtonName, NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index < 0 || index >= moreApp.Length)
        {
            Logger.Warning("UIMoreApp: button '" + StoreLinks.Printable(ButtonName) + "' names no store link");
            return;
        }
        StoreLinks.Open(moreApp[index]);
    }
}

/// <summary>The download prompt: shows a link and opens it when confirmed.</summary>
public sealed class UIDownLoad : Component
{
    public SceneObject? Panel;
    public string DownLoadUrl = "";

    [Callable]
    public void ShowDownLoadPanel(string url)
    {
        // A tap that lands on a widget is not meant for the world object that asks for the prompt.
        if (PlayerPrefsKey.IsMouseOverWidgetUI) return;
        DownLoadUrl = url ?? "";
        Panel?.SetActive(true);
    }

    [Callable]
    public void ClickDownLoad()
    {
        StoreLinks.Open(DownLoadUrl);
        HideDownloadPanel();
    }

    [Callable]
    public void HideDownloadPanel() => Panel?.SetActive(false);
}
