using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;

namespace Chatterly.Games.Feeding;

/// <summary>Forces the main camera's aspect to 0.6 whatever the screen's shape.</summary>
public sealed class CameraAspect : Component
{
    public const float Aspect = 0.6f;

    protected override void OnStart()
    {
        if (Camera.Main is { } camera) camera.Aspect = Aspect;
    }
}

/// <summary>A short shake of the camera: a random offset and tilt that die away, then back where it was.</summary>
public sealed class CameraShake : Component
{
    public float shake_decay_start = 0.002f;
    public float shake_intensity_start = 0.03f;
    public float shake_decay;
    public float shake_intensity;
    public Vector3 originPosition;
    public Quaternion originRotation;
    public bool shaking;
    public Transform? transformAtOrigin;

    private RandomSource? _random;

    protected override void OnCreated()
    {
        transformAtOrigin ??= Transform;
        _random = Host.Services.Get<RandomSource>();
    }

    public void Shake()
    {
        var t = transformAtOrigin ?? Transform;
        if (!shaking)
        {
            originPosition = t.LocalPosition;
            originRotation = t.LocalRotation;
        }
        shaking = true;
        shake_decay = shake_decay_start;
        shake_intensity = shake_intensity_start;
    }

    protected override void OnUpdate()
    {
        if (!shaking) return;
        var t = transformAtOrigin ?? Transform;
        if (shake_intensity > 0f)
        {
            var r = _random;
            float s = shake_intensity * 0.2f;
            t.LocalPosition = originPosition + (r?.InsideUnitSphere ?? Vector3.Zero) * shake_intensity;
            t.LocalRotation = new Quaternion(
                originRotation.X + (r?.Range(-s, s) ?? 0f), originRotation.Y + (r?.Range(-s, s) ?? 0f),
                originRotation.Z + (r?.Range(-s, s) ?? 0f), originRotation.W + (r?.Range(-s, s) ?? 0f));
            shake_intensity -= shake_decay;
            return;
        }
        t.LocalPosition = originPosition;
        t.LocalRotation = originRotation;
        shaking = false;
    }
}

/// <summary>A floating text on the canvas: rises, stops, fades, goes.</summary>
public sealed class ScoreUp : Component
{
    public Vector3 speed = new(0f, 10f, 0f);
    public float stopTime = 0.2f;
    public float fadeOutTime = 0.4f;
    public const float FadeSeconds = 0.2f;

    private float _age;
    private bool _fading;

    public float Lifetime => fadeOutTime + 0.4f;

    /// <summary>Wraps the text in a colour.</summary>
    public string SetColorHex(string colour)
    {
        if (GetComponent<Label>() is not { } label) return "";
        label.Text = "<color=" + colour + ">" + label.Text + "</color>";
        return label.Text;
    }

    protected override void OnUpdate()
    {
        _age += Time.Delta;
        if (_age >= stopTime) speed = Vector3.Zero;
        if (GetComponent<RectTransform>() is { } rt && speed != Vector3.Zero) rt.AnchoredPosition += new Vector2(speed.X, speed.Y);
        if (!_fading && _age >= fadeOutTime && GetComponent<Label>() is { } label)
        {
            _fading = true;
            Animate.Fade(label, 0f, FadeSeconds);
        }
        if (_age >= Lifetime) Object.Destroy();
    }
}

/// <summary>The new-best banner: after a while it drifts up off the screen.</summary>
public sealed class HighScoreBeat : Component
{
    public Vector3 speed = new(0f, 2f, 0f);
    public float timeOut = 3f;
    public bool canMove;

    protected override void OnStart() => CallLater(nameof(MoveOut), timeOut);

    [Callable]
    public void MoveOut() => canMove = true;

    protected override void OnUpdate()
    {
        if (!canMove) return;
        if (GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition += new Vector2(speed.X, speed.Y);
        else Transform.LocalPosition += speed;
    }
}

/// <summary>Steps towards a point every frame until it is within a step of it.</summary>
public sealed class InstanceMoveTo : Component
{
    public Vector2 speed;
    public Vector2 destination;

