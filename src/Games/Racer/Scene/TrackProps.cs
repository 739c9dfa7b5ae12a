/*
 * Dresses a track with objects made of simple primitives. Build places the arch at the last
 * checkpoint, then the pads at their stored poses, then scatters props beside the road using the
 * random source it is given. Candidate spots are tested against the whole centre line before a
 * prop is made. The theme supplies the materials and decides which kind of prop is built, and the
 * shapes themselves are made through CarTemplates.Part.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;

namespace Borvale.Tarmacor;

/// <summary>The start arch over the finish line, the boost pads on the road and the map's props along the track.</summary>
public static class TrackProps
{
    public const int PropCount = 34;
    public const float PadLength = 5f;

    public static void Build(SceneObject root, TrackData track, TrackTheme theme, RandomSource random)
    {
        Arch(root, track, theme);
        foreach (var pad in track.SpeedPads) Pad(root, "SpeedPad", BaseController.SpeedBoostTag, pad, theme.SpeedPad);
        foreach (var pad in track.JumpPads) Pad(root, "JumpPad", BaseController.JumpBoostTag, pad, theme.JumpPad);
        var props = new SceneObject("Props", root);
        var c = track.Centre;
        int placed = 0;
        // Allows six tries per prop, 204 in all, so a cramped track ends with fewer props instead
        // of looping forever.
        for (int attempt = 0; attempt < PropCount * 6 && placed < PropCount; attempt++)
        {
            // The order of these draws fixes the layout for a given seed. A rejected spot uses up
            // its index, side and distance but not a scale or yaw, so adding, removing or moving a
            // draw shifts the props that follow.
            int i = random.Range(0, c.Count);
            float side = random.Value < 0.5f ? -1f : 1f;
            var spot = c[i] + TrackGenerator.RightAt(c, i) * side * random.Range(TrackData.BarrierOffset + 5f, TrackData.BarrierOffset + 30f);
            // The offset starts at 5 beyond the barrier and the clearance is 4, so a spot suits
            // the point it came from; the test catches spots that land near another part of the
            // loop.
            if (!Clear(c, spot, TrackData.BarrierOffset + 4f)) continue;
            // Props stand on the surrounding ground, not at the height of the road beside them.
            // The clearance test ignores height, so setting it afterwards is fine.
            spot.Y = TrackMeshes.GroundHeight(track);
            Prop(props, theme, spot, random.Range(0.8f, 1.4f), random.Range(0f, 360f));
            placed++;
        }
    }

    private static bool Clear(IReadOnlyList<Vector3> c, Vector3 spot, float distance)
    {
        // Measures in plan only, so a stretch passing high above or below still blocks the spot.
        // Comparing squares avoids a root per point.
        foreach (var p in c)
            if (Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(spot.X, spot.Z)) < distance * distance) return false;
        return true;
    }

    private static void Arch(SceneObject root, TrackData track, TrackTheme theme)
    {
        // The last checkpoint is the finish, so the list must not be empty.
        var start = track.Checkpoints[^1];
        var arch = new SceneObject("StartArch", root);
        // Drops the origin one unit below the checkpoint pose. Pillars, banner and stripe are
        // measured from there, and the stripe sits just 0.03 above it, so a change to checkpoint
        // height moves the whole arch.
        arch.Transform.Position = start.Position - Vector3.UnitY;
        arch.Transform.Rotation = start.Rotation;
        float half = TrackData.RoadWidth / 2f + 2f;
        foreach (float side in new[] { -1f, 1f })
            Part(arch, side < 0 ? "Pillar L" : "Pillar R", PrimitiveShape.Cylinder, theme.Pillar, new Vector3(side * half, 3.5f, 0f), new Vector3(0.9f, 3.5f, 0.9f));
        // The box spans 6.4 to 8.0 above the origin and is 1.5 wider than the distance between the
        // pillar centres, so it overhangs both.
        Part(arch, "Banner", PrimitiveShape.Box, theme.Chequer, new Vector3(0f, 7.2f, 0f), new Vector3(half * 2f + 1.5f, 1.6f, 0.5f));
        // A chequered stripe across the road: the line itself.
        Part(arch, "Line", PrimitiveShape.Box, theme.Chequer, new Vector3(0f, 0.03f, 0f), new Vector3(TrackData.RoadWidth, 0.02f, 1.5f));
    }

    private static void Pad(SceneObject root, string name, string tag, TrackPose pose, Material material)
    {
        var pad = new SceneObject(name, root);
        pad.Transform.Position = pose.Position;
        pad.Transform.Rotation = pose.Rotation;
        Part(pad, "Plate", PrimitiveShape.Box, material, new Vector3(0f, 0.05f, 0f), new Vector3(6f, 0.08f, PadLength));
        for (int k = 0; k < 2; k++)
            Part(pad, "Arrow " + k, PrimitiveShape.Cone, material, new Vector3(0f, 0.2f, -1f + k * 2f), new Vector3(2.2f, 0.25f, 1.4f), new Vector3(90f, 0f, 0f));
        // The tag sits on this child, not on the pad, because the child owns the trigger. The box
        // is centred one unit up and 2 high, so it reaches from the pad's origin to 2 above it,
        // over the same 6 by PadLength area as the plate.
        var zone = new SceneObject("Zone", pad) { Tag = tag, Layer = Layers.IgnoreRaycast };
        zone.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        zone.AddComponent<BoxCollider>(b => { b.Size = new Vector3(6f, 2f, PadLength); b.IsTrigger = true; });
    }

    private static void Prop(SceneObject parent, TrackTheme theme, Vector3 at, float scale, float yaw)
    {
        var o = new SceneObject("Prop", parent);
        o.Transform.Position = at;
        // Scales the whole prop about its foot, so the part positions below are in unscaled units
        // and parts stay joined at any size.
        o.Transform.LocalScale = new Vector3(scale);
        o.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        switch (theme.Props)
        {
            case PropKind.Palm:
                Part(o, "Trunk", PrimitiveShape.Cylinder, theme.PropA, new Vector3(0f, 2.5f, 0f), new Vector3(0.5f, 2.5f, 0.5f));
                Part(o, "Leaves", PrimitiveShape.Sphere, theme.PropB, new Vector3(0f, 5.3f, 0f), new Vector3(3.6f, 1.1f, 3.6f));
                Part(o, "Coconut", PrimitiveShape.Sphere, theme.PropA, new Vector3(0.4f, 4.7f, 0f), new Vector3(0.6f));
                break;
            case PropKind.Pine:
                Part(o, "Trunk", PrimitiveShape.Cylinder, theme.PropA, new Vector3(0f, 0.8f, 0f), new Vector3(0.5f, 0.8f, 0.5f));
                Part(o, "Needles", PrimitiveShape.Cone, theme.PropB, new Vector3(0f, 1.6f, 0f), new Vector3(3.2f, 4.5f, 3.2f));
                Part(o, "Snow", PrimitiveShape.Cone, theme.PropC, new Vector3(0f, 4.6f, 0f), new Vector3(1.4f, 1.6f, 1.4f));
                break;
            case PropKind.Lollipop:
                Part(o, "Stick", PrimitiveShape.Cylinder, theme.PropA, new Vector3(0f, 2f, 0f), new Vector3(0.25f, 2f, 0.25f));
                Part(o, "Candy", PrimitiveShape.Sphere, Random(theme, at), new Vector3(0f, 4.4f, 0f), new Vector3(2.4f, 2.4f, 0.7f));
                break;
            // Any other prop kind becomes a round tree.
            default:
                Part(o, "Trunk", PrimitiveShape.Cylinder, theme.PropA, new Vector3(0f, 1.2f, 0f), new Vector3(0.6f, 1.2f, 0.6f));
                Part(o, "Crown", PrimitiveShape.Sphere, theme.PropB, new Vector3(0f, 3.3f, 0f), new Vector3(3.2f, 3f, 3.2f));
                // Chosen from the position, without a random draw: X of -12.4 gives 12, which
                // divides by 3, so this tree blossoms, while 13.4 gives 13 and does not.
                if (((int)MathF.Abs(at.X)) % 3 == 0) Part(o, "Blossom", PrimitiveShape.Sphere, theme.PropC, new Vector3(0.9f, 4.3f, 0.5f), new Vector3(0.8f));
                break;
        }
    }

    /// <summary>
    /// Picks by whether the whole part of Z is even, so the seeded sequence is untouched: -13.7
    /// gives 13 and PropC, 8.2 gives 8 and PropB.
    /// </summary>
    private static Material Random(TrackTheme theme, Vector3 at) => ((int)MathF.Abs(at.Z)) % 2 == 0 ? theme.PropB : theme.PropC;

    private static void Part(SceneObject parent, string name, PrimitiveShape shape, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
        => CarTemplates.Part(parent, name, shape, material, position, scale, euler);
}
