using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Chatterly.Pet.Cameras;

/// <summary>
/// Fits a camera's view (and optionally a background's scale) to the screen's aspect ratio, once before the first
/// frame, against a design resolution of <see cref="width"/> × <see cref="height"/>.
/// </summary>
public sealed class CameraAdjust : Component
{
    public float width = 480f;
    public float height = 800f;
    public float rate1 = 1f;
    public float rate2;

    /// <summary>The view size found in the scene (orthographic size or field of view).</summary>
    public float startFOV = 60f;

    public Camera? CurrentCamera;
    public bool IsSetBg;
    public SceneObject? BgTrans;
    public Vector3 BgScale = Vector3.One;

    protected override void OnStart() => Adjust();

    internal void Adjust()
    {
        var screen = Screen.Of(Host);
        // A minimised (0 × 0) screen has no aspect ratio; the view keeps its size.
        if (screen.Width <= 0 || screen.Height <= 0 || !(width > 0f) || !(height > 0f)) return;
        rate1 = height / width;
        rate2 = (float)screen.Height / screen.Width;
        float factor = rate2 / rate1;
        CurrentCamera = GetComponent<Camera>();
        if (CurrentCamera is { } c)
        {
            if (c.Orthographic)
            {
                startFOV = c.OrthographicSize;
                c.OrthographicSize = startFOV * factor;
            }
            else
            {
                startFOV = c.FieldOfView;
                c.FieldOfView = startFOV * factor;
            }
        }
        if (IsSetBg && BgTrans is { IsAlive: true } bg)
        {
            BgScale = bg.Transform.LocalScale;
            bg.Transform.LocalScale = BgScale * factor;
        }
    }
}
