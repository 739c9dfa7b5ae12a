using Chatterly.Engine.Objects;

namespace Chatterly.Voice.Viewer;

/// <summary>A set of the viewer: every template under a resource folder, in path order.</summary>
public sealed class ItemsList : Component
{
    public SceneObject[] Items = Array.Empty<SceneObject>();

    /// <summary>Loads the templates under <paramref name="folder"/> (the folder it is given, not a fixed one).</summary>
    public void LoadItems(string folder) => Items = Host.Resources.LoadAll<SceneObject>(folder);
}
