/*
 * Supplies the looks of furniture variants in two independent ways. MaterialOf turns a variant row
 * into a toon material and keeps it in a static cache, so later calls with the same colours and
 * pattern get the same object back. Lamp builds a new lamp from primitive shapes on every call,
 * with materials taken from the room's art, and hands it back inactive, so it stays unseen until
 * something activates it.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Pet.DressUp;
using Chatterly.Pet.Scenes;
using S = Chatterly.Engine.Rendering.PrimitiveShape;

namespace Chatterly.Pet.Furniture;

/// <summary>The furniture's looks: a toon material per cloth row (plain, or printed like the outfits), and the three lamps.</summary>
internal static class FurnitureArt
{
    /// <summary>
    /// The key leaves out the row's name: two rows with equal colours and pattern share one
    /// material, which carries the name of whichever came first. Changing a returned material would
    /// therefore change every piece that wears it.
    /// </summary>
    [RunWide("materials of the furniture rows, made once; never changed once made")]
    private static readonly Dictionary<(string, string, OutfitPattern), Material> Cache = new();
    /// <summary>
    /// Held from lookup to store, so two threads asking for the same cloth cannot both build it.
    /// </summary>
    private static readonly object Gate = new();

    public static Material MaterialOf(FurnitureVariantRow row)
    {
        // A row without a second colour repeats its first, and one without any colour is white.
        string colour = row.Colour ?? "#FFFFFF", second = row.Second ?? colour;
        lock (Gate)
        {
            var key = (colour, second, row.Pattern);
            if (Cache.TryGetValue(key, out var m)) return m;
            // Printed cloth gets a white base because its colours are already in the texture;
            // plain cloth has no texture and takes the colour here.
            m = new Material(ShaderKind.Lit, row.Pattern == OutfitPattern.Plain ? Color.FromHex(colour) : Color.White, "Furniture " + row.Name);
            if (row.Pattern != OutfitPattern.Plain) m.MainTexture = OutfitArt.Cloth(new OutfitRow(row.Name, colour, second, row.Pattern));
            m.EnableKeyword(RoomArt.ToonKeyword);
            Cache[key] = m;
            return m;
        }
    }

    /// <summary>One of the lamps an object variant names, standing at its parent's origin; hidden.</summary>
    public static SceneObject Lamp(string kind, SceneObject parent, RoomArt art)
    {
        var lamp = new SceneObject(kind, parent);
        var white = art.Lit("#FFFFFF");
        switch (kind)
        {
            case "BallLamp":
                RoomArt.Shape("Foot", lamp, S.Cylinder, art.Lit("#FF8FB1"), new Vector3(0f, 0.08f, 0f), new Vector3(0.6f, 0.08f, 0.6f));
                RoomArt.Shape("Pole", lamp, S.Cylinder, white, new Vector3(0f, 0.9f, 0f), new Vector3(0.1f, 0.8f, 0.1f));
                RoomArt.Shape("Ball", lamp, S.Sphere, art.Glow("#FFB3D1", "#FF8FB1"), new Vector3(0f, 2.05f, 0f), new Vector3(0.9f));
                break;
            case "StarLamp":
                RoomArt.Shape("Foot", lamp, S.Cylinder, art.Lit("#6A4C93"), new Vector3(0f, 0.08f, 0f), new Vector3(0.6f, 0.08f, 0.6f));
                RoomArt.Shape("Pole", lamp, S.Cylinder, art.Lit("#B79CED"), new Vector3(0f, 0.85f, 0f), new Vector3(0.1f, 0.75f, 0.1f));
                var glow = art.Glow("#FFE066", "#FFC43D");
                // Five chunky points round a ball make the star.
                RoomArt.Shape("Heart", lamp, S.Sphere, glow, new Vector3(0f, 2f, 0f), new Vector3(0.55f));
                for (int i = 0; i < 5; i++)
                {
                    float a = i * 72f;
                    // The position needs radians, the rotation degrees. For i = 1, a is 72, so the
                    // point sits at about (0.36, 2.12) and turns by -72° to lean outwards; i = 0
                    // stands straight up.
                    float r = a * MathF.PI / 180f;
                    RoomArt.Shape("Point" + i, lamp, S.Cone, glow, new Vector3(MathF.Sin(r) * 0.38f, 2f + MathF.Cos(r) * 0.38f, 0f), new Vector3(0.32f, 0.42f, 0.22f), new Vector3(0f, 0f, -a));
                }
                break;
            // Any unrecognised kind also ends up here, as a shaded lamp named after that kind.
            default:
                RoomArt.Shape("Foot", lamp, S.Cylinder, white, new Vector3(0f, 0.08f, 0f), new Vector3(0.6f, 0.08f, 0.6f));
                RoomArt.Shape("Pole", lamp, S.Cylinder, white, new Vector3(0f, 1.2f, 0f), new Vector3(0.1f, 1.1f, 0.1f));
                RoomArt.Shape("Shade", lamp, S.Cone, art.Lit("#4DC3FF"), new Vector3(0f, 2.55f, 0f), new Vector3(0.95f, 0.7f, 0.95f));
                RoomArt.Shape("Bulb", lamp, S.Sphere, art.Glow("#FFF3B0", "#FFC56B"), new Vector3(0f, 2.3f, 0f), new Vector3(0.32f));
                break;
        }
        art.BlobShadow(lamp, Vector3.Zero, 0.9f, 0.9f);
        lamp.SetActive(false);
        return lamp;
    }
}
