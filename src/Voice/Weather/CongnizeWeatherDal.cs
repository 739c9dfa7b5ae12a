using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Pet.Character;
using Chatterly.Pet.Hooks;
using Chatterly.Pet.Hud;
using Chatterly.Pet.Repeat;
using Chatterly.Voice.TapToLearn;

namespace Chatterly.Voice.Weather;

/// <summary>
/// The outdoor room's weather panel: its button opens five weather choices, each switching the room to the
/// weather light and the weather system's look (fog for cloudy) and naming and describing the weather through the
/// tap-to-learn card. While it is open the repeat loop is stopped and the pet neither talks nor listens; closing
/// (the button, a room change, or the outdoor room going off) puts the room's own light and sky back.
/// </summary>
public sealed class CongnizeWeatherDal : Component, IWeatherPanel
{
    public const string ClosedSprite = "tianqi";
    public const string OpenSprite = "tianqi2";

    public SceneObject? SelectWeatherPanel;
    public SceneObject? PlayMenu;
    public Button? weatherButton;
    public Image? weatherSprite;
    public Light? CommonLight;
    public Light? WeatherLight;
    public Light? WeatherMoonLight;
    public RepeatStateMachine? repeatSM;
    public PlayerAniController? PlayerAni;
    public SceneObject? RainParticle;
    public SceneObject? SnowParticle;
    public WeatherSystem? weatherCol;
    public CognizeProps[] Props = Array.Empty<CognizeProps>();
    public bool IsWeatherSelectShow;
    public bool IsWeatherSet;

    /// <summary>The shell's sky buttons, hidden with the menu while the panel is open.</summary>
    public SceneObject? SkyButtons;

    protected override void OnCreated() => HomeHooks.Weather = this;

    // The panel's canvas follows the outdoor room: leaving it closes the panel the way its button would.
    protected override void OnDisabled() => CloseWeather();

    public void ShowSelectPanel()
    {
        if (IsWeatherSelectShow) Close();
        else Open();
    }

    public void CloseWeather()
    {
        if (IsWeatherSelectShow) Close();
    }

    /// <summary>A weather choice: the text is the weather's number, "1" to "5".</summary>
    public void ChangeWeather(string text)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            Logger.Warning("Weather: \"" + text + "\" is no weather number");
            return;
        }
        StopCardSpeech();
        if (!IsWeatherSet)
        {
            IsWeatherSet = true;
            SetLight(CommonLight, false);
            SetLight(WeatherLight, true);
            SetLight(WeatherMoonLight, false);
            RainParticle.AliveOrNull()?.SetActive(false);
            SnowParticle.AliveOrNull()?.SetActive(false);
            weatherCol.AliveOrNull()?.SwitchOn(true);
        }
        weatherCol.AliveOrNull()?.SetWeather(n);
        if (n >= 1 && n <= Props.Length) Props[n - 1].AliveOrNull()?.SetItem();
        var lighting = RenderWorld.Of(Host).Lighting;
        if (n == WeatherLooks.Cloudy)
        {
            lighting.FogEnabled = true;
            if (weatherCol.AliveOrNull() is { } system) lighting.FogColor = system.FogColour;
        }
        else if (lighting.FogEnabled) lighting.FogEnabled = false;
    }

    private void Open()
    {
        IsWeatherSelectShow = true;
        SelectWeatherPanel.AliveOrNull()?.SetActive(true);
        PlayMenu.AliveOrNull()?.SetActive(false);
        SkyButtons.AliveOrNull()?.SetActive(false);
        SetButtonSprite(OpenSprite);
        if (repeatSM.AliveOrNull() is { } loop) loop.currentState = RepeatLoopState.Stop;
        if (PlayerAni.AliveOrNull() is { } pet)
        {
            pet.SetTalkState(false);
            pet.SetListenState(false);
        }
    }

    private void Close()
    {
        StopCardSpeech();
        IsWeatherSelectShow = false;
        if (IsWeatherSet) EndWeather();
        SelectWeatherPanel.AliveOrNull()?.SetActive(false);
        PlayMenu.AliveOrNull()?.SetActive(true);
        SkyButtons.AliveOrNull()?.SetActive(true);
        SetButtonSprite(ClosedSprite);
        if (repeatSM.AliveOrNull() is { } loop) loop.currentState = RepeatLoopState.Restart;
    }

    private void EndWeather()
    {
        IsWeatherSet = false;
        SetLight(CommonLight, true);
        SetLight(WeatherLight, false);
        SetLight(WeatherMoonLight, false);
        RainParticle.AliveOrNull()?.SetActive(false);
        SnowParticle.AliveOrNull()?.SetActive(false);
        var lighting = RenderWorld.Of(Host).Lighting;
        if (lighting.FogEnabled) lighting.FogEnabled = false;
        // Off last: the system puts back the sky and the fog exactly as it found them.
        weatherCol.AliveOrNull()?.SwitchOn(false);
    }

    private static void StopCardSpeech()
    {
        if (UICognizeInfo.Instance is { IsShown: true } card) card.StopSpeak();
    }

    private static void SetLight(Light? light, bool on)
    {
        if (light.AliveOrNull() is { } l) l.Enabled = on;
    }

    private void SetButtonSprite(string name)
    {
        if (weatherSprite.AliveOrNull() is { } image) image.Sprite = WeatherPictures.Button(Host, name == OpenSprite);
    }
}
