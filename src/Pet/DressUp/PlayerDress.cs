using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Pet.Needs;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.DressUp;

/// <summary>
/// The stored outfit on a home scene's pet, put on once when the scene starts, and the eyes opened again when the
/// pet is switched off outside the bedroom.
/// </summary>
public sealed class PlayerDress : Component
{
    public PlayerDressUp? playerdress;
    public Renderer? _meshrender;
    public bool is_replace_poodle;
    public bool is_replace_all;
    public Renderer? _meshrender_body;
    public List<Renderer> _meshrender_other = new();
    public List<BodyParts> _replace_dress_parts = new();

    /// <summary>The eye-closing blend shape of the species (the species table's eye slot), −1 when there is none.</summary>
    public int eyesIndex = -1;

    /// <summary>The figure's blend shapes, which hold the eye shape.</summary>
    public BlendShapes? face;

    protected override void OnStart()
    {
        var lists = playerdress;
        if (lists is null) return;
        // The stored index is kept inside the lists, so damaged data still dresses the pet.
        int count = lists.is_replace_poodle ? lists._replace_dress_texture_body.Count : lists._replace_dress_material.Count;
        int d = PlayerDressUp.Clamp(PlayerPrefsKey.GetPlayerCurrentDress(), count);
        if (is_replace_poodle)
        {
            if (_meshrender_body is not null && d < lists._replace_dress_texture_body.Count) SetTexture(_meshrender_body, lists._replace_dress_texture_body[d]);
            if (d < lists._replace_dress_texture_other.Count)
                foreach (var r in _meshrender_other) if (r is not null) SetTexture(r, lists._replace_dress_texture_other[d]);
        }
        else if (d < lists._replace_dress_material.Count)
        {
            var m = lists._replace_dress_material[d];
            if (is_replace_all) { foreach (var r in _meshrender_other) if (r is not null) r.SharedMaterial = m; }
            else if (_meshrender is not null) _meshrender.SharedMaterial = m;
        }
        foreach (var part in _replace_dress_parts) part.Apply(d);
    }

    protected override void OnDisabled()
    {
        if (eyesIndex < 0) return;
        if (PLayerStateManager.instance is { } needs && needs.IsAlive && needs.GetCurrentRoom() == PLayerStateManager.Room.BedRoom) return;
        face?.SetWeight(eyesIndex, 0f);
    }

    private static void SetTexture(Renderer r, Texture t)
    {
        if (r.SharedMaterial is { } m) m.MainTexture = t;
    }
}
