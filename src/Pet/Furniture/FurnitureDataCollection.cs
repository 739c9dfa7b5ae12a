using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Pet.Furniture;

/// <summary>
/// A second surface that wears the selected variant of a list (the side walls wear the back wall's wallpaper).
/// </summary>
public sealed class FurnitureDataCollection : Component
{
    public List<FurnitureData> furnituredatas = new();

    protected override void OnStart()
    {
        foreach (var data in furnituredatas) data.Init();
        ShowSelected();
    }

    /// <summary>The component's own renderer wears the selected material variant.</summary>
    public void ShowSelected()
    {
        foreach (var data in furnituredatas)
            if (data.furniture_is_slelect && data is FurnitureMetialData { furniture_material: { } m } && GetComponent<MeshRenderer>() is { } r)
                r.SharedMaterial = m;
    }

    public void SelectCurrentTag(int index)
    {
        for (int i = 0; i < furnituredatas.Count; i++) furnituredatas[i].SetFurnitreIsSelect(i == index);
    }

    /// <summary>Every collection of <paramref name="list"/> follows a new selection at once, not only at its next start.</summary>
    internal static void RefreshAll(EngineHost host, List<FurnitureData> list)
    {
        foreach (var c in host.Find.AllOfType<FurnitureDataCollection>(includeInactive: true))
            if (ReferenceEquals(c.furnituredatas, list)) c.ShowSelected();
    }
}
