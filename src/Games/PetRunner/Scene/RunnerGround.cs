/*
 * Generates the course's ground as merged meshes, one world look and one variant at a time.
 * Segment lays road, verges, stripes, kerbs and fences at fixed places, then scatters trees or
 * houses and flowers with a small seeded generator, so the same look and variant give the same
 * mesh again. The number passed with each shape is a paint slot, and it follows the order of the
 * colours in Paints; the two must change together.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>The look of one of the three worlds the course runs through.</summary>
public sealed record WorldLook(string Name, string Road, string Stripe, string KerbA, string KerbB, string Verge, string Fence,
    string Trunk, string Leaves, string FlowerA, string FlowerB, string FlowerC, bool Houses);

/// <summary>
/// The ground segments: 50 units of bright striped road with flat, wide verges, fences, round trees (or little
/// houses in town) and flowers, each segment one merged mesh drawn in a dozen calls.
/// </summary>
public static class RunnerGround
{
    public const float Length = 50f;
    public const float RoadHalfWidth = 3.3f;

    public static readonly WorldLook Park = new("Park", "#F7C59F", "#FFFFFF", "#FF5D73", "#FFFFFF", "#7ED957", "#FFFFFF",
        "#9C6B3F", "#3DBE5B", "#FF7AB8", "#FFE14D", "#B18CFF", false);
    public static readonly WorldLook Town = new("Town", "#A9B8D6", "#FFFFFF", "#FFB930", "#FFFFFF", "#E9E3D5", "#6FA8FF",
        "#FFFFFF", "#FF6F59", "#6FD1A8", "#FFE14D", "#FF9FCA", true);
    public static readonly WorldLook Sunset = new("Sunset", "#E7A7C9", "#FFF4D6", "#7C5CFF", "#FFF4D6", "#F6B26B", "#FFF4D6",
        "#8A5A44", "#FF8FAB", "#FFE14D", "#FF5D73", "#FFFFFF", false);

    public static readonly WorldLook[] Worlds = { Park, Town, Sunset };

    /// <summary>
    /// This order defines the slots used below: 0 road, 1 stripe, 2 and 3 kerbs, 4 verge, 5 fence,
    /// 6 trunk, 7 leaves, 8 to 10 flowers.
    /// </summary>
    public static Material[] Paints(WorldLook w) => RunnerPalette.Paints(w.Road, w.Stripe, w.KerbA, w.KerbB, w.Verge, w.Fence,
        w.Trunk, w.Leaves, w.FlowerA, w.FlowerB, w.FlowerC);

    /// <summary>The merged mesh of one segment of a world; the variant moves the trees and flowers.</summary>
    public static MeshMerge Segment(WorldLook w, int variant)
    {
        var m = new MeshMerge();
        const PrimitiveShape box = PrimitiveShape.Box;
        float half = Length / 2f;
        // Long pieces are laid in short lengths: the world bend moves vertices, so a surface needs them along its length.
        const int pieces = 10;
        float piece = Length / pieces;
        for (int i = 0; i < pieces; i++)
        {
            // Centres run from -22.5 to 22.5, so the pieces of 5 fill -25 to 25 exactly and
            // segments set 50 apart meet without a gap.
            float z = -half + piece * (i + 0.5f);
            m.Add(box, 0, new Vector3(0f, -0.05f, z), new Vector3(RoadHalfWidth * 2f, 0.1f, piece));
            // The verge spans 2.3 to 26.3 from the middle, so it runs 1 unit under the road's edge
            // at 3.3. It lies 0.02 lower, which keeps the two surfaces from flickering where they
            // overlap.
            m.Add(box, 4, new Vector3(-11.5f - RoadHalfWidth + 0.5f, -0.07f, z), new Vector3(24f, 0.1f, piece));
            m.Add(box, 4, new Vector3(11.5f + RoadHalfWidth - 0.5f, -0.07f, z), new Vector3(24f, 0.1f, piece));
        }
        for (int i = 0; i < 10; i++)
        {
            float z = -half + 2.5f + i * 5f;
            m.Add(box, 1, new Vector3(-0.9f, 0.005f, z), new Vector3(0.14f, 0.02f, 2.6f));
            m.Add(box, 1, new Vector3(0.9f, 0.005f, z), new Vector3(0.14f, 0.02f, 2.6f));
        }
        for (int i = 0; i < 20; i++)
        {
            float z = -half + 1.25f + i * 2.5f;
            // Twenty kerb stones is an even count: a segment ends on slot 3 and the next begins on
            // slot 2, so the pattern carries on across the joint.
            int slot = i % 2 == 0 ? 2 : 3;
            m.Add(box, slot, new Vector3(-RoadHalfWidth - 0.12f, 0.04f, z), new Vector3(0.3f, 0.12f, 2.5f));
            m.Add(box, slot, new Vector3(RoadHalfWidth + 0.12f, 0.04f, z), new Vector3(0.3f, 0.12f, 2.5f));
        }
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * 6.6f;
            for (int i = 0; i < 10; i++) m.Add(box, 5, new Vector3(x, 0.4f, -half + 2.5f + i * 5f), new Vector3(0.16f, 0.8f, 0.16f));
            for (int i = 0; i < pieces; i++)
            {
                float z = -half + piece * (i + 0.5f);
                m.Add(box, 5, new Vector3(x, 0.55f, z), new Vector3(0.1f, 0.1f, piece));
                m.Add(box, 5, new Vector3(x, 0.3f, z), new Vector3(0.1f, 0.1f, piece));
            }
        }
        // A look enters the seed only through the length of its name, so Park and Town, with four
        // letters each, share a sequence for the same variant.
        uint seed = (uint)(variant * 7919 + w.Name.Length * 104729 + 17);
        float Next()
        {
            // Relies on uint arithmetic wrapping round. The upper 24 bits divided by 2^24 give a
            // value from 0 up to, but not including, 1.
            seed = seed * 1664525u + 1013904223u;
            return (seed >> 8) / 16777216f;
        }
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < 6; i++)
            {
                // Draws are taken in a fixed order (z, x, size), so an added or removed Next()
                // shifts whatever is scattered after it. The last z is at most -21 + 40 + 3 = 22,
                // inside the segment's end at 25.
                float z = -half + 4f + i * 8f + Next() * 3f;
                float x = side * (9f + Next() * 6f);
                if (w.Houses) House(m, new Vector3(x, 0f, z), 1.8f + Next() * 1.2f, side);
                else Tree(m, new Vector3(x, 0f, z), 0.9f + Next() * 0.6f);
            }
            for (int i = 0; i < 8; i++)
            {
                float z = -half + 3f + i * 6f + Next() * 2f;
                // Flowers stand 4.2 to 6 from the middle, between the kerb and the fence at 6.6.
                float x = side * (4.2f + Next() * 1.8f);
                // Picks one of the flower slots: a draw of 0.5 gives (int)1.5 = 1 and so slot 9.
                int slot = 8 + (int)(Next() * 3f) % 3;
                m.Add(PrimitiveShape.Sphere, slot, new Vector3(x, 0.18f, z), new Vector3(0.34f, 0.3f, 0.34f));
                m.Add(PrimitiveShape.Sphere, 7, new Vector3(x, 0.05f, z), new Vector3(0.5f, 0.14f, 0.5f));
            }
        }
        return m;
    }

    /// <summary>
    /// The point given is the foot of the trunk, and size scales offsets and shapes alike, so the
    /// proportions hold.
    /// </summary>
    private static void Tree(MeshMerge m, Vector3 at, float size)
    {
        m.Add(PrimitiveShape.Cylinder, 6, at + new Vector3(0f, 0.9f * size, 0f), new Vector3(0.35f * size, 0.9f * size, 0.35f * size));
        m.Add(PrimitiveShape.Sphere, 7, at + new Vector3(0f, 2.4f * size, 0f), new Vector3(2.2f * size, 2f * size, 2.2f * size));
        m.Add(PrimitiveShape.Sphere, 7, at + new Vector3(0.5f * size, 3.2f * size, 0.2f * size), new Vector3(1.3f * size, 1.2f * size, 1.3f * size));
    }

    /// <summary>
    /// Reuses the tree and flower paints: 6 for walls, 7 for the roof, 9 for the window and 8 for
    /// the door. Multiplying by -side turns window and door towards the road, and 0.81 puts them
    /// just proud of the wall at 0.8.
    /// </summary>
    private static void House(MeshMerge m, Vector3 at, float size, float side)
    {
        m.Add(PrimitiveShape.Box, 6, at + new Vector3(0f, size * 0.75f, 0f), new Vector3(size * 1.6f, size * 1.5f, size * 1.6f));
        m.Add(PrimitiveShape.Cone, 7, at + new Vector3(0f, size * 1.95f, 0f), new Vector3(size * 2.4f, size * 0.9f, size * 2.4f));
        m.Add(PrimitiveShape.Box, 9, at + new Vector3(-side * size * 0.81f, size * 0.9f, 0f), new Vector3(0.05f, size * 0.45f, size * 0.45f));
        m.Add(PrimitiveShape.Box, 8, at + new Vector3(-side * size * 0.81f, size * 0.35f, size * 0.45f), new Vector3(0.05f, size * 0.7f, size * 0.35f));
    }
}
