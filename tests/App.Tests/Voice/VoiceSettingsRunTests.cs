using Chatterly.Engine.Testing.Http;
using Chatterly.Voice.Testing;

namespace Chatterly.App.Tests.Voice;

/// <summary>The voice settings card played through the app's script driver: kept across a restart, and the Chinese road against the stand-ins.</summary>
public sealed class VoiceSettingsRunTests
{
    private static string Find(params string[] parts)
    {
        // Tries the relative path under each folder from the test output upwards, so the tests do
        // not depend on the working directory.
        for (var dir = new DirectoryInfo(System.AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine([dir.FullName, .. parts]);
            if (File.Exists(candidate)) return candidate;
        }
        throw new InvalidOperationException(string.Join("/", parts) + " not found");
    }

    [Fact]
    public void The_choices_survive_a_restart_and_a_later_run_does_not_ask_the_system_again()
    {
        Chatterly.Engine.Runtime.StaticResets.ResetAll();
        using var run = new AppRun { WithoutDevices = false };
        string first = Find("tests", "scripts", "voice-settings.script");
        Assert.True(run.Run("--script", first, "--scene", "SceneKitchen", "--set", "language=fr") == 0, run.Error + run.LogText);
        // The closing quotes set the indentation that is stripped, so each script line starts at
        // column zero.
        string second = run.File("second.script", """
            frames 5
            expect-pref TTS_Locale 6
            tap-object UI/VoiceSettings/SettingsGear
            frames 10
            expect-value UI/VoiceSettings/SettingsPanel/Card/VoicePitch/Slider 0.5 0.02
            expect-value UI/VoiceSettings/SettingsPanel/Card/RepeatVolume/Slider 0.5 0.02
            expect-value UI/VoiceSettings/SettingsPanel/Card/VoiceSpeed/Slider 1
            expect-value UI/VoiceSettings/SettingsPanel/Card/VoiceVolume/Slider 1
            expect-object "UI/VoiceSettings/SettingsPanel/Card/Chip 6/Tick" active
            quit
            """);
        // Without this reset the second run could pass on values still held in memory instead of
        // stored ones.
        Chatterly.Engine.Runtime.StaticResets.ResetAll();
        // The language differs from the first run's fr, and the scene differs too, so the expected
        // preference has to come from the earlier choice and not from repeating the same
        // arguments.
        Assert.True(run.Run("--script", second, "--scene", "GameScene", "--set", "language=zh-TW") == 0, run.Error + run.LogText);
    }

    [Fact]
    public void Chinese_goes_through_the_pets_loop_and_the_cloud_and_English_brings_the_device_recogniser_back()
    {
        Chatterly.Engine.Runtime.StaticResets.ResetAll();
        var standIn = new VoiceStandIn();
        using var server = new LoopbackServer(standIn.Map(new LoopbackRoutes()));
        using var run = new AppRun { WithoutDevices = false };
        var args = new List<string>
        {
            "--script", LoopbackScripts.Find("voice-chinese.script"), "--scene", "SceneKitchen", "--realtime", "--set", "language=en",
            "--set", "microphone=file:" + Find("tests", "scripts", "fixtures", "pet-voice.wav"),
        };
        // Each setting adds two arguments, --set and key=value, as in the list above.
        foreach (var (key, value) in VoiceStandIn.Settings(server.Port)) args.AddRange(new[] { "--set", key + "=" + value });
        Assert.True(run.Run(args.ToArray()) == 0, run.Error + run.LogText);
        Assert.Empty(standIn.Refusals);
        Assert.Contains(server.Routes.Requests, r => r.Path == "/server_api");
        Assert.DoesNotContain(VoiceStandIn.ClientSecret, run.LogText);
    }
}
