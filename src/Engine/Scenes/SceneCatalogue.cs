namespace Chatterly.Engine.Scenes;

/// <summary>Every scene the app can load, by name, in registration (build) order.</summary>
public sealed class SceneCatalogue
{
    private readonly List<SceneDefinition> _scenes = new();
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    public IReadOnlyList<SceneDefinition> Scenes => _scenes;

    public SceneDefinition Add(SceneDefinition definition)
    {
        if (_index.ContainsKey(definition.Name)) throw new InvalidOperationException("Scene registered twice: " + definition.Name);
        _index[definition.Name] = _scenes.Count;
        _scenes.Add(definition);
        return definition;
    }

    /// <summary>Puts <paramref name="definition"/> in place of the scene of the same name, keeping its build index; adds it when absent.</summary>
    public SceneDefinition Replace(SceneDefinition definition)
    {
        if (!_index.TryGetValue(definition.Name, out var i)) return Add(definition);
        _scenes[i] = definition;
        return definition;
    }

    public SceneDefinition Add(string name, Action<Scene> build) => Add(new SceneDefinition(name, build));

    public bool Contains(string name) => _index.ContainsKey(name);

    public int IndexOf(string name) => _index.TryGetValue(name, out var i) ? i : -1;

    public SceneDefinition? Find(string name) => _index.TryGetValue(name, out var i) ? _scenes[i] : null;

    public SceneDefinition? At(int index) => index >= 0 && index < _scenes.Count ? _scenes[index] : null;
}