    protected override void OnUpdate()
    {
        var p = Transform.LocalPosition;
        if (Vector2.Distance(new Vector2(p.X, p.Y), destination) > speed.Length())
            Transform.LocalPosition = new Vector3(p.X + speed.X, p.Y + speed.Y, p.Z);
    }
}

/// <summary>Gives its 2-D body one spin when it wakes, drawn from <see cref="torque"/> (min, max).</summary>
public class InstanceRotator : Component
{
    public Vector2 torque;
    public Rigidbody2D? body2D;

    protected override void OnCreated()
    {
        body2D ??= GetComponent<Rigidbody2D>();
        var random = Host.Services.Get<RandomSource>();
        body2D?.AddTorque(random?.Range(torque.X, torque.Y) ?? torque.X);
    }
}

/// <summary>Holds its 2-D body at one velocity, step by step.</summary>
public sealed class InstanceSpeed : Component
{
    public Vector2 speed;
    public Rigidbody2D? body2d;

    protected override void OnCreated() => body2d ??= GetComponent<Rigidbody2D>();

    protected override void OnStep()
    {
        if (body2d is not null) body2d.Velocity = speed;
    }
}

/// <summary>Removes its object once it has fallen <see cref="gap"/> below the bottom of the screen.</summary>
public sealed class DestroyOffScreen_Down : Component
{
    public float gap;
    public float offScreenY;

    protected override void OnStart() => offScreenY = TopOfScreen();

    private static float TopOfScreen()
    {
        if (Camera.Main is not { } camera) return 5f;
        return camera.ScreenToWorldPoint(new Vector3(0f, camera.PixelHeight, 0f)).Y;
    }

    /// <summary>Minus the world y of the screen's top edge.</summary>
    public static float GetOffScreenY() => -TopOfScreen();

    protected override void OnUpdate()
    {
        if (Transform.Position.Y < -(offScreenY + gap)) Object.Destroy();
    }
}

/// <summary>The explosion picture: gone after half a second.</summary>
public sealed class GFXExplotion : Component
{
    public const float Lifetime = 0.5f;

    protected override void OnStart() => Object.Destroy(Lifetime);
}

/// <summary>The menu's best-score label and the debug line.</summary>
public sealed class MainManager : Component
{
    public bool debugModeEnable;
    public Label? debugConsoleText;
    public Label? highScoreText;

    protected override void OnStart()
    {
        int best = Host.Services.Get<IPreferenceStore>()?.GetInt(GameManager.HighScoreKey, 0) ?? 0;
        if (highScoreText is not null) highScoreText.Text += best.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (debugConsoleText is null) return;
        if (debugModeEnable) debugConsoleText.Text = "console: debug mode -";
        else
        {
            debugConsoleText.Text = "";
            debugConsoleText.Destroy();
        }
    }
}

/// <summary>The game's sound switch: "Sound" 1 plays every sound, 0 silences the whole game through the listener.</summary>
public sealed class AudioManager : Component
{
    public const string SoundKey = "Sound";

    /// <summary>True only while "Sound" reads 1.</summary>
    public static bool canPlay => EngineHost.Current?.Services.Get<IPreferenceStore>()?.GetInt(SoundKey, 1) == 1;

    protected override void OnStart()
    {
        var prefs = Host.Services.Get<IPreferenceStore>();
        if (prefs is null) return;
        if (!prefs.HasKey(SoundKey)) prefs.SetInt(SoundKey, 1);
        AudioListener.Volume = prefs.GetInt(SoundKey, 1) == 1 ? 1f : 0f;
    }

    // The listener's volume is the whole app's: the rest of the app keeps its sound when this game is left.
    protected override void OnDestroyed() => AudioListener.Volume = 1f;
}
