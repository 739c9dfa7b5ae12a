using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.DressUp;

/// <summary>
/// The outfit lists and the browsing of the dress-up scene: the shown outfit <see cref="_tag"/>, wrapped while
/// browsing, stored as the pet's outfit on confirm. In the home scenes it only holds the lists for the pets.
/// </summary>
public sealed class PlayerDressUp : Component
{
    public Renderer? _meshrender;
    public List<Renderer> _skinMeshrenders = new();
    public List<Material> _replace_dress_material = new();
    public List<string> _replace_dress_name = new();
    public List<BodyParts> _replace_dress_parts = new();
    public bool is_replace_poodle;
    public Renderer? _meshrender_body;
    public List<Renderer> _meshrender_other = new();
    public List<Texture> _replace_dress_texture_body = new();
    public List<Texture> _replace_dress_texture_other = new();

    /// <summary>Only holds the lists (the home scenes): it applies nothing itself.</summary>
    public bool holdOnly;

    public int _tag;
    public PlayerDressMultiple? dressUpMultiple;

    protected override void OnStart()
    {
        if (holdOnly) return;
        dressUpMultiple = GetComponent<PlayerDressMultiple>();
        _tag = PlayerPrefsKey.GetPlayerCurrentDress();
        if (!is_replace_poodle)
        {
            _tag = Clamp(_tag, _replace_dress_material.Count);
            Apply(_tag);
        }
        else if (_meshrender_body is not null)
        {
            _tag = Clamp(_tag, _replace_dress_texture_body.Count);
            Apply(_tag);
        }
    }

    /// <summary>The index kept within a list of <paramref name="count"/>: above → the last, below 0 → 0.</summary>
    public static int Clamp(int index, int count) => count <= 0 ? 0 : Math.Clamp(index, 0, count - 1);

    /// <summary>The index one step on from <paramref name="index"/>, wrapping round a list of <paramref name="count"/>.</summary>
    public static int Wrap(int index, int count) => count <= 0 ? 0 : ((index % count) + count) % count;

    private int Count => is_replace_poodle ? _replace_dress_texture_body.Count : _replace_dress_material.Count;

    [Callable]
    public void ChangeDressLeft() => Browse(-1);

    [Callable]
    public void ChangeDressRight() => Browse(1);

    private void Browse(int step)
    {
        _tag = Wrap(_tag + step, Count);
        Apply(_tag);
        if (!is_replace_poodle)
            foreach (var part in _replace_dress_parts) part.Apply(_tag);
    }

    /// <summary>Puts outfit <paramref name="t"/> on the shown pet.</summary>
    public void Apply(int t)
    {
        if (!is_replace_poodle)
        {
            dressUpMultiple?.ChangeDress(t);
            if ((uint)t >= (uint)_replace_dress_material.Count) return;
            var m = _replace_dress_material[t];
            if (_meshrender is not null) _meshrender.SharedMaterial = m;
            foreach (var r in _skinMeshrenders) if (r is not null) r.SharedMaterial = m;
            return;
        }
        if (_meshrender_body is not null && (uint)t < (uint)_replace_dress_texture_body.Count)
            SetTexture(_meshrender_body, _replace_dress_texture_body[t]);
        if ((uint)t < (uint)_replace_dress_texture_other.Count)
            foreach (var r in _meshrender_other) if (r is not null) SetTexture(r, _replace_dress_texture_other[t]);
    }

    [Callable]
    public void ChangeDressSure() => PlayerPrefsKey.SetPlayerCurrentDress(_tag);

    public bool GetIsCurrentDress() => _tag == PlayerPrefsKey.GetPlayerCurrentDress();

    public string GetDressName() => (uint)_tag < (uint)_replace_dress_name.Count ? _replace_dress_name[_tag] : "";

    private static void SetTexture(Renderer r, Texture t)
    {
        if (r.SharedMaterial is { } m) m.MainTexture = t;
    }
}
