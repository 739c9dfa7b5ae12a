using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Resources;

namespace Chatterly.Engine.Runtime;

/// <summary>
/// Static access to the running host (<see cref="EngineHost.Current"/>) for game code written against
/// static finds, copies and destroys. Every member is a plain forward; with no host, or once quitting has
/// begun, look-ups give null or empty and actions do nothing.
/// </summary>
public static class Scenery
{
    private static EngineHost? Host => EngineHost.Current is { IsQuitting: false, HasQuit: false } h ? h : null;

    /// <summary>The first active component of the type (kept objects included); see <see cref="ObjectFinder"/>.</summary>
    public static T? Find<T>(bool includeInactive = false) where T : class => Host?.Find.FirstOfType<T>(includeInactive);

    /// <summary>Every component of the type, in creation order.</summary>
    public static T[] FindAll<T>(bool includeInactive = false) where T : class => Host?.Find.AllOfType<T>(includeInactive) ?? [];

    /// <summary>The first active object with this exact name.</summary>
    public static SceneObject? FindByName(string name) => Host?.Find.ByName(name);

    /// <summary>The object at a "/"-separated path from a root ("UI/HUD/KitchenButton").</summary>
    public static SceneObject? FindByPath(string path, bool includeInactive = false) => Host?.Find.ByPath(path, includeInactive);

    /// <summary>The first active object with this exact tag.</summary>
    public static SceneObject? FindWithTag(string tag) => Host?.Find.FirstWithTag(tag);

    /// <summary>Every active object with this exact tag.</summary>
    public static SceneObject[] FindAllWithTag(string tag) => Host?.Find.AllWithTag(tag) ?? [];

    /// <summary>The main camera component, once the renderer provides one.</summary>
    public static Component? MainCamera => Host?.Find.MainCamera;

    /// <summary>A copy of <paramref name="source"/>; see <see cref="EngineHost.Instantiate(SceneObject, SceneObject?, bool)"/>.</summary>
    public static SceneObject? Instantiate(SceneObject source, SceneObject? parent = null, bool worldPositionStays = false)
        => Host?.Instantiate(source, parent, worldPositionStays);

    /// <summary>A copy of <paramref name="source"/> at a world pose.</summary>
    public static SceneObject? Instantiate(SceneObject source, Vector3 position, Quaternion rotation, SceneObject? parent = null)
        => Host?.Instantiate(source, position, rotation, parent);

    /// <summary>A copy of the component's object; returns the copy's matching component.</summary>
    public static T? Instantiate<T>(T component, SceneObject? parent = null, bool worldPositionStays = false) where T : Component
        => Host?.Instantiate(component, parent, worldPositionStays);

    /// <summary>A copy of the component's object at a world pose; returns the copy's matching component.</summary>
    public static T? Instantiate<T>(T component, Vector3 position, Quaternion rotation, SceneObject? parent = null) where T : Component
        => Host?.Instantiate(component, position, rotation, parent);

    /// <summary>Destroys an object (with its descendants) or a component: absent at once, removed in this frame's destroy pass or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        switch (target)
        {
            case SceneObject o when o.IsAlive: o.Destroy(delay); break;
            case Component c when c.IsAlive: c.Destroy(delay); break;
        }
    }

    /// <summary>Destroys an object or component with its destroyed calls inside this call.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        switch (target)
        {
            case SceneObject o when o.IsAlive: o.DestroyImmediate(); break;
            case Component c when c.IsAlive: c.DestroyImmediate(); break;
        }
    }

    /// <summary>Keeps a root object and its descendants across scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject? root)
    {
        if (root is not null && root.IsAlive) root.KeepAcrossLoads();
    }

    /// <summary>The resource registry of the running host, or null.</summary>
    public static ResourceRegistry? Resources => Host?.Resources;

    /// <summary>A resource by path (see <see cref="ResourceRegistry.Load{T}"/>); null when absent or no host runs.</summary>
    public static T? Load<T>(string path) where T : class => Host?.Resources.Load<T>(path);
}
