/*
 * Exercises the picture download with its disk cache, and the connection probe that shares the
 * same web setup. Routed starts a loopback server, rewrites the settings so the game's requests
 * reach it, and loads a scene with a DayAction whose StartRoutine runs the CUtils routines. The
 * tests then pump frames and compare the textures received with the number of requests in routes,
 * which is how a network answer is told from a cached one. Disposing the bench also closes the
 * server, so each test holds it in a using.
 */
using Aerolo;
using Chatterly.Engine.Files;
using Chatterly.Engine.Images;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing.Http;
using Chatterly.Shell.Testing;
using Xunit;

namespace Chatterly.Games.BalloonRise.Tests.Kit;

public sealed class PictureCacheTests
{
    private const string Address = "http://pictures.example/p/face.png";

    /// <summary>
    /// Encodes a real 4 by 3 picture, so that the decoder accepts it and the test can check the
    /// size that comes out.
    /// </summary>
    private static byte[] Png()
    {
        var image = Image.Create(4, 3, PixelFormat.Rgba32)!;
        for (int y = 0; y < 3; y++) for (int x = 0; x < 4; x++) image.SetPixel(x, y, new Color32(250, 120, 40, 255));
        return ImageCodec.EncodePng(image);
    }

    /// <summary>
    /// Both paths give the same reply and share one request count. The settings are changed by
    /// plain text replacement, which does nothing if the file's spacing or default values differ
    /// from the fragments searched for.
    /// </summary>
    private static (KitBench Bench, LoopbackRoutes Routes, DayAction Runner) Routed(Func<RecordedRequest, LoopbackResponse> reply, string probe = "")
    {
        var routes = new LoopbackRoutes().Map("/p/face.png", reply).Map("/probe", reply);
        var server = new LoopbackServer(routes);
        var settings = File.ReadAllText(GameFixture.FindContentFile("settings.json")!)
            .Replace("\"loopbackPort\": 0", "\"loopbackPort\": " + server.Port)
            .Replace("\"connectionProbeUrl\": \"\"", "\"connectionProbeUrl\": \"" + probe + "\"");
        var bench = new KitBench(new GameFixtureOptions { Settings = settings });
        // The server has to live as long as the game that calls it, so its release hangs on the
        // bench and callers dispose one thing.
        bench.Disposing += server.Dispose;
        DayAction runner = null!;
        bench.Load(() => runner = new SceneObject("Runner").AddComponent<DayAction>());
        return (bench, routes, runner);
    }

    /// <summary>
    /// Lets time pass at 60 frames to the second: 5.5 seconds is 330 frames, and the condition
    /// turns true on its 331st check. The limit of ten more frames keeps PumpUntil from giving up
    /// first.
    /// </summary>
    private static void Pump(KitBench bench, double seconds)
    {
        int frames = (int)(seconds * 60);
        int n = 0;
        bench.Game.Headless.PumpUntil(() => ++n > frames, "time to pass", frames + 10);
    }

    [Theory]
    [InlineData("http://a.example/save.dat")]
    [InlineData("http://a.example/../../save.dat")]
    [InlineData("http://a.example/")]
    [InlineData("http://a.example/dir/")]
    [InlineData("")]
    [InlineData("..")]
    public void EveryAddressCachesUnderAHashedNameInTheGamesOwnFolder(string address)
    {
        using var bench = new KitBench();
        string folder = Path.Combine(bench.Game.Host.Services.Get<AppFolders>()!.CacheFolder, CUtils.PictureCacheFolder);
        string path = CUtils.GetLocalPath(address);
        Assert.Equal(folder, Path.GetDirectoryName(path));
        // The name is 32 hex digits whatever the address holds, so slashes, dots or an empty
        // address add nothing to the path.
        Assert.Matches("^[0-9a-f]{32}$", Path.GetFileName(path));
        // One more character gives another name, so the two addresses do not share a cached file.
        Assert.NotEqual(path, CUtils.GetLocalPath(address + "x"));
    }

    [Fact]
    public void ADownloadedPictureIsShownAndCachedThenTheCacheServesItWithoutTheNetwork()
    {
        var (bench, routes, runner) = Routed(_ => LoopbackResponse.Bytes(Png(), "image/png"));
        using var _ = bench;
        var got = new List<Texture>();
        // With true as the last argument a cached copy is enough; the tests that pass false see
        // the network asked first.
        runner.StartRoutine(CUtils.LoadPicture(Address, got.Add, 4, 3, true));
        bench.Game.Headless.PumpUntil(() => got.Count == 1, "the picture");
        Assert.Equal((4, 3), (got[0].Width, got[0].Height));
        Assert.True(CUtils.IsCacheExists(Address));

        runner.StartRoutine(CUtils.LoadPicture(Address, got.Add, 4, 3, true));
        Assert.Equal(2, got.Count); // at once, from the cache
        // The count is still one after two pictures, so the second cannot have come from the
        // server.
        Assert.Equal(1, routes.Count);
    }

