using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Rendering;

namespace Chatterly.Pet.Rooms;

/// <summary>
/// Chooses the room's sky by the hour of the device clock once before the first frame: night, twilight,
/// sunrise or sunset, day or midday. It tints the full-view overlay, swaps the sky (and the windows that show it),
/// sets the key light and shows the decorations of that time of day.
/// </summary>
public sealed class SkyManager : Component
{
    /// <summary>The sky index of each hour 0 to 23, symmetric about noon.</summary>
    private static readonly int[] HourIndex = { 0, 0, 0, 1, 1, 2, 2, 2, 3, 3, 4, 4, 4, 4, 3, 3, 3, 2, 2, 2, 1, 1, 0, 0 };

    /// <summary>Sky materials indexed 0 (night) to 4 (midday); a gradient material gives a two-colour sky.</summary>
    public List<Material> SkyMaterials = new();

    /// <summary>Tints of the full-view overlay, same index.</summary>
    public List<Color> BlackColors = new();

    /// <summary>The full-view overlay whose material gets "_TintColor".</summary>
    public Renderer? BlackRender;

    /// <summary>Window panes that show the sky: they get the chosen sky material.</summary>
    public List<Renderer> Windows = new();

    /// <summary>Objects shown only at one sky index (stars and moon at 0, sun and clouds at 4, a lamp's glow at night).</summary>
    public List<(int Index, SceneObject Object)> Decorations = new();

    /// <summary>The room's key light, coloured by <see cref="LightColors"/> and <see cref="LightIntensities"/>.</summary>
    public Light? KeyLight;

    public List<Color> LightColors = new();
    public List<float> LightIntensities = new();

    /// <summary>Told the index chosen by the hour, once it shows (the home's sky switcher stands on it).</summary>
    public Action<int>? Chosen;

    /// <summary>The index chosen before the first frame.</summary>
    public int CurrentIndex { get; private set; } = -1;

    /// <summary>The sky index of an hour of the day (0 to 23).</summary>
    public static int IndexOfHour(int hour) => HourIndex[((hour % 24) + 24) % 24];

    protected override void OnStart()
    {
        var clock = Host.Services.Get<ILocalClock>();
        if (clock is null) Logger.Warning("SkyManager: no local clock in this run; showing the midday sky");
        int hour = clock?.Now.Hour ?? 12;
        Apply(IndexOfHour(hour));
        Chosen?.Invoke(CurrentIndex);
    }

    internal void Apply(int i)
    {
        CurrentIndex = i;
        if (BlackRender is { IsAlive: true } overlay && overlay.SharedMaterial is { } m)
        {
            if (i < BlackColors.Count)
            {
                m.SetColor("_TintColor", BlackColors[i]);
                m.Color = BlackColors[i];
            }
            else Logger.Warning("SkyManager: no overlay colour for sky " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (i < SkyMaterials.Count) ChangeSkybox(SkyMaterials[i]);
        else Logger.Warning("SkyManager: no sky material for sky " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (KeyLight is { IsAlive: true } light)
        {
            if (i < LightColors.Count) light.Color = LightColors[i];
            if (i < LightIntensities.Count) light.Intensity = LightIntensities[i];
        }
        foreach (var (index, obj) in Decorations)
            if (obj is { IsAlive: true }) obj.SetActive(index == i);
    }

    /// <summary>The scene's sky becomes <paramref name="newSkybox"/>; windows show it too.</summary>
    public void ChangeSkybox(Material newSkybox)
    {
        if (newSkybox is null) return;
        var lighting = RenderWorld.Of(Host).Lighting;
        lighting.Sky = newSkybox.Shader == ShaderKind.Gradient
            ? Sky.Gradient(newSkybox.GetColor("_ColorB", newSkybox.Color), newSkybox.GetColor("_ColorA", newSkybox.Color))
            : Sky.FromMaterial(newSkybox);
        foreach (var w in Windows)
            if (w is { IsAlive: true }) w.SharedMaterial = newSkybox;
    }
}
