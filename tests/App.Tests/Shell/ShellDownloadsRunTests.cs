/*
 * Runs the app twice against a loopback server that serves two JSON lists and five generated
 * pictures. The constructor maps the routes, Play starts a run with the services pointed at that
 * server, and the scripts do the checking inside the app. The test then looks at the files in the
 * run's data folder and at the requests the server counted. The second run depends on what the
 * first one stored.
 */
using Chatterly.Engine.Images;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing.Http;

namespace Chatterly.App.Tests.Shell;

/// <summary>
/// The shell's downloads end to end: the app, run in-process and paced in real time, gets the promotion and
/// more-apps lists and their pictures from a loopback server, walked by the scripts in tests/scripts/loopback.
/// </summary>
public sealed class ShellDownloadsRunTests : IDisposable
{
    private readonly LoopbackServer _server = new();

    public ShellDownloadsRunTests()
    {
        _server.Routes.Map("/adsFull.json", LoopbackResponse.Json(List(1, "p0.jpg", "p1.jpg")));
        _server.Routes.Map("/adsMore.json", LoopbackResponse.Json(List(3, "i0", "i1", "i2")));
        // Raised by 40 before each picture, giving reds of 100, 140, 180 and 220; the fifth wraps
        // past 255 to 4. All five pictures therefore differ.
        byte r = 60;
        foreach (var name in new[] { "p0.jpg", "p1.jpg", "i0", "i1", "i2" })
            _server.Routes.Map("/image/" + name, LoopbackResponse.Bytes(Jpeg(r += 40), "image/jpeg"));
    }

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Builds the list by joining strings, so List(3, "i0") gives
    /// {"Version":3,"games":[{"name":"App 0","pkg":"com.example.app0","icon":"i0"}]}. Icon names go
    /// in as they are and must need no JSON escaping.
    /// </summary>
    private static string List(int version, params string[] icons)
    {
        var games = icons.Select((icon, i) => "{\"name\":\"App " + i + "\",\"pkg\":\"com.example.app" + i + "\",\"icon\":\"" + icon + "\"}");
        return "{\"Version\":" + version + ",\"games\":[" + string.Join(",", games) + "]}";
    }

    private static byte[] Jpeg(byte r)
    {
        var img = Image.Create(90, 160, PixelFormat.Rgb24)!;
        // Green runs from 80 to 239 down the 160 rows, so it stays within a byte.
        for (int y = 0; y < img.Height; y++) for (int x = 0; x < img.Width; x++) img.SetPixel(x, y, new Color32(r, (byte)(80 + y), 200, 255));
        return ImageCodec.EncodeJpeg(img);
    }

    /// <summary>
    /// Climbs from the test's output folder towards the root until the script is found, so the
    /// depth of the build output does not matter.
    /// </summary>
    private static string Script(string name)
    {
        for (var dir = new DirectoryInfo(System.AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "scripts", "loopback", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new InvalidOperationException(name + " not found");
    }

    /// <summary>
    /// The clock is the same for each run, which makes the second fall on the same day as the
    /// first. The port is known only once the server exists, so it is passed in as a setting.
    /// </summary>
    private int Play(AppRun run, string script) => run.Run("--script", Script(script), "--scene", "GameScene", "--realtime",
        "--clock", "2026-03-02T10:00:00", "--set", "ads=none",
        "--set", "services.loopbackPort=" + _server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "--set", "services.crossPromotion.url=http://promo.test/adsFull.json", "--set", "services.crossPromotion.imageServer=http://promo.test",
        "--set", "services.moreApps.descriptorUrl=http://apps.test/adsMore.json", "--set", "services.moreApps.imageServer=http://apps.test",
        "--set", "services.storeUrl=https://store.example/app/{0}");

    [Fact]
    public void Downloaded_rows_on_the_first_run_and_the_promotion_window_on_the_next()
    {
        // One AppRun serves both runs, because the second needs the data folder the first filled.
        using var run = new AppRun { WithoutDevices = false };
        Assert.True(Play(run, "shell-downloads-first-run.script") == 0, run.LogText);
        Assert.True(File.Exists(Path.Combine(run.DataDir, "downloads", "cross-promo", "p0.jpg")));
        // The server offers this picture as "i0", without an extension; the download is stored
        // under a .png name.
        Assert.True(File.Exists(Path.Combine(run.DataDir, "downloads", "more-apps", "i0.png")));
        Assert.Equal(1, _server.Routes.Requests.Count(r => r.Path == "/adsFull.json"));
        Assert.Equal(1, _server.Routes.Requests.Count(r => r.Path == "/adsMore.json"));

        Assert.True(Play(run, "shell-downloads-second-run.script") == 0, run.LogText);
        // Cached on the same day: neither list is asked for again.
        Assert.Equal(1, _server.Routes.Requests.Count(r => r.Path == "/adsFull.json"));
    }
}