    [Fact]
    public void ABodyThatIsNotAPictureIsTriedThreeTimesAndNeverCached()
    {
        var (bench, routes, runner) = Routed(_ => LoopbackResponse.NotJson());
        using var _ = bench;
        var got = new List<Texture>();
        runner.StartRoutine(CUtils.LoadPicture(Address, got.Add, 4, 3, false));
        // No callback will come to wait for, so a fixed time is pumped, long enough for all three
        // tries.
        Pump(bench, 5.5);
        Assert.Empty(got);
        Assert.Equal(3, routes.Count);
        Assert.False(CUtils.IsCacheExists(Address));
        // Unlike LoadPicture, CachePicture reports a failure through its callback. The nullable
        // value tells "not called yet" from "failed".
        bool? cached = null;
        runner.StartRoutine(CUtils.CachePicture(Address, ok => cached = ok));
        bench.Game.Headless.PumpUntil(() => cached.HasValue, "the cache download");
        Assert.False(cached);
    }

    [Fact]
    public void ADamagedCachedFileIsRefusedLoggedAndRemoved()
    {
        using var bench = new KitBench();
        string path = CUtils.GetLocalPath(Address);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // These few bytes cannot be decoded, so the load returns false without running the
        // callback and deletes the file, which keeps it from being tried again.
        AtomicFile.Write(path, new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 });
        var got = new List<Texture>();
        Assert.False(CUtils.LoadFromLocal(got.Add, path, 4, 3));
        Assert.Empty(got);
        Assert.False(File.Exists(path));
        Assert.Contains(bench.Game.Problems(), e => e.Text.Contains("not a picture"));
    }

    [Fact]
    public void AFailedDownloadFallsBackToTheCachedCopyOnly()
    {
        var (bench, _, runner) = Routed(_ => LoopbackResponse.ServerError(false));
        using var __ = bench;
        var got = new List<Texture>();
        runner.StartRoutine(CUtils.LoadPicture(Address, got.Add, 4, 3, false));
        Pump(bench, 5.5);
        Assert.Empty(got); // no network answer and no cached copy: the callback never runs

        string path = CUtils.GetLocalPath(Address);
        // No download has succeeded in this test, so the cache folder may not exist yet.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.Write(path, Png());
        runner.StartRoutine(CUtils.LoadPicture(Address, got.Add, 4, 3, false));
        Pump(bench, 5.5);
        // The server still answers with an error, so the one texture can only be the file written
        // above.
        Assert.Single(got);
    }

    [Fact]
    public void WithoutAProbePageTheConnectionCountsAsDownAndNothingIsAsked()
    {
        var (bench, routes, runner) = Routed(_ => LoopbackResponse.Text("ok"));
        using var _ = bench;
        var results = new List<int>();
        CUtils.CheckConnection(runner, results.Add);
        // The answer 1 is there before any frame is pumped, although the server would have replied
        // "ok".
        Assert.Equal(new[] { 1 }, results);
        bool down = false;
        CUtils.CheckDisconnection(runner, () => down = true);
        // Three seconds outlast the two-second gap before a second check, so a notice would have
        // come by now.
        Pump(bench, 3);
        Assert.False(down);
        Assert.Equal(0, routes.Count);
    }

    /// <summary>
    /// A page with text gives 0, a successful but empty page gives 2, and an error status gives 1,
    /// the same number as having no probe page.
    /// </summary>
    [Theory]
    [InlineData(200, "ok", 0)]
    [InlineData(200, "", 2)]
    [InlineData(503, "busy", 1)]
    public void TheProbeReportsWhatThePageAnswered(int status, string body, int expected)
    {
        var (bench, _, runner) = Routed(_ => LoopbackResponse.Text(body, status), "http://probe.example/probe");
        using var __ = bench;
        var results = new List<int>();
        CUtils.CheckConnection(runner, results.Add);
        bench.Game.Headless.PumpUntil(() => results.Count == 1, "the probe");
        Assert.Equal(expected, results[0]);
    }

    [Fact]
    public void ADisconnectionNeedsTwoFailuresTwoSecondsApart()
    {
        int calls = 0;
        // Only the first request fails, so the second check, two seconds later, finds the page
        // again.
        var (bench, routes, runner) = Routed(_ => ++calls == 1 ? LoopbackResponse.ServerError(false) : LoopbackResponse.Text("ok"), "http://probe.example/probe");
        using var _ = bench;
        bool down = false;
        CUtils.CheckDisconnection(runner, () => down = true);
        Pump(bench, 3);
        Assert.False(down);
        // The first failure led to a second request, and its success cancelled the notice.
        Assert.Equal(2, routes.Count);
        CUtils.CheckDisconnection(runner, () => down = true); // the page answers now: one request, no notice
        Pump(bench, 3);
        Assert.Equal((3, false), (routes.Count, down));
    }
}
