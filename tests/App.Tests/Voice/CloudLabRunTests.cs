using Chatterly.Engine.Audio;
using Chatterly.Engine.Testing.Http;
using Chatterly.Voice.Testing;

namespace Chatterly.App.Tests.Voice;

/// <summary>The cloud lab played through the app's script driver against the voice stand-ins on a loopback server.</summary>
public sealed class CloudLabRunTests : IDisposable
{
    private readonly VoiceStandIn _standIn = new();
    private readonly LoopbackServer _server;

    /// <summary>
    /// Built here because a field initializer cannot read another instance field, and the routes
    /// come from _standIn.
    /// </summary>
    public CloudLabRunTests() => _server = new LoopbackServer(_standIn.Map(new LoopbackRoutes()));

    public void Dispose() => _server.Dispose();

    private static string Script(string name)
    {
        // Climbs from the test output folder to the drive root, where Parent is null and the loop
        // gives way to the throw.
        for (var dir = new DirectoryInfo(System.AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "scripts", "loopback", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new InvalidOperationException(name + " not found");
    }

    [Fact]
    public void The_lab_compares_translates_looks_up_and_recognises_through_the_stand_ins()
    {
        using var run = new AppRun { WithoutDevices = false };
        // 48,000 mono samples make three seconds at 16 kHz; a step of 0.05 radians per sample is a
        // tone of about 127 Hz.
        var tone = Enumerable.Range(0, 16000 * 3).Select(i => 0.3f * MathF.Sin(i * 0.05f)).ToArray();
        string wav = run.Combine("voice.wav");
        File.WriteAllBytes(wav, WavCodec.Encode(tone, 1, 16000));
        var args = new List<string> { "--script", Script("voice-cloud-lab.script"), "--scene", "CloudLab", "--realtime", "--set", "microphone=file:" + wav };
        foreach (var (key, value) in VoiceStandIn.Settings(_server.Port)) args.AddRange(new[] { "--set", key + "=" + value });
        int exit = run.Run(args.ToArray());
        Assert.True(exit == 0, run.Error + run.LogText);
        Assert.Empty(_standIn.Refusals);
        Assert.Contains(_server.Routes.Requests, r => r.Host == "en." + VoiceStandIn.EncyclopediaHost && r.Target.EndsWith("titles=apple", StringComparison.Ordinal));
        Assert.DoesNotContain(VoiceStandIn.ClientSecret, run.LogText);
        Assert.DoesNotContain(VoiceStandIn.Key, run.LogText);
        Assert.DoesNotContain("tok-1", run.LogText);
        // Counted over the whole run, so a second request to this path fails the test as surely as
        // none.
        Assert.Equal(1, _server.Routes.Requests.Count(r => r.Path == "/server_api"));
    }

    [Fact]
    public void With_the_shipped_settings_every_client_reports_its_failure_without_a_request()
    {
        using var run = new AppRun { WithoutDevices = false };
        string script = run.File("off.script", """
            expect-scene CloudLab
            tap-object Canvas/TranslateCard/Translate
            wait-for 10 expect-log "CloudLab: translation failed"
            tap-object Canvas/LookUpCard/LookUp
            wait-for 10 expect-log "CloudLab: look-up found nothing"
            quit
            """);
        Assert.True(run.Run("--script", script, "--scene", "CloudLab") == 0, run.Error + run.LogText);
    }
}
