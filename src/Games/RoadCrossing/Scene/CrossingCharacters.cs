using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;

namespace RoadCrossing;

/// <summary>The four voxel characters (chick, frog, bunny, panda) facing +x, their clips, and the translucent respawn ghost.</summary>
public static class CrossingCharacters
{
    /// <summary>
    /// The position is the character's index in Prices, in Figure's switch and in the shop, so a
    /// new entry needs a price at the same place and its own case; without a case it would be drawn
    /// as the panda.
    /// </summary>
    public static readonly string[] Names = { "Chick", "Frog", "Bunny", "Panda" };
    public static readonly int[] Prices = { 0, 100, 200, 300 };

    public const string HopClip = "Hop";
    public const string CoinClip = "CoinBounce";
    public const string SpawnClip = "SpawnPop";
    public const string VictoryClip = "Dance";

    /// <summary>
    /// Index 0 gives "RoadCrossingChickUnlock". The shop hands this key to its items as
    /// playerPrefsName, so renaming a character changes its key as well. An index outside Names
    /// throws.
    /// </summary>
    public static string UnlockKey(int index) => "RoadCrossing" + Names[index] + "Unlock";

    public static SceneObject[] Build(CrossingTemplates.Kit kit, CrossingSounds sounds, Transform limits, SceneObject[] deathEffects)
    {
        var all = new SceneObject[Names.Length];
        for (int i = 0; i < all.Length; i++)
        {
            var c = new SceneObject(Names[i]) { Tag = "Player" };
            var model = new SceneObject("Model", c);
            Figure(model, i, kit);
            // One box size for all four figures, so the choice of character does not change what
            // it touches. Its centre lies at half its height, which puts the bottom at y = 0.
            c.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.55f, 0.6f, 0.55f); b.Center = new Vector3(0f, 0.3f, 0f); });
            Animate(c);
            c.AddComponent<RCGPlayer>(p =>
            {
                p.moveLimits = limits;
                p.deathEffect = deathEffects;
                p.soundMove = sounds.Hops;
                p.soundCoin = sounds.Coins;
                p.animationMove = Clips.Hop;
                p.animationCoin = Clips.Coin;
                p.animationSpawn = Clips.Spawn;
                p.animationVictory = Clips.Victory;
            });
            all[i] = c;
        }
        return all;
    }

    /// <summary>The ghost that stands in during a respawn: no collider, so nothing on the road touches it.</summary>
    public static SceneObject Ghost()
    {
        var ghost = new SceneObject("RespawnGhost");
        var model = new SceneObject("Model", ghost);
        var glass = new Material(ShaderKind.Unlit, new Color(1f, 1f, 1f, 0.45f), "Crossing ghost");
        CrossingTemplates.Voxel(model, "Body", glass, new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        CrossingTemplates.Voxel(model, "Head", glass, new Vector3(0.05f, 0.7f, 0f), new Vector3(0.36f, 0.32f, 0.36f));
        Animate(ghost);
        // Only the hop and spawn clips are set. The ghost also has no Player tag, which the touch
        // functions of the side walls and the cloud name as their target.
        ghost.AddComponent<RCGPlayer>(p =>
        {
            p.isInvulnerable = true;
            p.animationMove = Clips.Hop;
            p.animationSpawn = Clips.Spawn;
        });
        ghost.SetActive(false);
        return ghost;
    }

    private static void Animate(SceneObject c) => c.AddComponent<ClipPlayer>();

    /// <summary>
    /// The characters and the ghost share these clip objects. Each track names the child Model, so
    /// a figure whose child had another name would have nothing for the clips to move.
    /// </summary>
    private static class Clips
    {
        // Squash before the jump, stretch in the air, settle on landing; the hop's playback speed is the hop speed.
        public static readonly AnimationClip Hop = new AnimationClip(HopClip)
            .Add("Model", TrackProperty.ScaleY, AnimationCurve.Piecewise((0f, 1f), (0.06f, 0.75f), (0.16f, 1.2f), (0.3f, 1f)))
            .Add("Model", TrackProperty.PositionY, AnimationCurve.Piecewise((0f, 0f), (0.06f, 0f), (0.16f, 0.3f), (0.3f, 0f)));

        /// <summary>
        /// Widens X and Z and leaves Y alone, so it shares no track with the hop.
        /// </summary>
        public static readonly AnimationClip Coin = new AnimationClip(CoinClip)
            .Add("Model", TrackProperty.ScaleX, AnimationCurve.Piecewise((0f, 1f), (0.1f, 1.25f), (0.25f, 1f)))
            .Add("Model", TrackProperty.ScaleZ, AnimationCurve.Piecewise((0f, 1f), (0.1f, 1.25f), (0.25f, 1f)));

        public static readonly AnimationClip Spawn = new AnimationClip(SpawnClip)
            .Add("Model", TrackProperty.ScaleX, AnimationCurve.Piecewise((0f, 0f), (0.2f, 1.3f), (0.35f, 1f)))
            .Add("Model", TrackProperty.ScaleY, AnimationCurve.Piecewise((0f, 0f), (0.2f, 1.3f), (0.35f, 1f)))
            .Add("Model", TrackProperty.ScaleZ, AnimationCurve.Piecewise((0f, 0f), (0.2f, 1.3f), (0.35f, 1f)));

        /// <summary>
        /// One full turn and two jumps in 0.6. The last keys match the first, as 360 degrees is 0
        /// again, so the loop has no visible seam.
        /// </summary>
        public static readonly AnimationClip Victory = new AnimationClip(VictoryClip, loop: true)
            .Add("Model", TrackProperty.RotationY, AnimationCurve.Piecewise((0f, 0f), (0.6f, 360f)))
            .Add("Model", TrackProperty.PositionY, AnimationCurve.Piecewise((0f, 0f), (0.15f, 0.4f), (0.3f, 0f), (0.45f, 0.4f), (0.6f, 0f)));
    }

    private static void Figure(SceneObject model, int kind, CrossingTemplates.Kit kit)
    {
        // Makes a new material on each call, even for a colour already used, and falls back to
        // white when the hex text cannot be parsed.
        Material M(string hex) => new(ShaderKind.Lit, Color.TryParseHex(hex, out var c) ? c : Color.White, "Crossing " + Names[kind] + " " + hex);
        var eye = kit.Dark;
        switch (kind)
        {
            case 0: // chick
                CrossingTemplates.Voxel(model, "Body", M("#FFE14D"), new Vector3(0f, 0.28f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
                CrossingTemplates.Voxel(model, "Beak", M("#FF9A3D"), new Vector3(0.3f, 0.32f, 0f), new Vector3(0.14f, 0.1f, 0.16f));
                CrossingTemplates.Voxel(model, "Crest", M("#FF6B6B"), new Vector3(0.02f, 0.6f, 0f), new Vector3(0.18f, 0.14f, 0.08f));
                break;
            case 1: // frog
                CrossingTemplates.Voxel(model, "Body", M("#5DD36A"), new Vector3(0f, 0.22f, 0f), new Vector3(0.55f, 0.38f, 0.55f));
                CrossingTemplates.Voxel(model, "EyeBumpL", M("#5DD36A"), new Vector3(0.15f, 0.46f, 0.16f), new Vector3(0.16f, 0.14f, 0.16f));
                CrossingTemplates.Voxel(model, "EyeBumpR", M("#5DD36A"), new Vector3(0.15f, 0.46f, -0.16f), new Vector3(0.16f, 0.14f, 0.16f));
                break;
            case 2: // bunny
                CrossingTemplates.Voxel(model, "Body", M("#F4EEF8"), new Vector3(0f, 0.28f, 0f), new Vector3(0.48f, 0.5f, 0.44f));
                CrossingTemplates.Voxel(model, "EarL", M("#F4EEF8"), new Vector3(-0.02f, 0.68f, 0.1f), new Vector3(0.08f, 0.32f, 0.1f));
                CrossingTemplates.Voxel(model, "EarR", M("#F4EEF8"), new Vector3(-0.02f, 0.68f, -0.1f), new Vector3(0.08f, 0.32f, 0.1f));
                CrossingTemplates.Voxel(model, "Nose", M("#FF9EC7"), new Vector3(0.25f, 0.34f, 0f), new Vector3(0.06f, 0.06f, 0.08f));
                break;
            default: // panda
                CrossingTemplates.Voxel(model, "Body", M("#FAFAFA"), new Vector3(0f, 0.3f, 0f), new Vector3(0.55f, 0.55f, 0.52f));
                CrossingTemplates.Voxel(model, "EarL", eye, new Vector3(-0.05f, 0.62f, 0.18f), new Vector3(0.12f, 0.12f, 0.12f));
                CrossingTemplates.Voxel(model, "EarR", eye, new Vector3(-0.05f, 0.62f, -0.18f), new Vector3(0.12f, 0.12f, 0.12f));
                // A hundredth wider than the body on each side in x and z, so it shows as a band
                // and is not buried inside.
                CrossingTemplates.Voxel(model, "Belt", eye, new Vector3(0f, 0.16f, 0f), new Vector3(0.57f, 0.12f, 0.54f));
                break;
        }
        // Common to all four figures. The front of the eyes lies at x = 0.28, just past the widest
        // body's 0.275, so they show on the side that faces +x.
        CrossingTemplates.Voxel(model, "EyeL", eye, new Vector3(0.26f, 0.42f, 0.12f), new Vector3(0.04f, 0.08f, 0.07f));
        CrossingTemplates.Voxel(model, "EyeR", eye, new Vector3(0.26f, 0.42f, -0.12f), new Vector3(0.04f, 0.08f, 0.07f));
    }
}
