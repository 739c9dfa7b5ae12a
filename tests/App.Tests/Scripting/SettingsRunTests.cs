/*
 * Checks how settings reach a run and what the run reveals of them. Two tests start the app
 * through AppRun with frames and --set arguments, then read its exit code, log text or error
 * output. The third loads the shipped settings.json directly through AppSettings, without a run.
 */
namespace Chatterly.App.Tests.Scripting;

/// <summary>Settings as a run sees them: the shipped file, the environment and --set.</summary>
public sealed class SettingsRunTests
{
    [Fact]
    public void SecretsFromTheEnvironmentAreUsedButNeverLogged()
    {
        using var run = new AppRun();
        run.Environment["CHATTERLY_SPEECH_APIKEY"] = "very-secret-value";
        // The two secrets arrive by different routes, one from the environment and one from --set.
        // The product name is no secret, so its appearance in the log shows that --set values do
        // get through unmasked.
        Assert.Equal(0, run.Run("--frames", "2", "--set", "secrets.analytics.key=also-secret", "--set", "product.name=Chatterly Test"));
        string log = run.LogText;
        Assert.DoesNotContain("very-secret-value", log);
        Assert.DoesNotContain("also-secret", log);
        Assert.Contains("secrets.speech.apiKey=***", log);
        Assert.Contains("secrets.analytics.key=***", log);
        Assert.Contains("Chatterly 0.1.0: Chatterly Test (", log);
    }

    [Theory]
    [InlineData("services.loopbackPort=99999999999", "needs a whole number from 0 to 65535")]
    [InlineData("ads=sometimes", "needs one of auto, ready, none, fail, skip")]
    [InlineData("offline=maybe", "needs true or false")]
    public void An_override_out_of_range_or_of_the_wrong_type_exits_2_saying_why(string set, string why)
    {
        using var run = new AppRun();
        Assert.Equal(AppMain.ExitBadArguments, run.Run("--frames", "2", "--set", set));
        Assert.Contains(why, run.Error.ToString());
    }

    [Fact]
    public void TheShippedSettingsHoldNoSecrets()
    {
        Assert.True(Engine.Settings.AppSettings.TryLoadFile(Path.Combine(AppRun.ContentFolder, "settings.json"), out var s, out var error), error);
        var secrets = s.Keys.Where(Engine.Settings.AppSettings.IsSecret).ToList();
        // Assert.All passes on an empty list, so without this a change that made IsSecret match
        // nothing would go unnoticed.
        Assert.NotEmpty(secrets);
        Assert.All(secrets, k => Assert.Equal("", s.GetString(k)));
        Assert.Empty(s.RepairByRules());
        Assert.NotEmpty(s.ProductName);
        Assert.NotEmpty(s.AppIdentifier);
    }
}
