/*
 * Runs one script twice with the same arguments, on one AppRun and one loopback server, and counts
 * the requests the server recorded. Statics are reset before each run, so the second cannot lean
 * on what the first left in registered statics.
 */
using Chatterly.Engine.Testing.Http;
using Chatterly.Voice.Testing;

namespace Chatterly.App.Tests.Voice;

/// <summary>Tap-to-learn through the app's script driver against the encyclopedia stand-in, across two runs on one data folder.</summary>
public sealed class TapToLearnRunTests
{
    [Fact]
    public void A_looked_up_description_is_kept_so_the_next_run_sends_no_request()
    {
        Chatterly.Engine.Runtime.StaticResets.ResetAll();
        var standIn = new VoiceStandIn();
        using var server = new LoopbackServer(standIn.Map(new LoopbackRoutes()));
        using var run = new AppRun { WithoutDevices = false };
        var args = new List<string> { "--script", LoopbackScripts.Find("tap-to-learn-lookup.script"), "--scene", "SceneKitchen", "--realtime", "--set", "language=en" };
        foreach (var (key, value) in VoiceStandIn.Settings(server.Port)) args.AddRange(new[] { "--set", key + "=" + value });
        Assert.True(run.Run(args.ToArray()) == 0, run.Error + run.LogText);
        int lookUps = server.Routes.Requests.Count(r => r.Host == "en." + VoiceStandIn.EncyclopediaHost && r.Target.EndsWith("titles=apple", StringComparison.Ordinal));
        Assert.Equal(1, lookUps);

        Chatterly.Engine.Runtime.StaticResets.ResetAll();
        Assert.True(run.Run(args.ToArray()) == 0, run.Error + run.LogText);
        // The server outlives both runs, so this total covers them together. It also counts every
        // target on the host, where the earlier count took only those ending in titles=apple.
        Assert.Equal(1, server.Routes.Requests.Count(r => r.Host == "en." + VoiceStandIn.EncyclopediaHost));
        Assert.Empty(standIn.Refusals);
    }
}
