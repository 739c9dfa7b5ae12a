using Chatterly.Engine.Maths;

namespace Chatterly.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world (meshes, sprites, lines, trails, world text). It is drawn while enabled on
/// an active object, by cameras whose culling mask holds the object's layer, and tells its object's components when
/// a camera starts or stops seeing it (also when it is disabled).
/// </summary>
public abstract class Renderer : Objects.Component
{
    private bool _visible;
    private Material[] _sharedMaterials = Array.Empty<Material>();
    private Material[]? _instances;

    /// <summary>True while at least one camera sees it.</summary>
    public bool IsVisible => _visible;

    /// <summary>World-space bounds used for visibility.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>False while there is nothing to draw (no mesh, no sprite, no points).</summary>
    internal abstract bool HasContent { get; }

    /// <summary>The materials as assigned, shared with other renderers.</summary>
    public Material[] SharedMaterials
    {
        get => _sharedMaterials;
        set
        {
            _sharedMaterials = value ?? Array.Empty<Material>();
            _instances = null;
        }
    }

    /// <summary>The first shared material.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set => SharedMaterials = value is null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>This renderer's own copies of its materials, made on first read; changes affect only this renderer.</summary>
    public Material[] Materials
    {
        get
        {
            if (_instances is null)
            {
                _instances = new Material[_sharedMaterials.Length];
                for (int i = 0; i < _sharedMaterials.Length; i++) _instances[i] = _sharedMaterials[i].Copy();
                _sharedMaterials = _instances;
            }
            return _instances;
        }
        set => SharedMaterials = value;
    }

    /// <summary>The first material as this renderer's own copy.</summary>
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => SharedMaterial = value;
    }

    /// <summary>The material drawn for sub-mesh <paramref name="index"/> (the last one repeats), or null.</summary>
    internal Material? MaterialAt(int index)
        => _sharedMaterials.Length == 0 ? null : _sharedMaterials[Math.Min(index, _sharedMaterials.Length - 1)];

    /// <summary>Sorting layer (lower first) for sprites and other flat things drawn in order.</summary>
    public int SortingLayer { get; set; }

    /// <summary>Order inside the sorting layer (lower first).</summary>
    public int SortingOrder { get; set; }

    internal void SetVisible(bool visible)
    {
        if (visible == _visible) return;
        _visible = visible;
        var comps = Object.Components;
        for (int i = 0; i < comps.Count; i++) comps[i].NotifyVisibility(visible);
    }

    protected sealed override void OnEnabled()
    {
        RenderWorld.Of(Host).AddRenderer(this);
        OnRendererEnabled();
    }

    protected sealed override void OnDisabled()
    {
        RenderWorld.Of(Host).RemoveRenderer(this);
        SetVisible(false);
    }

    /// <summary>Hook for subclasses when the renderer becomes drawn.</summary>
    protected virtual void OnRendererEnabled() { }
}
