using System.Text;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Resources;

/// <summary>
/// Loads what game code asks for by resource path ("Levels/level_3", "Prefabs/Bubble"): templates made by
/// registered factories, texts, bytes, typed data records, and kinds other modules serve through
/// <see cref="IResourceProvider"/>s (clips, textures, sprites, materials). Paths are "/"-separated, without
/// extension and case-sensitive. A missing path gives null and a warning, never an exception.
/// Templates are built once and shared for the run: a change to one shows in every later copy.
/// </summary>
public sealed class ResourceRegistry
{
    /// <summary>Extensions tried, in this order, for a path looked up in a mounted folder.</summary>
    public static readonly IReadOnlyList<string> FileExtensions = [".txt", ".json", ".xml", ".csv", ".bytes", ".bin", ""];

    private readonly EngineHost _host;
    private readonly Dictionary<string, Action<SceneObject>> _templateFactories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<object>> _values = new(StringComparer.Ordinal);
    private readonly List<IResourceProvider> _providers = new();
    private readonly List<string> _folders = new();

    internal ResourceRegistry(EngineHost host) => _host = host;

    // ---- registration ----

    /// <summary>Registers the factory of a template; it runs once, on first load, filling the template's root object.</summary>
    public void RegisterTemplate(string path, Action<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        var p = Normalise(path) ?? throw new ArgumentException("Bad resource path: " + path, nameof(path));
        _templateFactories[p] = build;
        _templates.Remove(p);
    }

    /// <summary>Registers a text resource.</summary>
    public void RegisterText(string path, string text) => Register(path, (object)(text ?? ""));

    /// <summary>Registers a bytes resource.</summary>
    public void RegisterBytes(string path, byte[] bytes) => Register(path, (object)(bytes ?? []));

    /// <summary>Registers a value (a data record, a clip...) at <paramref name="path"/>; several values of different types may share a path.</summary>
    public void Register<T>(string path, T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        var p = Normalise(path) ?? throw new ArgumentException("Bad resource path: " + path, nameof(path));
        if (!_values.TryGetValue(p, out var list)) _values[p] = list = new List<object>();
        list.RemoveAll(v => v.GetType() == value.GetType());
        list.Add(value);
    }

    /// <summary>Adds a provider of resources (tried after registered values, in the order added).</summary>
    public void AddProvider(IResourceProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        _providers.Add(provider);
    }

