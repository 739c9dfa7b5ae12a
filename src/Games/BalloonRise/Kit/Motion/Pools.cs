/*
 * Reuses scene objects through stacks of inactive ones. Push deactivates an object and stores it;
 * GetPooledObject pops until it meets a living one, activates that, and falls back to
 * instantiating the template. Nothing on an object records where it came from, so the caller has
 * to hand it back, and to MultiPooler with the index it was taken under.
 */
using Chatterly.Engine.Objects;

namespace Aerolo;

/// <summary>Copies of one template kept for reuse: the last one put back comes out first; new ones are made on demand.</summary>
public sealed class Pooler : Component
{
    public SceneObject? objectTemplate;
    public Stack<SceneObject> pooledObjects = new();

    public SceneObject? GetPooledObject()
    {
        while (pooledObjects.Count > 0)
        {
            var o = pooledObjects.Pop();
            // An object may have been destroyed while it lay on the stack; it's already popped
            // here, so skipping it also forgets it.
            if (!o.IsAlive) continue;
            o.SetActive(true);
            return o;
        }
        return objectTemplate is null ? null : Host.Instantiate(objectTemplate);
    }

    /// <summary>
    /// Push an object once per use: a second push would let two callers receive the same one.
    /// </summary>
    public void Push(SceneObject o)
    {
        o.SetActive(false);
        pooledObjects.Push(o);
    }
}

/// <summary>One pool per template, by index.</summary>
public sealed class MultiPooler : Component
{
    public SceneObject[] objectTemplates = Array.Empty<SceneObject>();
    public Stack<SceneObject>[] arrayPooledObjects = Array.Empty<Stack<SceneObject>>();

    protected override void OnCreated()
    {
        // One stack per template, sized once, so objectTemplates must be filled before this runs.
        arrayPooledObjects = new Stack<SceneObject>[objectTemplates.Length];
        for (int i = 0; i < arrayPooledObjects.Length; i++) arrayPooledObjects[i] = new Stack<SceneObject>();
    }

    public SceneObject GetObjectTemplate(int index) => objectTemplates[index];

    public SceneObject? GetPooledObject(int index)
    {
        var stack = arrayPooledObjects[index];
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!o.IsAlive) continue;
            o.SetActive(true);
            return o;
        }
        return Host.Instantiate(objectTemplates[index]);
    }

    public void Push(SceneObject o, int index)
    {
        o.SetActive(false);
        arrayPooledObjects[index].Push(o);
    }
}
