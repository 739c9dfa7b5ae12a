using Chatterly.Engine.Files;
using Chatterly.Engine.Images;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Engine.Testing.Http;
using Chatterly.Engine.Web;

namespace Chatterly.Shell.Tests.MoreApps;

/// <summary>
/// A headless host with a data folder, in-memory preferences, a manual clock, a link opener that only records,
/// and a web service routed to a loopback server that serves app lists and "/image/NAME" pictures.
/// </summary>
internal sealed class StoreFixture : IDisposable
{
    public StoreFixture(string clock = "2024-03-10T08:00:00")
    {
        Host = new HeadlessHost();
        Prefs = PreferenceStoreInstaller.InstallInMemory(Host.Host);
        Clock = Host.InstallManualClock(clock);
        Folders = new AppFolders(Host.DataFolder, Path.Combine(Host.DataFolder, "cache"), Path.Combine(Host.DataFolder, "app-1", "Data"));
        FilesInstaller.Install(Host.Host, Folders);
        Opener = new LogOnlyUrlOpener(Host.Host, "https://store.example/app/{0}");
        Host.Host.Services.Register<IUrlOpener>(Opener);
        Server = new LoopbackServer();
        Web = WebTestKit.InstallRouted(Host, Server);
    }

    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Prefs { get; }
    public ManualLocalClock Clock { get; }
    public AppFolders Folders { get; }
    public LogOnlyUrlOpener Opener { get; }
    public LoopbackServer Server { get; }
    public WebService Web { get; }
    public LoopbackRoutes Routes => Server.Routes;
    public string BaseAddress => "http://images.test";

    /// <summary>Requests whose path starts with <paramref name="prefix"/>.</summary>
    public int Count(string prefix) => Routes.Requests.Count(r => r.Path.StartsWith(prefix, StringComparison.Ordinal));

    public static string AppList(int version, params string[] icons)
    {
        var games = icons.Select((icon, i) => "{\"name\":\"App " + i + "\",\"pkg\":\"com.example.app" + i + "\",\"icon\":\"" + icon + "\"}");
        return "{\"Version\":" + version + ",\"games\":[" + string.Join(",", games) + "]}";
    }

    /// <summary>A small JPEG of one colour.</summary>
    public static byte[] Jpeg(int w = 16, int h = 16, byte r = 200)
    {
        var img = Image.Create(w, h, PixelFormat.Rgb24)!;
        for (int y = 0; y < h; y++) for (int x = 0; x < w; x++) img.SetPixel(x, y, new Color32(r, 120, 40, 255));
        return ImageCodec.EncodeJpeg(img);
    }

    /// <summary>Serves a picture for each of <paramref name="names"/> under "/image/".</summary>
    public void ServeImages(params string[] names)
    {
        foreach (var n in names) Routes.Map("/image/" + n, LoopbackResponse.Bytes(Jpeg(), "image/jpeg"));
    }

    public void Dispose()
    {
        Server.Dispose();
        Host.Dispose();
    }
}
