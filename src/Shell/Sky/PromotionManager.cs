using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Text;

namespace Chatterly.Shell.Sky;

using SkyMaterial = Chatterly.Engine.Rendering.Sky;

/// <summary>
/// Switches the home's sky between day, sunset, night and rain: the key light eases towards the new sky's
/// brightness, the fog takes its colour, and the sky itself changes once the light has arrived. Where another
/// system chose the scene's first sky (the home's sky by the hour), <see cref="StartOn"/> tells the switcher
/// which of its four that sky stands for.
/// </summary>
public sealed class PromotionManager : Component
{
    public int dayState;
    public float changeValue = 10f;
    public Light? keyLight;
    public Color32 currentfogColor;
    public SkyMaterial? sunnyMat, sunsetMat, nightMat, cloudyMat;
    public float dayIntensity = 1f, sunsetIntensity = 1f, nightIntensity = 1f, cloudyIntensity = 1f;
    public Color32 dayFog, sunsetFog, nightFog, cloudyFog;

    /// <summary>The scene's fog colour when the switcher started.</summary>
    public Color32 SceneFogAtStart { get; private set; }

    /// <summary>The sky the switcher stands on: 1 day, 2 sunset, 3 night, 4 rain; 0 while it knows none.</summary>
    public int CurrentState { get; private set; }

    private SceneLighting Lighting => RenderWorld.Of(Host).Lighting;

    /// <summary>Starts the change towards a sky: 1 day, 2 sunset, 3 night, 4 rain.</summary>
    [Callable]
    public void DayButton(int buttonState) => dayState = buttonState;

    /// <summary>
    /// Stands the switcher on <paramref name="state"/> (1 to 4) for a sky another system put up: the sky, light
    /// and fog stay as they are until a button is pressed.
    /// </summary>
    public void StartOn(int state)
    {
        if (state is < 1 or > 4)
        {
            Logger.Warning("unknown state");
            return;
        }
        CurrentState = state;
        currentfogColor = FogOf(state);
    }

    protected override void OnStart()
    {
        var lighting = Lighting;
        SceneFogAtStart = lighting.FogColor.ToColor32();
        if (CurrentState != 0) return;
        var sky = lighting.Sky;
        int state = sky is null ? 0
            : ReferenceEquals(sky, sunnyMat) ? 1
            : ReferenceEquals(sky, sunsetMat) ? 2
            : ReferenceEquals(sky, nightMat) ? 3
            : ReferenceEquals(sky, cloudyMat) ? 4
            : 0;
        if (state == 0) Logger.Info("Sky box is empty!");
        else StartOn(state);
    }

    private Color32 FogOf(int state) => state switch
    {
        1 => dayFog,
        2 => sunsetFog,
        3 => nightFog,
        _ => cloudyFog,
    };

    protected override void OnUpdate()
    {
        switch (dayState)
        {
            case 0: break;
            case 1: Towards(1, sunnyMat, dayIntensity, dayFog, "sunnyMat missing"); break;
            case 2: Towards(2, sunsetMat, sunsetIntensity, sunsetFog, "sunsetMat missing"); break;
            case 3: Towards(3, nightMat, nightIntensity, nightFog, "nightMat missing"); break;
            case 4: Towards(4, cloudyMat, cloudyIntensity, cloudyFog, "cloudyMat missing"); break;
            default: Logger.Warning("unknown state"); break;
        }
    }

    private void Towards(int state, SkyMaterial? sky, float intensity, Color32 fog, string missing)
    {
        if (sky is null)
        {
            Logger.Warning(missing);
            return;
        }
        var lighting = Lighting;
        // Already this sky: nothing changes, and the state stays set.
        if (ReferenceEquals(lighting.Sky, sky)) return;
        if (keyLight is not null && MathF.Abs(keyLight.Intensity - intensity) > 0.01f)
        {
            keyLight.Intensity = MathUtil.Lerp(keyLight.Intensity, intensity, Time.Delta * changeValue);
            lighting.FogColor = fog.ToColor();
            return;
        }
        lighting.Sky = sky;
        lighting.FogColor = fog.ToColor();
        currentfogColor = fog;
        CurrentState = state;
        dayState = 0;
    }
}

/// <summary>Pulses its object's colour between two colours, one second each way, in engine time.</summary>
public sealed class colorChange : Component
{
    public Color color01 = Color.White;
    public Color color02 = Color.Black;

    protected override void OnUpdate()
    {
        if (GetComponent<Renderer>()?.Material is not { } material) return;
        float t = MathUtil.PingPong(Time.Time, 1f);
        var c = Color.Lerp(color01, color02, t);
        material.Color = c;
        material.SetColor("_EmissionColor", c);
    }
}

/// <summary>The frame-rate counter drawn over the scene, measured in real time.</summary>
public sealed class ShowFPS : Component, IOverlayGuiClient
{
    public float f_UpdateInterval = 0.5f;
    public float f_LastInterval;
    public int i_Frames;
    public float f_Fps;

    private float _shownFps = float.NaN;
    private string _text = "";

    /// <summary>The label as drawn: "FPS:" and the rate with two decimals (made again only when the rate changes).</summary>
    public string Text
    {
        get
        {
            if (f_Fps != _shownFps)
            {
                _shownFps = f_Fps;
                _text = "FPS:" + f_Fps.ToString("F2", CultureInfo.InvariantCulture);
            }
            return _text;
        }
    }

    protected override void OnStart()
    {
        f_LastInterval = (float)Time.RealTimeSinceStart;
        i_Frames = 0;
        OverlayGui.Of(Host).AddClient(this);
    }

    protected override void OnDestroyed() => OverlayGui.Of(Host).RemoveClient(this);

    protected override void OnUpdate()
    {
        i_Frames++;
        float now = (float)Time.RealTimeSinceStart;
        if (now > f_LastInterval + f_UpdateInterval)
        {
            f_Fps = i_Frames / (now - f_LastInterval);
            i_Frames = 0;
            f_LastInterval = now;
        }
    }

    public void OnGui(OverlayGui gui)
    {
        if (IsActiveAndEnabled) gui.Label(new Rect(30f, 600f, 500f, 500f), Text, 40f);
    }
}

/// <summary>Turns the flare holder steadily about three world axes.</summary>
public sealed class RotateFlareHolder : Component
{
    protected override void OnUpdate()
    {
        float dt = Time.Delta;
        var r = Transform.Rotation;
        r = Quaternion.CreateFromAxisAngle(-Vector3.UnitY, MathUtil.Deg2Rad * 60f * dt) * r;
        r = Quaternion.CreateFromAxisAngle(-Vector3.UnitX, MathUtil.Deg2Rad * 30f * dt) * r;
        r = Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, MathUtil.Deg2Rad * 12f * dt) * r;
        Transform.Rotation = Quaternion.Normalize(r);
    }
}
