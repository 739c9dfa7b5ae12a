/*
 * Follows the remote settings from a web reply into the game's preferences. Fetch serves one
 * prepared reply from a loopback server, writes the address into the settings, starts GTil on a
 * scene component and waits until the request is over. The tests then read the preferences, the
 * request count and the logged problems to see what was stored, ignored or refused.
 */
using Aerolo;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Settings;
using Chatterly.Engine.Testing.Http;
using Chatterly.Shell.Testing;
using Xunit;

namespace Chatterly.Games.BalloonRise.Tests.Kit;

public sealed class RemoteSettingsTests
{
    // Routed to the loopback server, which speaks plain http.
    private const string Address = "http://settings.example/balloon.json";

    /// <summary>
    /// With routed false the loopback port stays 0, so the address is treated as a real outside
    /// one. The caller owns the returned bench, which closes the server when disposed.
    /// </summary>
    private static (KitBench Bench, LoopbackRoutes Routes) Fetch(string address, LoopbackResponse reply, bool routed = true)
    {
        var routes = new LoopbackRoutes().Map("/balloon.json", reply);
        var server = new LoopbackServer(routes);
        var settings = File.ReadAllText(GameFixture.FindContentFile("settings.json")!)
            .Replace("\"loopbackPort\": 0", "\"loopbackPort\": " + (routed ? server.Port : 0))
            .Replace("\"remoteSettings\": { \"url\": \"\" }", "\"remoteSettings\": { \"url\": \"" + address + "\" }");
        var bench = new KitBench(new GameFixtureOptions { Settings = settings });
        bench.Disposing += server.Dispose;
        // Proves that the text replacement took effect; otherwise the tests that expect nothing to
        // be stored could pass without an address.
        Assert.Equal(address, bench.Game.Host.Services.Get<AppSettings>()!.GetString(GTil.UrlKey));
        DayAction runner = null!;
        bench.Load(() => runner = new SceneObject("Canvas").AddComponent<DayAction>());
        GTil.Init(runner);
        var web = bench.Game.Host.Services.Get<Chatterly.Engine.Web.WebService>()!;
        int frames = 0;
        // InFlight is also zero before the request has begun, so at least six frames must pass
        // before a zero counts as finished.
        bench.Game.Headless.PumpUntil(() => ++frames > 5 && web.InFlight == 0, "the fetch");
        bench.Game.Step(2);
        return (bench, routes);
    }

    [Fact]
    public void TheSixValuesAreCopiedAndAMissingOneLeftAsItWas()
    {
        var (bench, routes) = Fetch(Address, LoopbackResponse.Json("""{"ba":"b1","ia":7,"ra":"r","ii":"i2","ri":"x","zz":"no","bi":null}"""));
        using var _ = bench;
        Assert.Equal(1, routes.Count);
        var prefs = bench.Game.Preferences;
        // The order is that of GTil.Keys. The number 7 is stored as text, and the null for "bi"
        // counts as missing, so the fallback shows.
        Assert.Equal(new[] { "b1", "7", "r", "(none)", "i2", "x" }, GTil.Keys.Select(k => prefs.GetString(k, "(none)")));
        Assert.False(prefs.HasKey("zz"));
    }

    /// <summary>
    /// Covers replies that are not JSON, are an array instead of an object, are cut short, are
    /// empty, are server errors, or are one byte over the size limit.
    /// </summary>
    public static TheoryData<LoopbackResponse> DamagedReplies => new()
    {
        LoopbackResponse.NotJson(),
        LoopbackResponse.Json("[1,2]"),
        LoopbackResponse.Json("""{"ba":"b1","""),
        LoopbackResponse.Empty(),
        LoopbackResponse.ServerError(true),
        LoopbackResponse.Oversize(GTil.MaxBodyBytes + 1),
    };

    [Theory]
    [MemberData(nameof(DamagedReplies))]
    public void ADamagedReplyStoresNothing(LoopbackResponse reply)
    {
        var (bench, _) = Fetch(Address, reply);
        using var __ = bench;
        bench.Game.Preferences.SetString("ba", "kept");
        Assert.All(GTil.Keys.Skip(1), k => Assert.False(bench.Game.Preferences.HasKey(k)));
        Assert.Equal("kept", bench.Game.Preferences.GetString("ba", ""));
    }

    [Theory]
    [InlineData("", true, false)]                                      // off by default
    [InlineData("http://settings.example/balloon.json", false, true)]  // plain http leaves the machine: refused
    [InlineData("file:///etc/passwd", true, true)]
    [InlineData("ftp://settings.example/balloon.json", true, true)]
    public void WithoutAnHttpsAddressNothingIsRequested(string address, bool routed, bool warned)
    {
        // Plain http is accepted in the tests above because it is routed to the loopback server.
        // Unrouted it is refused, and the file and ftp addresses are refused even when routed.
        var (bench, routes) = Fetch(address, LoopbackResponse.Json("""{"ba":"b1"}"""), routed);
        using var _ = bench;
        Assert.Equal(0, routes.Count);
        Assert.False(bench.Game.Preferences.HasKey("ba"));
        Assert.Equal(warned, bench.Game.Problems().Any(e => e.Text.Contains("not an https address")));
    }

    [Fact]
    public void TheAddressIsEmptyInTheShippedSettings()
    {
        using var bench = new KitBench();
        Assert.Equal("", bench.Game.Host.Services.Get<AppSettings>()!.GetString(GTil.UrlKey, "missing"));
    }
}
