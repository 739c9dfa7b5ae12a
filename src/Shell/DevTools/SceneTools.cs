using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Chatterly.Shell.DevTools;

/// <summary>A marker a developer puts on an object while renaming scene pieces; it does nothing.</summary>
public sealed class Rename : Component { }

/// <summary>A marker a developer puts on an object while trying out tags; it does nothing.</summary>
public sealed class TestTag : Component { }

/// <summary>
/// Strips colliders from the pieces under its object every frame: a child with children loses the collider of
/// each of its own children; a child without children loses its own. Deeper levels are left alone.
/// </summary>
public sealed class RemoveCollider : Component
{
    protected override void OnUpdate()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ChildCount > 0)
            {
                for (int j = 0; j < child.ChildCount; j++)
                    child.GetChild(j).Object.GetComponent<Collider>()?.DestroyImmediate();
            }
            else child.Object.GetComponent<Collider>()?.DestroyImmediate();
        }
    }
}

/// <summary>
/// Retags a scene piece and everything under it once <see cref="IsEdit"/> is switched on: objects tagged
/// <see cref="FromTag"/> become <see cref="ToTag"/>, else, with a second pair set, <see cref="FromTag2"/> becomes
/// <see cref="ToTag2"/>. The switch turns itself off after one pass.
/// </summary>
public sealed class EditTag : Component
{
    public bool IsEdit;
    public string FromTag = "";
    public string ToTag = "";
    public string FromTag2 = "";
    public string ToTag2 = "";

    protected override void OnUpdate()
    {
        if (!IsEdit) return;
        Logger.Info("Edit Tag" + Host.Scenes.ActiveScene.Name);
        IsEdit = false;
        Retag(Transform);
    }

    private void Retag(Transform t)
    {
        var o = t.Object;
        if (o.CompareTag(FromTag)) o.Tag = ToTag;
        else if (FromTag2.Length > 0 && o.CompareTag(FromTag2)) o.Tag = ToTag2;
        for (int i = 0; i < t.ChildCount; i++) Retag(t.GetChild(i));
    }
}

/// <summary>
/// Gives each piece of a map (the grandchildren of <see cref="MapParent"/>) the cutter mesh of the same name,
/// shown and as its collider, and removes the piece's clip player so the new shape stays put.
/// </summary>
public sealed class TestMap : Component
{
    public Transform? MapParent;
    public Mesh[] CutterMesh = Array.Empty<Mesh>();

    protected override void OnUpdate()
    {
        if (MapParent is null || !MapParent.Object.IsAlive) return;
        for (int i = 0; i < MapParent.ChildCount; i++)
        {
            var group = MapParent.GetChild(i);
            for (int j = 0; j < group.ChildCount; j++)
            {
                var piece = group.GetChild(j).Object;
                var mesh = Find(piece.Name);
                if (mesh is null) continue;
                if (piece.GetComponent<MeshRenderer>() is { } renderer) renderer.Mesh = mesh;
                piece.GetComponent<MeshCollider>()?.SetMesh(mesh.Vertices, mesh.Triangles);
                piece.GetComponent<ClipPlayer>()?.DestroyImmediate();
            }
        }
    }

    private Mesh? Find(string name)
    {
        foreach (var m in CutterMesh)
            if (m is not null && string.Equals(m.Name, name, StringComparison.Ordinal)) return m;
        return null;
    }
}

/// <summary>Keeps a level gallery's items in step with a list of prepared entries: a different count replaces them all.</summary>
public sealed class EditTemplate : Component
{
    public Transform? Parent;
    public SceneObject? Template;
    public Gallery? GalleryManager;
    public List<SceneObject> GalleryList = new();

    protected override void OnUpdate()
    {
        if (GalleryManager is null || !GalleryManager.IsAlive) return;
        if (GalleryList.Count != GalleryManager.ItemCount) GalleryManager.ReplaceItems(GalleryList);
    }
}
