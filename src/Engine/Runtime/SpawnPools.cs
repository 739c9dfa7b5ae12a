using System.Numerics;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Runtime;

/// <summary>Named pools of reusable copies; a pool is made on first use and forgotten when its scene unloads.</summary>
public sealed class SpawnPools
{
    private readonly EngineHost _host;
    private readonly Dictionary<string, SpawnPool> _pools = new(StringComparer.Ordinal);

    internal SpawnPools(EngineHost host) => _host = host;

    /// <summary>The pool named <paramref name="name"/>, made (with its node object in the active scene) when missing.</summary>
    public SpawnPool Get(string name)
    {
        if (_pools.TryGetValue(name, out var pool) && pool.Node.IsAlive) return pool;
        pool = new SpawnPool(_host, name);
        _pools[name] = pool;
        return pool;
    }

    /// <summary>True when a pool of that name exists and its node is alive.</summary>
    public bool Exists(string name) => _pools.TryGetValue(name, out var pool) && pool.Node.IsAlive;
}

/// <summary>
/// A pool of copies of templates, keyed by template name. Spawning reuses a parked copy (its enabled calls
/// run again, its start does not) or makes a new one; despawning deactivates the copy and parks it under the
/// pool's node. Copies destroyed by other code are forgotten.
/// </summary>
public sealed class SpawnPool
{
    private readonly EngineHost _host;
    private readonly Dictionary<string, Stack<SceneObject>> _parked = new(StringComparer.Ordinal);
    private readonly List<SceneObject> _spawned = new();
    private readonly Dictionary<SceneObject, string> _keyOf = new(ReferenceEqualityComparer.Instance);

    internal SpawnPool(EngineHost host, string name)
    {
        _host = host;
        Name = name;
        Node = new SceneObject(host, name, null);
    }

    public string Name { get; }

    /// <summary>The object parked copies wait under (inactive copies, active node).</summary>
    public SceneObject Node { get; }

    /// <summary>Copies handed out and not returned, in spawn order.</summary>
    public IReadOnlyList<SceneObject> Spawned
    {
        get
        {
            Forget();
            return _spawned;
        }
    }

    /// <summary>Parked copies of the template named <paramref name="templateName"/>.</summary>
    public int ParkedCount(string templateName)
    {
        if (!_parked.TryGetValue(templateName, out var stack)) return 0;
        int n = 0;
        foreach (var o in stack) if (o.IsAlive) n++;
        return n;
    }

    /// <summary>A copy of <paramref name="template"/> at a world pose, active, optionally under <paramref name="parent"/>; null when the template is missing.</summary>
    public SceneObject? Spawn(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        if (template is null || !template.IsAlive)
        {
            _host.Log.Error("Pool " + Name + ": the template to spawn is missing or destroyed");
            return null;
        }
        if (!Node.IsAlive || !_host.CheckMainThread("Spawn")) return null;
        Forget();
        var key = template.Name;
        SceneObject? copy = null;
        if (_parked.TryGetValue(key, out var stack))
        {
            while (stack.Count > 0 && copy is null)
            {
                var candidate = stack.Pop();
                if (candidate.IsAlive) copy = candidate;
                else _keyOf.Remove(candidate);
            }
        }
        if (copy is not null)
        {
            copy.Transform.SetParent(parent?.Transform, keepWorldPose: false);
            copy.Transform.SetPositionAndRotation(position, rotation);
            copy.SetActive(true);
        }
        else
        {
            copy = _host.Instantiate(template, position, rotation, parent);
            if (copy is null) return null;
            _keyOf[copy] = key;
            copy.SetActive(true);
        }
        _spawned.Add(copy);
        return copy;
    }

    /// <summary>Is <paramref name="obj"/> a copy this pool handed out and that is not back yet?</summary>
    public bool IsSpawned(SceneObject obj) => obj is not null && obj.IsAlive && _spawned.Contains(obj);

    /// <summary>Deactivates a spawned copy and parks it under the pool's node; false for objects not handed out by this pool.</summary>
    public bool Despawn(SceneObject obj)
    {
        if (obj is null || !obj.IsAlive || !_spawned.Remove(obj)) return false;
        Park(obj);
        return true;
    }

    /// <summary>
    /// Parks a live copy made elsewhere (not spawned by this pool) under <paramref name="template"/>'s key, so a
    /// later <see cref="Spawn"/> of that template reuses it; a copy this pool handed out is despawned instead.
    /// False for a dead object or one already parked here.
    /// </summary>
    public bool Adopt(SceneObject copy, SceneObject? template)
    {
        if (copy is null || !copy.IsAlive || !_host.CheckMainThread("Adopt")) return false;
        if (_spawned.Contains(copy)) return Despawn(copy);
        if (_keyOf.ContainsKey(copy)) return false;
        _keyOf[copy] = template?.Name ?? copy.Name;
        Park(copy);
        return true;
    }

    /// <summary>Returns every handed-out copy to the pool.</summary>
    public void DespawnAll()
    {
        Forget();
        var all = _spawned.ToArray();
        _spawned.Clear();
        foreach (var o in all) Park(o);
    }

    private void Park(SceneObject obj)
    {
        obj.SetActive(false);
        if (Node.IsAlive) obj.Transform.SetParent(Node.Transform, keepWorldPose: false);
        var key = _keyOf.TryGetValue(obj, out var k) ? k : obj.Name;
        if (!_parked.TryGetValue(key, out var stack)) _parked[key] = stack = new Stack<SceneObject>();
        stack.Push(obj);
    }

    private void Forget()
    {
        for (int i = _spawned.Count - 1; i >= 0; i--)
        {
            if (_spawned[i].IsAlive) continue;
            _keyOf.Remove(_spawned[i]);
            _spawned.RemoveAt(i);
        }
    }
}
