/*
 * Checks how a locale name is turned into a device language, and where that name comes from. Parse
 * maps the text, while Of and Detect supply the name from the setting or, when that is blank, from
 * the system.
 */
using Chatterly.Engine.Platform;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Platform;

public sealed class SystemLanguageTests
{
    /// <summary>
    /// Hyphens, underscores and letter case make no difference, and an encoding or modifier after a
    /// dot or @ is ignored. For Chinese the script or region decides: TW and Hant give Traditional,
    /// CN and Hans give Simplified, and a bare zh stays Chinese.
    /// </summary>
    [Theory]
    [InlineData("zh-TW", DeviceLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", DeviceLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", DeviceLanguage.ChineseTraditional)]
    [InlineData("zh_TW.UTF-8", DeviceLanguage.ChineseTraditional)]
    [InlineData("zh-CN", DeviceLanguage.ChineseSimplified)]
    [InlineData("zh_Hans_SG", DeviceLanguage.ChineseSimplified)]
    [InlineData("zh", DeviceLanguage.Chinese)]
    [InlineData("fr_CA.UTF-8@euro", DeviceLanguage.French)]
    [InlineData("DE", DeviceLanguage.German)]
    [InlineData("it-IT", DeviceLanguage.Italian)]
    [InlineData("ja_JP.eucJP", DeviceLanguage.Japanese)]
    [InlineData("ko", DeviceLanguage.Korean)]
    [InlineData("en-US", DeviceLanguage.English)]
    [InlineData("es", DeviceLanguage.Spanish)]
    [InlineData("C.UTF-8", DeviceLanguage.Other)]
    [InlineData("POSIX", DeviceLanguage.Other)]
    [InlineData("", DeviceLanguage.Other)]
    [InlineData("-_.", DeviceLanguage.Other)]
    public void LocaleNamesInEitherFormGiveTheirLanguage(string name, DeviceLanguage expected)
        => Assert.Equal(expected, SystemLanguage.Parse(name));

    [Fact]
    public void TheLanguageSettingOverridesTheSystemAndItsShortNameIsAccepted()
    {
        Assert.True(AppSettings.TryParse("""{ "devices": { "language": "" } }""", out var settings, out var parseError), parseError);
        // The short name reaches the value nested under devices, so no section has to be given.
        Assert.True(settings.TryOverride("language", "zh-Hant", out var error), error);
        using var h = new HeadlessHost();
        DeviceServicesInstaller.Install(h.Host, h.DataFolder, headless: true, key => RunServices.DeviceSetting(settings, key));
        var language = SystemLanguage.Of(h.Host);
        Assert.Equal("zh-Hant", language.Name);
        Assert.Equal(DeviceLanguage.ChineseTraditional, language.Language);
    }

    [Fact]
    public void AnEmptySettingReadsTheSystem()
    {
        // Spaces alone count as no setting. The result varies by machine, so the language is
        // compared with what Parse makes of the detected name.
        var language = SystemLanguage.Detect("  ");
        Assert.Equal(SystemLanguage.Parse(language.Name), language.Language);
    }
}
