using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Aerolo;

public static partial class CUtils
{
    /// <summary>Sets the sorting layer (by name or number) and shifts the order of every sprite renderer from the root down, parents first.</summary>
    public static void ChangeSortingLayerRecursively(Transform root, string layerName, int offsetOrder)
    {
        int layer = int.TryParse(layerName, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : Math.Max(0, Layers.NameToLayer(layerName));
        Visit(root, t =>
        {
            if (t.Object.GetComponent<SpriteRenderer>() is not { } r) return;
            r.SortingLayer = layer;
            r.SortingOrder += offsetOrder;
        });
    }

    public static void ChangeRendererColorRecursively(Transform root, Color color)
        => Visit(root, t => { if (t.Object.GetComponent<SpriteRenderer>() is { } r) r.Color = color; });

    public static void ChangeImageColorRecursively(Transform root, Color color)
        => Visit(root, t => { if (t.Object.GetComponent<Image>() is { } i) i.Color = color; });

    private static void Visit(Transform t, Action<Transform> act)
    {
        act(t);
        foreach (var child in t.Children) Visit(child, act);
    }

    /// <summary>The first sprite named <paramref name="spriteName"/> among the pictures of <paramref name="textureName"/>, or null.</summary>
    public static Sprite? GetSprite(string textureName, string spriteName)
        => EngineHost.Current is { } host ? SpriteLibrary.Of(host).Find(textureName, spriteName) : null;

    /// <summary>The first clip of the animator's controller with that name, or null.</summary>
    public static AnimationClip? GetAnimationClip(Animator animator, string name)
        => animator.Controller?.Clips.FirstOrDefault(c => c.Name == name);

    /// <summary>A sprite over the texture's rectangle from the origin, pivot at its centre, 100 pixels to a unit.</summary>
    public static Sprite CreateSprite(Texture texture, int width, int height)
        => new(texture, new Rect(0f, 0f, width, height), new Vector2(0.5f, 0.5f), 100f, texture.Name);

    /// <summary>The component <typeparamref name="T"/> of every 2-D collider's object in the circle; an object without it adds an empty entry.</summary>
    public static List<T?> GetObjectInRange<T>(Vector3 position, float radius, int layerMask) where T : class
    {
        var list = new List<T?>();
        foreach (var c in Physics2D.OverlapCircle(new Vector2(position.X, position.Y), radius, layerMask)) list.Add(c.Object.GetComponent<T>());
        return list;
    }

    /// <summary>A profile-picture query path: "/{id}/picture?g", the given sizes and type, then "&amp;redirect=false".</summary>
    public static string GetFacePictureURL(string id, int? width = null, int? height = null, string? type = null)
    {
        var s = new System.Text.StringBuilder("/").Append(id).Append("/picture?g");
        if (width is { } w) s.Append("&width=").Append(w.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (height is { } h) s.Append("&height=").Append(h.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (type is not null) s.Append("&type=").Append(type);
        return s.Append("&redirect=false").ToString();
    }

    /// <summary>The scene controller on the object tagged "GameController", or null.</summary>
    public static BaseController? GetGameController()
        => EngineHost.Current?.Find.FirstWithTag("GameController")?.GetComponent<BaseController>();
}
