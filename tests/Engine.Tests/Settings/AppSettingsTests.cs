/*
 * Checks how settings are read from JSON, overridden by key, repaired and described. Parsing
 * flattens nested objects into dotted keys, which the typed getters, TryOverride, ApplyEnvironment
 * and Describe then use. Most tests start from Load, which parses the shared JSON afresh, so an
 * override in one test cannot reach another. Parsing judges only the shape of the document; values
 * that break a setting's rule are found later by RepairByRules.
 */
using Chatterly.Engine.Settings;

namespace Chatterly.Engine.Tests.Settings;

public sealed class AppSettingsTests
{
    private const string Json = """
        {
          "product": { "name": "Chatterly Kitten", "identifier": "app.test", "version": "1.2.3", "species": "Kitten" },
          "ads": { "mode": "auto" },
          "edition": { "childDirected": true },
          "services": { "loopbackPort": 0, "scale": 1.5 },
          "secrets": { "speech": { "apiKey": "" }, "analytics": { "key": "" } }
        }
        """;

    private static AppSettings Load()
    {
        // The parser's own message is passed along, so a broken sample shows its reason and not
        // just a failed assertion.
        Assert.True(AppSettings.TryParse(Json, out var s, out var error), error);
        return s;
    }

    [Fact]
    public void NestedObjectsBecomeDottedKeysWithTypedAccess()
    {
        var s = Load();
        Assert.Equal("Chatterly Kitten", s.ProductName);
        Assert.Equal("app.test", s.AppIdentifier);
        Assert.Equal("1.2.3", s.Version);
        Assert.Equal("Kitten", s.Species);
        Assert.Equal("auto", s.AdMode);
        Assert.True(s.GetBool("edition.childDirected"));
        Assert.Equal(1.5f, s.GetFloat("services.scale"));
        Assert.Equal(0, s.GetInt("services.loopbackPort", 9));
        Assert.Equal(9, s.GetInt("services.scale", 9));
        Assert.Equal("fallback", s.GetString("no.such", "fallback"));
        // Keys keep the order of the file, so the first leaf comes first.
        Assert.Equal("product.name", s.Keys[0]);
    }

    /// <summary>
    /// The port must be plain digits within 0 to 65535, both ends included, so "1e3" is refused
    /// although it is a number. "ads" is accepted although the file holds only "ads.mode". Words
    /// match in any letter case, and a misspelt key is refused whatever its value.
    /// </summary>
    [Theory]
    [InlineData("services.loopbackPort", "8080", true)]
    [InlineData("services.loopbackPort", "1e3", false)]
    [InlineData("services.loopbackPort", "65535", true)]
    [InlineData("services.loopbackPort", "65536", false)]
    [InlineData("services.loopbackPort", "99999999999", false)]
    [InlineData("services.loopbackPort", "-1", false)]
    [InlineData("services.loopbackPort", "80.5", false)]
    [InlineData("services.loopbackPort", "eight", false)]
    [InlineData("services.loopbackPort", "NaN", false)]
    [InlineData("services.scale", "2.5", true)]
    [InlineData("ads", "Ready", true)]
    [InlineData("ads", "sometimes", false)]
    [InlineData("edition.childDirected", "False", true)]
    [InlineData("edition.childDirected", "0", false)]
    [InlineData("product.name", "Anything at all", true)]
    [InlineData("product.nmae", "typo", false)]
    public void OverridesMustNameAKnownSettingAndParseAsItsKind(string key, string value, bool accepted)
    {
        var s = Load();
        Assert.Equal(accepted, s.TryOverride(key, value, out var error));
        Assert.Equal(accepted, error.Length == 0);
    }

    [Fact]
    public void A_refused_override_says_what_the_setting_needs_and_keeps_the_value()
    {
        var s = Load();
        // The value is too large for a 32-bit integer, so it must be refused with the ordinary
        // range message and neither wrap round nor throw.
        Assert.False(s.TryOverride("services.loopbackPort", "99999999999", out var error));
        Assert.Equal("setting 'services.loopbackPort' needs a whole number from 0 to 65535, not '99999999999'", error);
        Assert.Equal("0", s.GetString("services.loopbackPort"));
    }

