using Chatterly.Engine.Rendering;

namespace Chatterly.Voice.Weather;

/// <summary>How one weather looks: the sky, the weather light, how much cloud, the rain and snow rates, storms, the fog.</summary>
public readonly record struct WeatherLook(Color SkyTop, Color SkyHorizon, Color LightColour, float LightIntensity, float CloudCover,
    float RainRate, float SnowRate, bool Lightning, Color FogColour);

/// <summary>The five weathers by number (1 sun, 2 cloudy, 3 rain, 4 thunderstorm, 5 snow); any other number is sun.</summary>
public static class WeatherLooks
{
    public const int Sun = 1, Cloudy = 2, Rain = 3, Storm = 4, Snow = 5;

    public static readonly WeatherLook[] All =
    {
        new(Color.FromHex("#4FA8FF"), Color.FromHex("#CFEBFF"), Color.FromHex("#FFF1D6"), 1.15f, 0.15f, 0f, 0f, false, Color.FromHex("#D8ECFF")),
        new(Color.FromHex("#8FA3B8"), Color.FromHex("#CBD5DF"), Color.FromHex("#DCE4EE"), 0.8f, 0.85f, 0f, 0f, false, Color.FromHex("#B9C6D4")),
        new(Color.FromHex("#5E7186"), Color.FromHex("#9AA9B8"), Color.FromHex("#B8C7D9"), 0.62f, 1f, 220f, 0f, false, Color.FromHex("#8C9BAA")),
        new(Color.FromHex("#2F3848"), Color.FromHex("#5B6577"), Color.FromHex("#9AA6C4"), 0.45f, 1f, 300f, 0f, true, Color.FromHex("#4E5767")),
        new(Color.FromHex("#A9C6E8"), Color.FromHex("#EEF5FF"), Color.FromHex("#DDEBFF"), 0.9f, 0.7f, 0f, 120f, false, Color.FromHex("#E6EEF8")),
    };

    /// <summary>A known weather number, or sun for any other.</summary>
    public static int Known(int weather) => weather is >= Sun and <= Snow ? weather : Sun;

    public static WeatherLook For(int weather) => All[Known(weather) - 1];

    /// <summary>The look <paramref name="t"/> (0..1) of the way from <paramref name="a"/> to <paramref name="b"/>; storms and fog switch at the end.</summary>
    public static WeatherLook Blend(in WeatherLook a, in WeatherLook b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        static float L(float x, float y, float k) => x + (y - x) * k;
        return new WeatherLook(Color.Lerp(a.SkyTop, b.SkyTop, t), Color.Lerp(a.SkyHorizon, b.SkyHorizon, t), Color.Lerp(a.LightColour, b.LightColour, t),
            L(a.LightIntensity, b.LightIntensity, t), L(a.CloudCover, b.CloudCover, t), L(a.RainRate, b.RainRate, t), L(a.SnowRate, b.SnowRate, t),
            t >= 1f ? b.Lightning : a.Lightning && b.Lightning, Color.Lerp(a.FogColour, b.FogColour, t));
    }
}