    /// <summary>Serves texts and bytes from files under <paramref name="folder"/> (the content folder): path + one of <see cref="FileExtensions"/>.</summary>
    public void MountFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        if (!_folders.Contains(full)) _folders.Add(full);
    }

    // ---- loading ----

    /// <summary>The resource of type <typeparamref name="T"/> at <paramref name="path"/> (string, byte[], a template as <see cref="SceneObject"/>, or any registered type); null with a warning when absent.</summary>
    public T? Load<T>(string path) where T : class
    {
        var found = Find(path, typeof(T));
        if (found is T t) return t;
        _host.Log.Warning("Resource not found: " + path + " (" + typeof(T).Name + ")");
        return null;
    }

    /// <summary>The whole text at <paramref name="path"/>, a leading byte-order mark removed; null with a warning when absent.</summary>
    public string? LoadText(string path) => Load<string>(path);

    /// <summary>The bytes at <paramref name="path"/>; null with a warning when absent.</summary>
    public byte[]? LoadBytes(string path) => Load<byte[]>(path);

    /// <summary>The template at <paramref name="path"/>, built on first use; null with a warning when absent.</summary>
    public SceneObject? LoadTemplate(string path) => Load<SceneObject>(path);

    /// <summary>True when something of type <typeparamref name="T"/> is at <paramref name="path"/>; no warning.</summary>
    public bool Exists<T>(string path) where T : class => Find(path, typeof(T)) is T;

    /// <summary>Every resource of type <typeparamref name="T"/> under <paramref name="folder"/> (all levels), in ordinal path order.</summary>
    public T[] LoadAll<T>(string folder) where T : class
    {
        var result = new List<T>();
        foreach (var p in Paths<T>(folder))
            if (Find(p, typeof(T)) is T t) result.Add(t);
        return result.ToArray();
    }

    /// <summary>The paths of every resource of type <typeparamref name="T"/> under <paramref name="folder"/>, in ordinal order (what <see cref="LoadAll{T}"/> loads).</summary>
    public IReadOnlyList<string> Paths<T>(string folder) where T : class
    {
        var f = folder.Length == 0 ? "" : Normalise(folder);
        if (f is null)
        {
            _host.Log.Warning("Resource folder refused: " + folder);
            return [];
        }
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        var type = typeof(T);
        foreach (var (p, list) in _values)
            if (Under(p, f) && list.Exists(v => Fits(v, type))) paths.Add(p);
        if (type == typeof(SceneObject))
            foreach (var p in _templateFactories.Keys) if (Under(p, f)) paths.Add(p);
        foreach (var provider in _providers)
        {
            try
            {
                foreach (var p in provider.List(f, type))
                    if (Normalise(p) is { } np && Under(np, f)) paths.Add(np);
            }
            catch (Exception ex) { _host.Log.Error("Exception listing resources in " + provider.GetType().Name + ": " + ex); }
        }
        if (type == typeof(string) || type == typeof(byte[]))
            foreach (var p in ListFiles(f)) paths.Add(p);
        return paths.ToList();
    }

    /// <summary>Accepted for game code that frees unused resources; there is nothing to free.</summary>
    public void UnloadUnused() { }

    private object? Find(string path, Type type)
    {
        var p = Normalise(path);
        if (p is null)
        {
            _host.Log.Warning("Resource path refused: " + path);
            return null;
        }
        if (type == typeof(SceneObject) || type == typeof(object))
        {
            var template = Template(p);
            if (template is not null) return template;
        }
        if (_values.TryGetValue(p, out var list))
        {
            foreach (var v in list) if (Fits(v, type)) return v;
            // Texts and bytes stand in for each other.
            if (type == typeof(string)) foreach (var v in list) if (v is byte[] b) return DecodeText(b);
            if (type == typeof(byte[])) foreach (var v in list) if (v is string s) return Encoding.UTF8.GetBytes(s);
        }
        foreach (var provider in _providers)
        {
            try
            {
                var v = provider.Load(p, type);
                if (v is not null && Fits(v, type)) return v;
            }
            catch (Exception ex) { _host.Log.Error("Exception loading " + p + " in " + provider.GetType().Name + ": " + ex); }
        }
        if (type == typeof(string) || type == typeof(byte[]))
        {
            var bytes = ReadFile(p);
            if (bytes is not null) return type == typeof(string) ? DecodeText(bytes) : bytes;
        }
        return null;
    }

    private static bool Fits(object v, Type type) => type.IsInstanceOfType(v) && (type != typeof(object) || v is not SceneObject);

    private SceneObject? Template(string p)
    {
        if (_templates.TryGetValue(p, out var t) && t.IsAlive) return t;
        if (!_templateFactories.TryGetValue(p, out var build)) return null;
        int slash = p.LastIndexOf('/');
        var root = new SceneObject(_host, slash < 0 ? p : p[(slash + 1)..], null, offline: true);
        try { build(root); }
        catch (Exception ex)
        {
            _host.Log.Error("Exception building template " + p + ": " + ex);
            return null;
        }
        _templates[p] = root;
        return root;
    }

    private static string DecodeText(byte[] bytes)
    {
        int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        var text = Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    private byte[]? ReadFile(string p)
    {
        foreach (var folder in _folders)
        {
            foreach (var ext in FileExtensions)
            {
                var file = Path.GetFullPath(Path.Combine(folder, p + ext));
                if (!IsInside(file, folder) || !File.Exists(file)) continue;
                try { return File.ReadAllBytes(file); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    _host.Log.Warning("Resource file unreadable: " + p + ext + " (" + ex.Message + ")");
                    return null;
                }
            }
        }
        return null;
    }

    private IEnumerable<string> ListFiles(string f)
    {
        var found = new List<string>();
        foreach (var folder in _folders)
        {
            var dir = Path.GetFullPath(Path.Combine(folder, f));
            if (!IsInside(dir, folder) || !Directory.Exists(dir)) continue;
            try
            {
                foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
                {
                    var rel = Path.GetRelativePath(folder, file).Replace('\\', '/');
                    var ext = Path.GetExtension(rel);
                    if (ext.Length > 0 && FileExtensions.Contains(ext)) rel = rel[..^ext.Length];
                    else if (ext.Length > 0) continue;
                    found.Add(rel);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _host.Log.Warning("Resource folder unreadable: " + f + " (" + ex.Message + ")");
            }
        }
        return found;
    }

    private static bool IsInside(string full, string folder)
    {
        var root = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) || string.Equals(full, folder, StringComparison.Ordinal);
    }

    private static bool Under(string path, string folder) => folder.Length == 0 || path.StartsWith(folder + "/", StringComparison.Ordinal);

    /// <summary>"/"-separated, no leading or trailing separator; null for rooted paths, empty or "." / ".." parts and control characters.</summary>
    internal static string? Normalise(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var p = path.Trim().Replace('\\', '/').Trim('/');
        if (p.Length == 0 || p.Contains(':')) return null;
        foreach (var part in p.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..") return null;
            foreach (var ch in part) if (char.IsControl(ch)) return null;
        }
        return p;
    }
}

/// <summary>Serves one or more kinds of resources by path (the audio module's clips, the renderer's textures...).</summary>
public interface IResourceProvider
{
    /// <summary>The resource at <paramref name="path"/> of <paramref name="type"/> (or assignable to it), or null.</summary>
    object? Load(string path, Type type);

    /// <summary>Paths of resources of <paramref name="type"/> under <paramref name="folder"/> ("" = all); may be empty.</summary>
    IEnumerable<string> List(string folder, Type type);
}
