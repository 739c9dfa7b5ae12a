using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Rocket;

/// <summary>Follows the rocket every physics step, keeping its own z, with a lead of about ten times its offset.</summary>
public sealed class FollowCamera : Component
{
    public SceneObject? target;
    public Vector3 offset = new(0f, 0.6f, 0f);
    public float interpVelocity;
    public Vector3 targetPos;

    protected override void OnStart() => targetPos = Transform.Position;

    protected override void OnStep()
    {
        if (target is not { IsAlive: true } t) return;
        var position = Transform.Position;
        var p = position with { Z = t.Transform.Position.Z };
        var v = t.Transform.Position - p;
        interpVelocity = v.Length() * 5f;
        var direction = interpVelocity > 0f ? Vector3.Normalize(v) : Vector3.Zero;
        targetPos = position + direction * interpVelocity * Time.Delta;
        Transform.Position = Vector3.Lerp(position, targetPos + offset, 0.25f);
    }
}

/// <summary>The sky behind the flight: blends towards the current colour over <see cref="timeForChange"/> seconds.</summary>
public sealed class BackgroundColors : Component
{
    public List<Color> backgroundColors = new();
    public int currentColor;
    public float timeForChange = 2f;
    public float percent;
    public float currentTime;
    public Camera? view;

    protected override void OnUpdate()
    {
        var cam = view ?? GetComponent<Camera>();
        if (cam is null || backgroundColors.Count == 0) return;
        currentTime += Time.Delta;
        percent = timeForChange > 0f ? Math.Min(1f, currentTime / timeForChange) : 1f;
        cam.BackgroundColor = Color.Lerp(cam.BackgroundColor, backgroundColors[currentColor], percent);
    }

    [Callable]
    public void NextColor()
    {
        currentTime = 0f;
        if (backgroundColors.Count > 0) currentColor = (currentColor + 1) % backgroundColors.Count;
    }
}

/// <summary>Bobs a menu model up and down about where it started.</summary>
public sealed class ShipWoogle : Component
{
    public float frequency = 2f;
    public float amplitude = 0.15f;
    private Vector3 _start;

    protected override void OnStart() => _start = Transform.LocalPosition;

    protected override void OnUpdate()
        => Transform.LocalPosition = _start + new Vector3(0f, MathF.Sin((float)Time.UnscaledNow * frequency) * amplitude, 0f);
}
