using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Brakkus;

/// <summary>The path board's shared looks: the four cell materials (loaded by resource path) and the six arrow pictures.</summary>
public sealed class ResourceController : Component
{
    private static ResourceController? _instance;

    public static ResourceController? Instance => _instance is { IsAlive: true } r ? r : null;

    static ResourceController() => StaticResets.Register("Brakkus.ResourceController", () => _instance = null, typeof(ResourceController));

    public Material? bright, fade, brightRed, fadeRed;
    public Sprite? up, right, left, rightUp, leftUp, normal;

    protected override void OnCreated()
    {
        // The newer holder wins: the older one's object goes at once.
        if (_instance is { IsAlive: true } older && !ReferenceEquals(older, this)) older.Object.DestroyImmediate();
        _instance = this;
        bright = Host.Resources.Load<Material>(BoardMaterials.BrightYellow);
        fade = Host.Resources.Load<Material>(BoardMaterials.FadeYellow);
        brightRed = Host.Resources.Load<Material>(BoardMaterials.BrightRed);
        fadeRed = Host.Resources.Load<Material>(BoardMaterials.FadeRed);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
