using System.Collections;
using System.Globalization;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;

namespace Brakkus;

/// <summary>Small helpers of the car chase: the click sound, store and mail links, URL escaping, shuffles, stored times and scene changes.</summary>
public static class Utilities
{
    public static void ButtonClickSound()
    {
        if (SoundManager.Instance is { } sound) sound.PlaySound(sound.button, false, true, 1f);
    }

    /// <summary>Opens the app's store page on phones and tablets only; the desktop has no store page to rate on.</summary>
    public static void RateApp()
    {
        if (!PlatformKind.IsMobileDevice) return;
        ShowMoreGames();
    }

    /// <summary>Opens the app's store page through the app's link policy.</summary>
    public static void ShowMoreGames()
    {
        var host = EngineHost.Current;
        if (host is null) return;
        var link = StoreLink(host);
        if (link is not null) host.Services.Get<IUrlOpener>()?.Open(link);
    }

    /// <summary>The app's store link, resolved against the store address setting; null when the identifier is not a valid one.</summary>
    public static string? StoreLink(EngineHost host)
    {
        var settings = host.Services.Get<Chatterly.Engine.Settings.AppSettings>();
        string id = settings?.GetString("product.identifier") ?? "";
        string pattern = settings?.GetString("services.storeUrl") ?? "";
        return UrlPolicy.Resolve(UrlPolicy.MarketPrefix + id, pattern);
    }

    public const string SupportMailSetting = "support.mail";

    /// <summary>Opens a mail to the support address setting, with the app's name and version as subject; an empty address opens nothing.</summary>
    public static void ContactUs()
    {
        var host = EngineHost.Current;
        if (host is null) return;
        var link = SupportMailLink(host.Services.Get<Chatterly.Engine.Settings.AppSettings>());
        if (link is not null) host.Services.Get<IUrlOpener>()?.Open(link);
    }

    /// <summary>The support mail's address with its escaped subject and empty body; null without an address.</summary>
    public static string? SupportMailLink(Chatterly.Engine.Settings.AppSettings? settings)
    {
        string address = settings?.GetString(SupportMailSetting) ?? "";
        if (string.IsNullOrWhiteSpace(address)) return null;
        string subject = (settings?.GetString("product.name") ?? "") + " [" + (settings?.GetString("product.version") ?? "") + "] Support";
        return "mailto:" + address.Trim() + "?subject=" + EscapeURL(subject) + "&body=" + EscapeURL("");
    }

    public static string EscapeURL(string url) => UrlEscape.FormThenSpaceAsPercent20(url);

    public static int[] GenerateShuffleIndices(int length)
    {
        var indices = new int[Math.Max(0, length)];
        for (int i = 0; i < indices.Length; i++) indices[i] = i;
        var random = EngineHost.Current?.Services.Get<RandomSource>() ?? new RandomSource(0);
        for (int i = 0; i < indices.Length; i++)
        {
            int j = random.Range(i, indices.Length);
            (indices[i], indices[j]) = (indices[j], indices[i]);
        }
        return indices;
    }

    public static void StoreTime(string ppkKey, DateTime time)
    {
        Prefs.SetString(ppkKey, LocalDateCode.Format(time));
        Prefs.Save();
    }

    /// <summary>The stored time, or <paramref name="defaultTime"/> when it is missing, empty or not a time code.</summary>
    public static DateTime GetTime(string ppkKey, DateTime defaultTime)
    {
        string text = Prefs.GetString(ppkKey, "");
        if (string.IsNullOrEmpty(text)) return defaultTime;
        return LocalDateCode.TryParse(text, out var time) ? time : defaultTime;
    }

    public static void GoToScene(string sceneName) => EngineHost.Current?.Scenes.Load(sceneName);

    public static IEnumerator CRWaitForRealSeconds(float seconds)
    {
        yield return new WaitRealSeconds(seconds);
    }

    internal static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
