using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;

namespace Chatterly.Pet.Figure;

/// <summary>
/// A built pet figure: its bones (shared by every species, so every clip plays on all), its touch colliders,
/// the feeding anchors, the face slots, the eyes, the aim solver and the hit reaction.
/// </summary>
public sealed class PetFigure : Component
{
    /// <summary>Every bone, in the order the builder makes them; the paths are relative to the pet's object.</summary>
    public static readonly IReadOnlyList<string> BoneNames = new[]
    {
        "Root", "Hips", "Spine", "Chest", "Neck", "Head", "Jaw", "Snout", "EarL", "EarR", "EyeL", "EyeR", "LidL", "LidR",
        "ArmL", "PawL", "ArmR", "PawR", "LegL", "FootL", "LegR", "FootR", "Tail1", "Tail2", "Tail3", "Tail4",
    };

    public const string HeadCollider = "Head";
    public const string BellyCollider = "Belly";
    public const string LeftFeetCollider = "LeftFeet";
    public const string RightFeetCollider = "RightFeet";
    public const string BodyCollider = "Body";
    public const string MouthAnchorName = "Mouth";
    public const string PawAnchorName = "PawAnchor";
    public const string PetLayerName = "AniPlayer";
    public const string PetTag = "Player";

    private readonly Dictionary<string, Transform> _bones = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);

    public SpeciesLook Look { get; internal set; } = null!;

    /// <summary>The eight face slots (blend-shape weights 0..100).</summary>
    public BlendShapes Face { get; internal set; } = null!;

    public PetEyes Eyes { get; internal set; } = null!;

    /// <summary>The aim solver on Spine, Neck and Head, off until a prop or the feeding turns it on.</summary>
    public AimSolver Aim { get; internal set; } = null!;

    public PetHitReaction HitReaction { get; internal set; } = null!;

    public Collider HeadPart { get; internal set; } = null!;
    public Collider BellyPart { get; internal set; } = null!;
    public Collider LeftFeetPart { get; internal set; } = null!;
    public Collider RightFeetPart { get; internal set; } = null!;
    public Collider BodyPart { get; internal set; } = null!;

    /// <summary>Where food goes in.</summary>
    public Transform MouthAnchor { get; internal set; } = null!;

    /// <summary>The right front paw's holding point.</summary>
    public Transform PawAnchor { get; internal set; } = null!;

    /// <summary>A bone by name, or null.</summary>
    public Transform? Bone(string name) => _bones.TryGetValue(name, out var t) ? t : null;

    /// <summary>The path of a bone from the pet's object, for clip tracks ("" when unknown).</summary>
    public string PathOf(string name) => _paths.TryGetValue(name, out var p) ? p : "";

    internal void AddBone(string name, Transform bone, string path)
    {
        _bones[name] = bone;
        _paths[name] = path;
    }

    /// <summary>The bone paths of the standard skeleton, the same for every species.</summary>
    public static IReadOnlyDictionary<string, string> StandardPaths { get; } = BuildPaths();

    private static Dictionary<string, string> BuildPaths()
    {
        var parent = new Dictionary<string, string>
        {
            ["Hips"] = "Root", ["Spine"] = "Hips", ["Chest"] = "Spine", ["Neck"] = "Chest", ["Head"] = "Neck",
            ["Jaw"] = "Head", ["Snout"] = "Head", ["EarL"] = "Head", ["EarR"] = "Head", ["EyeL"] = "Head", ["EyeR"] = "Head",
            ["LidL"] = "Head", ["LidR"] = "Head", ["ArmL"] = "Chest", ["PawL"] = "ArmL", ["ArmR"] = "Chest", ["PawR"] = "ArmR",
            ["LegL"] = "Hips", ["FootL"] = "LegL", ["LegR"] = "Hips", ["FootR"] = "LegR",
            ["Tail1"] = "Hips", ["Tail2"] = "Tail1", ["Tail3"] = "Tail2", ["Tail4"] = "Tail3",
        };
        var paths = new Dictionary<string, string>(StringComparer.Ordinal) { ["Root"] = "Root" };
        foreach (var name in BoneNames)
        {
            if (name == "Root") continue;
            var chain = new List<string> { name };
            var p = parent[name];
            while (p != "Root") { chain.Insert(0, p); p = parent[p]; }
            paths[name] = "Root/" + string.Join('/', chain);
        }
        return paths;
    }
}
