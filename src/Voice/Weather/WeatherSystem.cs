/*
 * Drives one room's sky, ambient light, fog colour, precipitation and storm sounds from a single
 * blended look. AddTo builds the objects and leaves the system off; SwitchOn starts it, and
 * SetWeather chooses the target look. Each frame OnUpdate moves `_look` from `_from` towards
 * `_to`, pushes it out through Apply, then lets Storm lay a flash over the result. Apply is the
 * one place a look reaches the scene, so ending a flash is just another Apply. The scene pieces
 * are public fields and may be null or gone, hence the AliveOrNull checks.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;

namespace Chatterly.Voice.Weather;

/// <summary>
/// A room's weather: while on it owns the sky, the ambient light and the fog (switching on records them, switching
/// off puts back exactly what it found) and tints its own weather light. <see cref="SetWeather"/> blends over 1.5 s
/// to one of the five looks: sky, light, cloud cover, rain and snow; a storm flashes every 3–6 s and thunders after.
/// </summary>
public sealed class WeatherSystem : Component
{
    public const float BlendSeconds = 1.5f;
    public const float FlashSeconds = 0.15f;
    public const float ThunderDelay = 0.45f;
    /// <summary>
    /// Seconds between flashes. The minimum is well above ThunderDelay, so one strike's thunder has
    /// counted down before the next strike restarts the timer.
    /// </summary>
    public const float FlashMin = 3f, FlashMax = 6f;

    public Light? WeatherLight;
    public ParticleEmitter? Rain;
    public ParticleEmitter? Snow;
    public List<SceneObject> Clouds = new();
    public Material? CloudMaterial;
    public AudioSource? RainSound;
    public AudioSource? Effects;
    public AudioClip? ThunderClip;
    public AudioClip? WindClip;

    /// <summary>
    /// The two ends of the blend and the mix now shown. `_look` is kept apart so that a new change
    /// can start from a half-finished one.
    /// </summary>
    private WeatherLook _from, _to, _look;
    /// <summary>
    /// Blend progress from 0 to 1; at 1 OnUpdate stops calling Apply and the look stays as last
    /// written.
    /// </summary>
    private float _blend = 1f;
    /// <summary>
    /// Countdowns in seconds. `_flash` is idle at 0 or below, while `_thunder` is idle only below
    /// 0, which is why it starts at -1.
    /// </summary>
    private float _nextFlash, _flash, _thunder = -1f;
    private bool _on;

    /// <summary>
    /// The room's own values, valid only between switching on and switching off.
    /// </summary>
    private Sky? _keptSky;
    private bool _keptFog;
    private Color _keptFogColour, _keptAmbient;
    private float _keptFogStart, _keptFogEnd;

    public bool IsOn => _on;

    /// <summary>The weather shown (or being blended to), 1 to 5.</summary>
    public int Current { get; private set; } = WeatherLooks.Sun;

    /// <summary>The look as it stands this frame.</summary>
    public WeatherLook Look => _look;

    /// <summary>The fog colour of the weather shown, for a panel that turns fog on.</summary>
    public Color FogColour => _to.FogColour;

    /// <summary>Flashes so far (a storm's lightning).</summary>
    public int Flashes { get; private set; }

    private SceneLighting Lighting => RenderWorld.Of(Host).Lighting;

    public void SwitchOn(bool on)
    {
        // A repeated call must do nothing: a second "on" would record the weather's own sky as the
        // room's, and an "off" without an "on" would write unrecorded values.
        if (on == _on) return;
        _on = on;
        var lighting = Lighting;
        if (on)
        {
            // Recording has to come before Apply below, which overwrites the sky and ambient
            // light.
            _keptSky = lighting.Sky;
            _keptFog = lighting.FogEnabled;
            _keptFogColour = lighting.FogColor;
            _keptFogStart = lighting.FogStart;
            _keptFogEnd = lighting.FogEnd;
            _keptAmbient = lighting.AmbientColor;
            // Switching on shows the current weather at once. All three looks are set alike and
            // the blend marked finished, so a SetWeather made while off takes effect here without
            // a fade.
            _to = _from = _look = WeatherLooks.For(Current);
            _blend = 1f;
            Apply(_look);
            if (WeatherLight.AliveOrNull() is { } light) light.Enabled = true;
            return;
        }
        // Everything recorded goes back, so fog settings changed by others while the weather was
        // on are undone too.
        lighting.Sky = _keptSky;
        lighting.FogEnabled = _keptFog;
        lighting.FogColor = _keptFogColour;
        lighting.FogStart = _keptFogStart;
        lighting.FogEnd = _keptFogEnd;
        lighting.AmbientColor = _keptAmbient;
        Rain.AliveOrNull()?.Stop(clear: true);
        Snow.AliveOrNull()?.Stop(clear: true);
        RainSound.AliveOrNull()?.Stop();
        foreach (var cloud in Clouds) cloud.AliveOrNull()?.SetActive(false);
        // Drops a strike in progress; otherwise its thunder would sound after the next switch on.
        _thunder = -1f;
        _flash = 0f;
    }

    /// <summary>Changes to weather 1 to 5 over <see cref="BlendSeconds"/>; any other number gives sun.</summary>
    public void SetWeather(int weather)
    {
        int known = WeatherLooks.Known(weather);
        if (known != weather) Logger.Warning("Weather: there is no weather " + weather.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; showing sun");
        Current = known;
        // Starts from what is on screen, not from the previous target. A change made 0.75 s into a
        // blend begins at the half-way look, so nothing jumps.
        _from = _look;
        _to = WeatherLooks.For(known);
        _blend = 0f;
        // Half the usual wait, 1.5 to 3 s, so a new storm shows its first flash sooner. The
        // countdown runs only while the shown look has lightning.
        _nextFlash = EngineRandom.Range(FlashMin, FlashMax) * 0.5f;
        if (_on && WindClip is not null) Effects.AliveOrNull()?.PlayOneShot(WindClip, 0.6f);
    }

    protected override void OnUpdate()
    {
        if (!_on) return;
        float dt = Time.Delta;
        if (_blend < 1f)
        {
            // A frame of 0.05 s adds 0.05 / 1.5, about 0.033, so the blend takes about 30 such
            // frames. The cap makes it land on exactly 1, which ends the branch.
            _blend = MathF.Min(1f, _blend + dt / BlendSeconds);
            _look = WeatherLooks.Blend(_from, _to, _blend);
            Apply(_look);
        }
        // Runs after Apply so that a flash started this frame is not painted over in the same
        // frame.
        Storm(dt);
    }

    /// <summary>
    /// Advances the flash and thunder timers before the lightning check, so a strike already begun
    /// still finishes when the look turns to one without lightning.
    /// </summary>
    private void Storm(float dt)
    {
        if (_flash > 0f)
        {
            _flash -= dt;
            if (_flash <= 0f) Apply(_look);
        }
        if (_thunder >= 0f)
        {
            _thunder -= dt;
            // Fires once, on the frame the timer passes below zero; from then on the outer test
            // fails until the next strike.
            if (_thunder < 0f && ThunderClip is not null) Effects.AliveOrNull()?.PlayOneShot(ThunderClip);
        }
        if (!_look.Lightning) return;
        _nextFlash -= dt;
        if (_nextFlash > 0f) return;
        _nextFlash = EngineRandom.Range(FlashMin, FlashMax);
        Flashes++;
        _flash = FlashSeconds;
        _thunder = ThunderDelay;
        // Moves both sky colours 70% of the way to white, so a channel of 0.5 becomes 0.85.
        // `_look` itself is untouched, which lets Apply restore the sky after 0.15 s.
        Lighting.Sky = Sky.Gradient(Color.Lerp(_look.SkyTop, Color.White, 0.7f), Color.Lerp(_look.SkyHorizon, Color.White, 0.7f));
        if (WeatherLight.AliveOrNull() is { } light) light.Intensity = _look.LightIntensity * 2.2f;
    }

    private void Apply(in WeatherLook look)
    {
        var lighting = Lighting;
        lighting.Sky = Sky.Gradient(look.SkyTop, look.SkyHorizon);
        lighting.AmbientColor = Color.Lerp(look.SkyHorizon, new Color(0.2f, 0.22f, 0.3f), 0.45f);
        // Only recolours fog that is already on; whether there is fog stays the choice of whoever
        // sets FogEnabled.
        if (lighting.FogEnabled) lighting.FogColor = look.FogColour;
        if (WeatherLight.AliveOrNull() is { } light)
        {
            light.Color = look.LightColour;
            light.Intensity = look.LightIntensity;
        }
        Rate(Rain, look.RainRate);
        Rate(Snow, look.SnowRate);
        if (RainSound.AliveOrNull() is { } hiss)
        {
            // Loudness follows the rain up to a rate of 300, where it peaks at 0.5; a rate of 150
            // gives 0.25.
            hiss.Volume = Math.Clamp(look.RainRate / 300f, 0f, 1f) * 0.5f;
            if (look.RainRate > 1f && !hiss.IsPlaying) hiss.Play();
            else if (look.RainRate <= 1f && hiss.IsPlaying) hiss.Stop();
        }
        // With eight clouds a cover of 0.6 gives 4.8, rounded to 5, and the first five in the list
        // are shown.
        int shown = (int)MathF.Round(look.CloudCover * Clouds.Count);
        for (int i = 0; i < Clouds.Count; i++) Clouds[i].AliveOrNull()?.SetActive(i < shown);
        // Clouds grey with cover and with dimmer light. Cover 0.9 at intensity 0.4 gives 0.7 * 0.8
        // * 1.6, about 0.9 of the way to grey; cover of 0.2 with an intensity below 2 stays white.
        if (CloudMaterial is not null) CloudMaterial.Color = Color.Lerp(Color.White, new Color(0.45f, 0.5f, 0.58f), Math.Clamp((look.CloudCover - 0.2f) * (1f - look.LightIntensity * 0.5f) * 1.6f, 0f, 1f));
    }

    /// <summary>
    /// Sets an emitter's rate and starts or stops it around 0.5. Apply calls this every frame of a
    /// blend, so Play and Stop are guarded by IsPlaying to act only on a change.
    /// </summary>
    private static void Rate(ParticleEmitter? emitter, float rate)
    {
        if (emitter.AliveOrNull() is not { } e) return;
        e.Rate = rate;
        if (rate > 0.5f && !e.IsPlaying) e.Play();
        else if (rate <= 0.5f && e.IsPlaying) e.Stop();
    }

    /// <summary>The system's pieces over a room whose sky it changes: the light, clouds, rain and snow, and its sounds.</summary>
    public static WeatherSystem AddTo(SceneObject parent, Vector3 centre)
    {
        var o = new SceneObject("WeatherSystem", parent);
        o.Transform.Position = centre;
        var lightObject = new SceneObject("WeatherLight", o);
        lightObject.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        var light = lightObject.AddComponent<Light>(l => l.Type = LightType.Directional);
        light.Enabled = false;
        // One material goes to all the puffs and is kept as CloudMaterial, the one Apply tints.
        var cloudMaterial = new Material(ShaderKind.Lit, Color.White, "Weather cloud");
        cloudMaterial.EnableKeyword("TOON");
        var clouds = new List<SceneObject>();
        for (int i = 0; i < 8; i++)
        {
            var cloud = new SceneObject("Cloud" + (i + 1), o);
            // Spreads the clouds from x -9 to 9.2, cycling through three heights and two depths so
            // they do not form a straight row.
            float x = -9f + i * 2.6f, y = 9.5f + (i % 3) * 0.8f, z = 6f + (i % 2) * 3f;
            cloud.Transform.LocalPosition = new Vector3(x, y, z);
            for (int puff = 0; puff < 3; puff++)
            {
                var p = new SceneObject("Puff", cloud);
                p.Transform.LocalPosition = new Vector3(-0.9f + puff * 0.9f, puff == 1 ? 0.35f : 0f, 0f);
                p.Transform.LocalScale = new Vector3(puff == 1 ? 2f : 1.5f);
                MeshRenderer.AddTo(p, PrimitiveShape.Sphere, cloudMaterial);
            }
            cloud.SetActive(false);
            clouds.Add(cloud);
        }
        // A drop is a streak across a square: the square is as tall as the drop is long.
        var rain = Particles(o, "Rain", new Vector3(0f, 11f, 2f), RainStreak.Of(parent.Host), e =>
        {
            // At these speeds and lifetimes a drop covers roughly 11 to 15 units, enough to fall
            // from its start at height 11.
            e.StartSpeed = new Vector2(14f, 17f);
            e.StartLifetime = new Vector2(0.8f, 0.9f);
            e.StartSize = new Vector2(0.45f, 0.6f);
            e.StartColor = new Color(0.75f, 0.85f, 1f, 0.85f);
            e.MaxParticles = 400;
        });
        var snow = Particles(o, "Snow", new Vector3(0f, 10f, 2f), null, e =>
        {
            e.StartSpeed = new Vector2(1.2f, 2f);
            e.StartLifetime = new Vector2(5f, 6f);
            e.StartSize = new Vector2(0.12f, 0.2f);
            e.StartColor = Color.White;
            e.MaxParticles = 700;
        });
        var hiss = o.AddComponent<AudioSource>(a =>
        {
            a.SpatialBlend = 0f;
            a.Loop = true;
            a.PlayOnStart = false;
            a.Clip = WeatherSounds.RainHiss;
        });
        // A source of its own for wind and thunder, so stopping the looping hiss does not cut them
        // off.
        var effects = new SceneObject("WeatherSounds", o).AddComponent<AudioSource>(a => { a.SpatialBlend = 0f; a.PlayOnStart = false; });
        return o.AddComponent<WeatherSystem>(w =>
        {
            w.WeatherLight = light;
            w.Rain = rain;
            w.Snow = snow;
            w.Clouds = clouds;
            w.CloudMaterial = cloudMaterial;
            w.RainSound = hiss;
            w.Effects = effects;
            w.ThunderClip = WeatherSounds.Thunder;
            w.WindClip = WeatherSounds.Wind;
        });
    }

    /// <summary>A falling layer of particles; null <paramref name="picture"/> draws them as soft dots.</summary>
    private static ParticleEmitter Particles(SceneObject parent, string name, Vector3 at, Texture? picture, Action<ParticleEmitter> look)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        // The box emits along its forward axis: turned to fall.
        o.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var emitter = o.AddComponent<ParticleEmitter>(e =>
        {
            e.Shape = EmitterShape.Box;
            // Once the object is turned, the 24 by 10 face lies flat above the room and the 0.5 is
            // its thickness in height.
            e.BoxSize = new Vector3(24f, 10f, 0.5f);
            e.Looping = true;
            e.PlayOnStart = false;
            // Nothing falls until Rate raises this and calls Play. The caller's settings are
            // applied last and so win over these shared ones.
            e.Rate = 0f;
            look(e);
        });
        o.AddComponent<ParticleRenderer>(r => r.Texture = picture);
        return emitter;
    }
}
