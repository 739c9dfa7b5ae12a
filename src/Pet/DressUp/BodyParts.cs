using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Chatterly.Pet.DressUp;

/// <summary>An object of the pet model shown only with some outfits: one flag per outfit index.</summary>
public sealed class BodyParts
{
    public SceneObject? PartsObj;
    public bool[] IsShow = Array.Empty<bool>();

    /// <summary>Shows or hides the object for outfit <paramref name="outfit"/> (an index past the flags hides it).</summary>
    public void Apply(int outfit) => PartsObj?.SetActive((uint)outfit < (uint)IsShow.Length && IsShow[outfit]);
}

/// <summary>The renderers of one pet model that take the outfit material.</summary>
public sealed class SkinManager
{
    public List<Renderer> _skinRenders = new();
}
