using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Pet.Reactions;

namespace Chatterly.Pet.Furniture;

/// <summary>
/// A furniture spot: its variants in browsing order, shown on the spot's renderers (material variants) or as one
/// of the spot's objects (object variants). A tap opens the furniture panel on it.
/// </summary>
public sealed class ReplacFurnitureReaction : Reaction
{
    public SceneObject? replacefurnitureparent;
    public List<FurnitureData> furnituredatas = new();
    public UIFurnitureInfo? uifurnitureinfo;

    /// <summary>
    /// The renderers that wear a material variant when the spot is built of several parts; empty: the spot
    /// object's own renderer.
    /// </summary>
    public List<MeshRenderer> renderers = new();

    protected override void SpecificInit()
    {
        if (uifurnitureinfo is null || !uifurnitureinfo) uifurnitureinfo = EngineHost.Current?.Find.FirstOfType<UIFurnitureInfo>(includeInactive: true);
        foreach (var data in furnituredatas) data.Init();
        ShowSelecttagObj();
    }

    protected override void ImmediateReaction()
    {
        if (uifurnitureinfo is not null && uifurnitureinfo) uifurnitureinfo.ShowFurnitureInfo(this);
    }

    /// <summary>Shows every selected variant in list order (the last one wins).</summary>
    public void ShowSelecttagObj()
    {
        for (int i = 0; i < furnituredatas.Count; i++)
            if (furnituredatas[i].furniture_is_slelect) ShowCurrentTagObj(i);
    }

    public void ShowCurrentTagObj(int index)
    {
        if (index < 0 || index >= furnituredatas.Count) return;
        switch (furnituredatas[index])
        {
            case FurnitureMetialData m when m.furniture_material is { } material:
                Wear(material);
                break;
            case FurnitureObjectData { IsLoad: false } o:
                foreach (var data in furnituredatas)
                    if (data is FurnitureObjectData { furniture_object: { } other } && other) other.SetActive(false);
                if (o.furniture_object is { } shown && shown) shown.SetActive(true);
                break;
        }
    }

    public void SelectCurrentTag(int index)
    {
        for (int i = 0; i < furnituredatas.Count; i++) furnituredatas[i].SetFurnitreIsSelect(i == index);
    }

    private void Wear(Material material)
    {
        if (renderers.Count == 0)
        {
            if (replacefurnitureparent?.GetComponent<MeshRenderer>() is { } own && own) own.SharedMaterial = material;
            return;
        }
        foreach (var r in renderers)
            if (r is not null && r) r.SharedMaterial = material;
    }
}
