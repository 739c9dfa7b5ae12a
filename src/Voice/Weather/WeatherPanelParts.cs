using System.Collections;
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Pet.Character;
using Chatterly.Pet.Hud;
using Chatterly.Pet.OutdoorMenu;
using Chatterly.Pet.Repeat;
using Chatterly.Pet.Needs;
using Chatterly.Pet.Scenes;
using Chatterly.Voice.TapToLearn;

namespace Chatterly.Voice.Weather;

/// <summary>
/// Puts the weather panel into the home's outdoor room: the sun button beside the gear, the row of
/// five weather choices along the bottom, the weather system over the room with its lights, and the five weather
/// words the tap-to-learn card reads. The panel's holder follows the outdoor room on and off.
/// </summary>
public static class WeatherPanelParts
{
    public const string RootName = "Weather";
    public const string ButtonName = "WeatherButton";
    public const string ChoicesName = "WeatherChoices";
    public const float ChoiceSize = 78f;

    public static readonly (string Name, string Description, Color Colour)[] Weathers =
    {
        ("Sunny", "It is sunny! The sun shines in a blue sky and keeps us warm.", Color.FromHex("#FFB020")),
        ("Cloudy", "It is cloudy. Grey clouds hide the sun, and it is a little foggy.", Color.FromHex("#8FA3B8")),
        ("Rainy", "It is rainy. Drops of water fall from the clouds. Let's find an umbrella!", Color.FromHex("#3A86FF")),
        ("Thunderstorm", "It is a thunderstorm! Lightning flashes and thunder goes boom.", Color.FromHex("#5B4B8A")),
        ("Snowy", "It is snowy. Soft white snowflakes fall when it is very cold.", Color.FromHex("#4CC9F0")),
    };

    /// <summary>The panel on <paramref name="ui"/> for the map's outdoor room, in build steps (its pictures are painted on the first build of a run).</summary>
    public static IEnumerable AddInSteps(SceneObject ui, HomeMap map)
    {
        if (map[PLayerStateManager.Room.OutDoor] is not { } outdoor) yield break;
        var host = ui.Host;
        // Looked up among the scene's own objects: they may still be dormant while the scene builds.
        var scene = ui.Scene;
        var holder = new SceneObject(RootName, ui);
        holder.AddComponent<RectTransform>().Stretch();
        var chime = holder.AddComponent<AudioSource>(a =>
        {
            a.SpatialBlend = 0f;
            a.PlayOnStart = false;
        });

        CongnizeWeatherDal? panel = null;
        // Beside the gear, level with the stop button: the top rows and the left column have no room for it.
        var buttonObject = Widgets.Rect(holder, ButtonName, Anchors.BottomLeft, new Vector2(102f, 212f), new Vector2(74f, 74f));
        var disc = Widgets.AddImage(buttonObject, Widgets.BallSprite(host, Color.FromHex("#38B6F0")), hits: true);
        var sun = Widgets.Picture(buttonObject, "Sun", Anchors.Centre, Vector2.Zero, new Vector2(64f, 64f), WeatherPictures.Button(host, false));
        var button = Widgets.MakeButton(disc, () => panel!.ShowSelectPanel(), pop: true);

        var choices = Widgets.Rect(holder, ChoicesName, Anchors.BottomCentre, new Vector2(0f, 34f), new Vector2(5 * ChoiceSize + 4 * 12f, ChoiceSize));
        for (int i = 0; i < Weathers.Length; i++)
        {
            // Two choices a step: each paints its picture on the first build of a run.
            if (i % 2 == 0) yield return null;
            int weather = i + 1;
            var (name, _, colour) = Weathers[i];
            var face = Widgets.Panel(choices, name, Anchors.MiddleLeft, new Vector2(i * (ChoiceSize + 12f), 0f), new Vector2(ChoiceSize, ChoiceSize), colour, ChoiceSize * 0.5f);
            Widgets.Panel(face.Object, "Inner", Anchors.Centre, Vector2.Zero, new Vector2(ChoiceSize - 10f, ChoiceSize - 10f), Color.White, (ChoiceSize - 10f) * 0.5f).RaycastTarget = false;
            Widgets.Picture(face.Object, "Picture", Anchors.Centre, Vector2.Zero, new Vector2(ChoiceSize - 16f, ChoiceSize - 16f), WeatherPictures.Choice(host, weather));
            Widgets.MakeButton(face, () =>
            {
                chime.PlayOneShot(WeatherSounds.Chime, 0.7f);
                panel!.ChangeWeather(weather.ToString(CultureInfo.InvariantCulture));
            }, pop: true);
        }
        choices.SetActive(false);

        var words = new SceneObject("WeatherWords", holder);
        var props = new CognizeProps[Weathers.Length];
        for (int i = 0; i < Weathers.Length; i++)
        {
            var (name, description, _) = Weathers[i];
            props[i] = new SceneObject(name, words).AddComponent<CognizeProps>(p =>
            {
                p.ItemName = name;
                p.Description = description;
                p.IsDescriptionExit = true;
            });
        }

        yield return null;
        var system = WeatherSystem.AddTo(outdoor.Root, outdoor.Root.Transform.Position);
        var moon = new SceneObject("WeatherMoonLight", system.Object).AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = Color.FromHex("#9FB4FF");
            l.Intensity = 0.4f;
        });
        moon.Enabled = false;
        var pet = outdoor.PetSlot.GetComponentInChildren<PlayerAniController>(includeInactive: true);
        panel = holder.AddComponent<CongnizeWeatherDal>(w =>
        {
            w.SelectWeatherPanel = choices;
            w.PlayMenu = scene?.FirstOfType<UIOutDoor>(includeInactive: true)?.MenuPanel;
            w.weatherButton = button;
            w.weatherSprite = sun;
            w.CommonLight = scene?.ByName("KeyLight")?.GetComponent<Light>();
            w.WeatherLight = system.WeatherLight;
            w.WeatherMoonLight = moon;
            w.repeatSM = pet?.Object.GetComponentInChildren<RepeatStateMachine>(includeInactive: true);
            w.PlayerAni = pet;
            w.weatherCol = system;
            w.Props = props;
            w.SkyButtons = scene?.ByName("SkyButtons");
        });
        // The panel shows with the outdoor room and closes when the room goes off.
        outdoor.Root.AddComponent<FollowActive>(f => f.Target = holder);
        holder.SetActive(outdoor.Root.ActiveSelf);
    }
}