    [Fact]
    public void Wrong_typed_or_out_of_range_values_in_the_file_fall_back_to_the_default_and_are_named()
    {
        const string json = """
            {
              "product": { "name": 7 },
              "ads": { "mode": "often" },
              "edition": { "childDirected": "yes" },
              "devices": { "microphone": "file:/tmp/voice.wav", "offline": 1 },
              "services": { "loopbackPort": 70000, "scale": "big" }
            }
            """;
        // Wrong types are not a parse error: the document loads first, and the rules are applied
        // in a separate call.
        Assert.True(AppSettings.TryParse(json, out var s, out var error), error);
        var problems = s.RepairByRules();
        // The five are the name, the ad mode, childDirected, offline and the port. The scale "big"
        // is not reported and is still there below, and the microphone path passes as it is.
        Assert.Equal(5, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("setting 'services.loopbackPort' needs a whole number from 0 to 65535, not '70000'", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("setting 'ads.mode' needs one of auto, ready, none, fail, skip", StringComparison.Ordinal));
        // The defaults handed to the getters, true and -1, differ from the expected false and 0.
        // The results therefore come from the repaired settings, not from the caller's fallback.
        Assert.Equal(("Chatterly", "auto", true, false, 0), (s.ProductName, s.AdMode, s.GetBool("edition.childDirected"), s.GetBool("devices.offline", true), s.GetInt("services.loopbackPort", -1)));
        Assert.Equal("file:/tmp/voice.wav", s.GetString("devices.microphone"));
        Assert.Equal("big", s.GetString("services.scale"));
        // The first repair stored valid values, so a second run has nothing to report.
        Assert.Empty(s.RepairByRules());
    }

    [Fact]
    public void OverridesAreReadBackTyped()
    {
        var s = Load();
        Assert.True(s.TryOverride("services.loopbackPort", "8080", out _));
        Assert.True(s.TryOverride("edition.childDirected", "FALSE", out _));
        Assert.Equal(8080, s.GetInt("services.loopbackPort"));
        // The default is true, so a false result can only come from the override.
        Assert.False(s.GetBool("edition.childDirected", true));
    }

    [Fact]
    public void SecretsComeFromTheEnvironmentAndAreNeverDescribed()
    {
        var s = Load();
        // The name is built by dropping the "secrets" prefix, turning dots into underscores,
        // writing it in capitals and putting CHATTERLY in front.
        Assert.Equal("CHATTERLY_SPEECH_APIKEY", AppSettings.EnvironmentVariableFor("secrets.speech.apiKey"));
        var env = new Dictionary<string, string> { ["CHATTERLY_SPEECH_APIKEY"] = "s3cret", ["CHATTERLY_PRODUCT_NAME"] = "Hijack" };
        // Only the secret counts as applied. The variable for the product name is offered as well
        // and must be ignored, as the environment may set nothing but secrets.
        Assert.Equal(1, s.ApplyEnvironment(n => env.GetValueOrDefault(n)));
        Assert.Equal("s3cret", s.GetString("secrets.speech.apiKey"));
        Assert.Equal("Chatterly Kitten", s.ProductName);
        Assert.Equal("secrets.speech.apiKey=***", s.Describe("secrets.speech.apiKey"));
        Assert.Equal("secrets.analytics.key=", s.Describe("secrets.analytics.key"));
        Assert.Equal("product.name=Chatterly Kitten", s.Describe("product.name"));
    }

    /// <summary>
    /// Covers a root that is not an object, an array as a value, a key that itself contains a dot
    /// and would clash with the flattened "a" and "b", a document cut short, and text that is no
    /// JSON.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{ \"a\": [1] }")]
    [InlineData("{ \"a.b\": 1 }")]
    [InlineData("{ \"a\": ")]
    [InlineData("not json")]
    public void MalformedFilesAreRefusedWithAReason(string json)
    {
        Assert.False(AppSettings.TryParse(json, out _, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void AMissingFileIsRefused()
    {
        // A fresh GUID as the folder name makes sure that the path does not exist. The settings
        // object is still usable after the failure and simply has no keys.
        Assert.False(AppSettings.TryLoadFile(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "settings.json"), out var s, out var error));
        Assert.Contains("not found", error);
        Assert.Empty(s.Keys);
    }
}
