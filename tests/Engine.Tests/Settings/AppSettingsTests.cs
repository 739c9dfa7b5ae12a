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
        Assert.Equal("product.name", s.Keys[0]);
    }

    [Theory]
    [InlineData("services.loopbackPort", "8080", true)]
    [InlineData("services.loopbackPort", "1e3", true)]
    [InlineData("services.loopbackPort", "eight", false)]
    [InlineData("services.loopbackPort", "NaN", false)]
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
    public void OverridesAreReadBackTyped()
    {
        var s = Load();
        Assert.True(s.TryOverride("services.loopbackPort", "8080", out _));
        Assert.True(s.TryOverride("edition.childDirected", "FALSE", out _));
        Assert.Equal(8080, s.GetInt("services.loopbackPort"));
        Assert.False(s.GetBool("edition.childDirected", true));
    }

    [Fact]
    public void SecretsComeFromTheEnvironmentAndAreNeverDescribed()
    {
        var s = Load();
        Assert.Equal("CHATTERLY_SPEECH_APIKEY", AppSettings.EnvironmentVariableFor("secrets.speech.apiKey"));
        var env = new Dictionary<string, string> { ["CHATTERLY_SPEECH_APIKEY"] = "s3cret", ["CHATTERLY_PRODUCT_NAME"] = "Hijack" };
        Assert.Equal(1, s.ApplyEnvironment(n => env.GetValueOrDefault(n)));
        Assert.Equal("s3cret", s.GetString("secrets.speech.apiKey"));
        Assert.Equal("Chatterly Kitten", s.ProductName);
        Assert.Equal("secrets.speech.apiKey=***", s.Describe("secrets.speech.apiKey"));
        Assert.Equal("secrets.analytics.key=", s.Describe("secrets.analytics.key"));
        Assert.Equal("product.name=Chatterly Kitten", s.Describe("product.name"));
    }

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
        Assert.False(AppSettings.TryLoadFile(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "settings.json"), out var s, out var error));
        Assert.Contains("not found", error);
        Assert.Empty(s.Keys);
    }
}
