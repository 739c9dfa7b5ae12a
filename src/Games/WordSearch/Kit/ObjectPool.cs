using Chatterly.Engine.Objects;

namespace WordGame;

/// <summary>Copies of one template under a parent: a hidden copy is free, a shown one in use; copies are never destroyed.</summary>
public sealed class ObjectPool
{
    private readonly SceneObject _template;
    public readonly List<SceneObject> instantiatedObjects = new();
    public readonly SceneObject? parent;

    public ObjectPool(SceneObject template, int initialCount, SceneObject? parent)
    {
        _template = template;
        this.parent = parent;
        for (int i = 0; i < initialCount; i++)
        {
            var copy = Make();
            copy?.SetActive(false);
        }
    }

    /// <summary>The first hidden copy in creation order; when all are shown, a new copy as made (the caller shows it).</summary>
    public SceneObject? GetObject()
    {
        foreach (var o in instantiatedObjects)
            if (o.IsAlive && !o.ActiveSelf) return o;
        return Make();
    }

    public void ReturnAllObjectsToPool()
    {
        foreach (var o in instantiatedObjects)
            if (o.IsAlive) o.SetActive(false);
    }

    private SceneObject? Make()
    {
        var copy = _template.Host.Instantiate(_template, parent);
        if (copy is not null) instantiatedObjects.Add(copy);
        return copy;
    }
}
