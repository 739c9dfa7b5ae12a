using Chatterly.Engine.Objects;
using Chatterly.Voice.TapToLearn;
using Chatterly.Voice.Weather;

namespace Chatterly.Voice.Viewer;

/// <summary>
/// The viewer's "Weather" set: a diorama whose own weather steps through sun, cloud, rain, storm and snow with the
/// arrows (wrapping both ways), each named and described through the tap-to-learn card.
/// </summary>
public sealed class CognizeWeather : Component
{
    public SceneObject? ItemSelectPanel;
    public SceneObject? BackButton;
    public SceneObject? SelectButtonPanel;
    public WeatherSystem? weatherCol;
    public CognizeProps[] Props = Array.Empty<CognizeProps>();
    public int CurrentWeatherIndex = 1;

    public bool IsOpen { get; private set; }

    /// <summary>Shows the set: the weather on at sun, which is named at once.</summary>
    public void Open()
    {
        IsOpen = true;
        ItemSelectPanel.AliveOrNull()?.SetActive(false);
        BackButton.AliveOrNull()?.SetActive(true);
        SelectButtonPanel.AliveOrNull()?.SetActive(true);
        CurrentWeatherIndex = WeatherLooks.Sun;
        if (weatherCol.AliveOrNull() is { } weather)
        {
            weather.SwitchOn(true);
            weather.SetWeather(CurrentWeatherIndex);
        }
        NameIt();
    }

    public void positiveCarIndex()
    {
        StopCard();
        CurrentWeatherIndex = CurrentWeatherIndex + 1 > WeatherLooks.Snow ? WeatherLooks.Sun : CurrentWeatherIndex + 1;
        Show();
    }

    public void negativeCarIndex()
    {
        StopCard();
        CurrentWeatherIndex = CurrentWeatherIndex - 1 < WeatherLooks.Sun ? WeatherLooks.Snow : CurrentWeatherIndex - 1;
        Show();
    }

    public void BackToSelect()
    {
        StopCard();
        BackButton.AliveOrNull()?.SetActive(false);
        weatherCol.AliveOrNull()?.SwitchOn(false);
        IsOpen = false;
    }

    private void Show()
    {
        weatherCol.AliveOrNull()?.SetWeather(CurrentWeatherIndex);
        NameIt();
    }

    private void NameIt()
    {
        if (CurrentWeatherIndex >= 1 && CurrentWeatherIndex <= Props.Length) Props[CurrentWeatherIndex - 1].AliveOrNull()?.SetItem();
    }

    private static void StopCard()
    {
        if (UICognizeInfo.Instance is { IsShown: true } card) card.StopSpeak();
    }
}
