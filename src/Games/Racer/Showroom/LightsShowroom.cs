using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;

namespace Borvale.Tarmacor;

/// <summary>
/// The showroom's lights drifting in colour: every 3 s a new target colour is drawn, and each frame the fittings'
/// glowing material and the lights below them ease a little towards it (the lights a step ahead of the glow).
/// </summary>
public sealed class LightsShowroom : Component
{
    public const float DrawPeriod = 3f;
    public const float EaseSeconds = 3f;
    public const string EmissionColor = "_EmissionColor";

    public Material? illuminMaterial;
    public SceneObject? lightsMain;
    public List<Light> parentLights = new();
    public float red, green, blue;

    private RandomSource? _random;

    protected override void OnStart()
    {
        parentLights.Clear();
        if (lightsMain is not null) parentLights.AddRange(lightsMain.GetComponentsInChildren<Light>(includeInactive: true));
        if (illuminMaterial is { } m) (red, green, blue) = (m.Color.R, m.Color.G, m.Color.B);
        _random = Host.Services.Get<RandomSource>() ?? new RandomSource(1);
        CallRepeating(nameof(DrawColour), DrawPeriod, DrawPeriod);
    }

    /// <summary>A new target: red, green and blue each uniform in [0, 1].</summary>
    [Callable]
    public void DrawColour()
    {
        if (_random is null) return;
        red = _random.Value;
        green = _random.Value;
        blue = _random.Value;
    }

    protected override void OnUpdate()
    {
        if (illuminMaterial is not { } m) return;
        float t = Time.Delta / EaseSeconds;
        var eased = Ease(m.Color, red, green, blue, t);
        m.Color = eased;
        m.SetColor(EmissionColor, eased);
        var ahead = Ease(eased, red, green, blue, t);
        for (int i = 0; i < parentLights.Count; i++)
            if (parentLights[i] is { IsAlive: true } light) light.Color = ahead;
    }

    /// <summary>One step of each channel towards the target by linear interpolation, alpha 1.</summary>
    public static Color Ease(Color from, float r, float g, float b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(from.R + (r - from.R) * t, from.G + (g - from.G) * t, from.B + (b - from.B) * t, 1f);
    }
}
