using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Shell.Sky;
using Chatterly.Engine.UI;

namespace Chatterly.Shell.Scenes;

/// <summary>The home's sky switcher: four round buttons (day, sunset, night, rain) and the switcher easing light, sky and fog.</summary>
public static class SkySwitcher
{
    private static readonly (string Name, IconKind Icon, Color Colour)[] ButtonsInOrder =
    {
        ("Day", IconKind.Sun, new Color(0.35f, 0.68f, 1f)),
        ("Sunset", IconKind.Sunset, new Color(1f, 0.6f, 0.35f)),
        ("Night", IconKind.Moon, new Color(0.25f, 0.27f, 0.6f)),
        ("Rain", IconKind.Cloud, new Color(0.55f, 0.6f, 0.68f)),
    };

    /// <summary>
    /// Adds the switcher for <paramref name="keyLight"/> and its buttons, in a column down the canvas' left edge from
    /// <paramref name="firstButton"/> (from the top-left corner). With <paramref name="startsTheSky"/> the scene starts
    /// under the day sky and its fog; without, another system puts up the first sky and tells the switcher through
    /// <see cref="PromotionManager.StartOn"/>.
    /// </summary>
    public static PromotionManager AddTo(SceneObject canvas, Light keyLight, Vector2? firstButton = null, bool startsTheSky = true, Vector2? step = null, float size = 76f)
    {
        var day = ShellArt.SkyMaterial(SkyKind.Day);
        if (startsTheSky)
        {
            var lighting = RenderWorld.Of(canvas.Host).Lighting;
            lighting.Sky = day;
            lighting.FogColor = ShellArt.FogColour(SkyKind.Day).ToColor();
            keyLight.Intensity = ShellArt.Intensity(SkyKind.Day);
        }
        var manager = new SceneObject("PromotionManager").AddComponent<PromotionManager>(m =>
        {
            m.keyLight = keyLight;
            m.sunnyMat = day;
            m.sunsetMat = ShellArt.SkyMaterial(SkyKind.Sunset);
            m.nightMat = ShellArt.SkyMaterial(SkyKind.Night);
            m.cloudyMat = ShellArt.SkyMaterial(SkyKind.Rain);
            m.dayIntensity = ShellArt.Intensity(SkyKind.Day);
            m.sunsetIntensity = ShellArt.Intensity(SkyKind.Sunset);
            m.nightIntensity = ShellArt.Intensity(SkyKind.Night);
            m.cloudyIntensity = ShellArt.Intensity(SkyKind.Rain);
            m.dayFog = ShellArt.FogColour(SkyKind.Day);
            m.sunsetFog = ShellArt.FogColour(SkyKind.Sunset);
            m.nightFog = ShellArt.FogColour(SkyKind.Night);
            m.cloudyFog = ShellArt.FogColour(SkyKind.Rain);
        });
        var start = firstButton ?? new Vector2(16f, -120f);
        var column = new SceneObject("SkyButtons", canvas);
        column.AddComponent<Chatterly.Engine.UI.RectTransform>().Stretch();
        for (int i = 0; i < ButtonsInOrder.Length; i++)
        {
            var (name, icon, colour) = ButtonsInOrder[i];
            int state = i + 1;
            var button = Widgets.RoundButton(column, name, Anchors.TopLeft, start + (step ?? new Vector2(0f, -84f)) * i, size, colour, icon,
                () => manager.DayButton(state));
            // The moon is a tinted pictogram; the night button shows it pale yellow.
            if (icon == IconKind.Moon) button.Object.Transform.Find("Icon")!.Object.GetComponent<Image>()!.Color = new Color(1f, 0.96f, 0.7f);
        }
        return manager;
    }
}
