/*
 * Assembles a pet as a tree of bones, mesh nodes and colliders under a given scene object. Build
 * makes a Builder whose Run lays the bone chain from Root to Head, hangs limbs, tail, head parts
 * and extras on it, then wires colliders, face, eyes and aim. That order is needed: BuildColliders
 * looks up paw or foot bones that BuildArms and BuildLegs registered, and BuildFace reads the
 * nodes that BuildHead collected. Colours come from Paint, whose locked cache is shared by the
 * figures.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Pet.Character;

namespace Chatterly.Pet.Figure;

/// <summary>
/// Builds a pet figure of any species from shared low-poly primitives: a big head (about 45 % of the height)
/// with glossy eyes and a white catchlight, pink cheeks, a smile, a lighter belly patch, and the species' ears
/// and extras. Every species gets the same bones, touch colliders, anchors, face slots, eyes and aim solver.
/// The figure faces +z and stands on its object's origin, about one unit tall.
/// </summary>
public static class FigureBuilder
{
    /// <summary>
    /// Keyed by shader and colour together, so lit and unlit white are separate entries. Changing a
    /// material that Paint returned would recolour each figure that uses it.
    /// </summary>
    [RunWide("shared materials by shader and colour, never changed once made")]
    private static readonly Dictionary<(ShaderKind, Color), Material> Materials = new();
    private static readonly object Gate = new();

    private static readonly Color IrisColor = new(0.1f, 0.07f, 0.06f);
    private static readonly Color EyeWhite = new(0.98f, 0.98f, 0.98f);
    private static readonly Color CheekColor = new(1f, 0.62f, 0.68f);
    private static readonly Color MouthColor = new(0.45f, 0.12f, 0.14f);
    private static readonly Color NoseColor = new(0.16f, 0.1f, 0.09f);
    private static readonly Color InnerEar = new(1f, 0.72f, 0.74f);

    /// <summary>A shared material of a colour (one per colour and shader for the whole run).</summary>
    public static Material Paint(Color color, ShaderKind shader = ShaderKind.Lit)
    {
        // One lock covers both the lookup and the insert; otherwise two threads asking for a new
        // colour at once could each make a material.
        lock (Gate)
        {
            if (!Materials.TryGetValue((shader, color), out var m))
            {
                m = new Material(shader, color, "Pet " + shader);
                Materials[(shader, color)] = m;
            }
            return m;
        }
    }

    /// <summary>Builds the figure of <paramref name="look"/> under <paramref name="pet"/> and returns its parts.</summary>
    public static PetFigure Build(SceneObject pet, SpeciesLook look)
    {
        // The Builder gathers one figure's nodes in its lists, so each call needs a fresh one.
        // Nothing here removes an earlier figure, so a second call on the same pet would add a
        // second set of bones.
        var b = new Builder(pet, look);
        return b.Run();
    }

    private sealed class Builder
    {
        private readonly SceneObject _pet;
        private readonly SpeciesLook _look;
        private readonly PetFigure _fig;
        private readonly Material _body, _accent, _belly;
        private readonly float _h;
        private FaceRig _rig = null!;
        /// <summary>
        /// A negative index from the lookup becomes layer 0, so the colliders get a valid layer
        /// number.
        /// </summary>
        private readonly int _layer = Math.Max(0, Layers.NameToLayer(PetFigure.PetLayerName));

        public Builder(SceneObject pet, SpeciesLook look)
        {
            _pet = pet;
            _look = look;
            // The PetFigure must exist before the first Bone call, because Bone registers its
            // transform there.
            _fig = pet.AddComponent<PetFigure>();
            _fig.Look = look;
            _body = Paint(look.Body);
            _accent = Paint(look.Accent);
            _belly = Paint(look.Belly);
            _h = look.Head;
        }

        private bool Has(string extra) => _look.Has(extra);

        /// <summary>
        /// Makes a joint and registers it in the figure by name, so later steps can fetch it with
        /// _fig.Bone. The name needs an entry in PetFigure.StandardPaths, so a new bone must be
        /// added there too.
        /// </summary>
        private Transform Bone(string name, Transform parent, Vector3 pos, Vector3 euler = default)
        {
            var o = new SceneObject(name, parent.Object);
            o.Transform.LocalPosition = pos;
            o.Transform.LocalRotation = QuaternionUtil.Euler(euler);
            _fig.AddBone(name, o.Transform, PetFigure.StandardPaths[name]);
            return o.Transform;
        }

        /// <summary>
        /// Makes a child transform that is not registered as a bone, for joints that no one looks
        /// up by bone name.
        /// </summary>
        private static Transform Node(string name, Transform parent, Vector3 pos, Vector3 euler = default)
        {
            var o = new SceneObject(name, parent.Object);
            o.Transform.LocalPosition = pos;
            o.Transform.LocalRotation = QuaternionUtil.Euler(euler);
            return o.Transform;
        }

        /// <summary>
        /// Hangs a mesh on its own child node and applies the size as that node's scale. The
        /// parent's scale stays as it was, so sizing one mesh does not stretch the bones, colliders
        /// or meshes beside it.
        /// </summary>
        private static Transform Part(string name, Transform parent, PrimitiveShape shape, Material material, Vector3 pos, Vector3 size, Vector3 euler = default)
        {
            var t = Node(name, parent, pos, euler);
            t.LocalScale = size;
            MeshRenderer.AddTo(t.Object, shape, material);
            return t;
        }

        /// <summary>
        /// Puts a collider on its own child of the bone, so it follows the bone but can sit off its
        /// centre. The size callback runs after AddComponent, because a setting such as the radius
        /// belongs to the concrete type T.
        /// </summary>
        private T Collide<T>(string name, Transform bone, Vector3 pos, Action<T> size) where T : Collider, new()
        {
            var o = new SceneObject(name, bone.Object) { Layer = _layer, Tag = PetFigure.PetTag };
            o.Transform.LocalPosition = pos;
            var c = o.AddComponent<T>();
            size(c);
            return c;
        }

        public PetFigure Run()
        {
            float legs = _look.Legs, bodyLen = _look.BodyLength, h = _h;
            bool bird = _look.Type == PlayerAniController.PlayerType.Bird;
            bool seal = Has("flippers");

            var root = Bone("Root", _pet.Transform, Vector3.Zero);
            // Hip height and leg length both scale with legs, which keeps the feet near the
            // ground: at legs 1 the hips are at 0.16 and the foot bone 0.14 lower, at 0.02; at
            // legs 1.5 they are at 0.24 and 0.03.
            var hips = Bone("Hips", root, new Vector3(0, 0.16f * legs, 0));
            var spine = Bone("Spine", hips, new Vector3(0, 0.1f, 0));
            // bodyLen stretches this gap as well as the height of the body meshes, so neck and
            // arms keep up with a longer trunk.
            var chest = Bone("Chest", spine, new Vector3(0, 0.15f * bodyLen, 0));
            var neck = Bone("Neck", chest, new Vector3(0, 0.055f, 0));
            var head = Bone("Head", neck, new Vector3(0, 0.06f * _look.Neck, 0));

            // Body: a pear of two spheres and the lighter belly patch.
            Part("BodyMesh", spine, PrimitiveShape.Sphere, _body, new Vector3(0, 0.03f, 0), new Vector3(0.44f, 0.44f * bodyLen, 0.38f));
            Part("BellyMesh", spine, PrimitiveShape.Sphere, _belly, new Vector3(0, 0.01f, 0.13f), new Vector3(0.3f, 0.32f * bodyLen, 0.14f));
            // Up to 1.2 the neck gets no mesh of its own. Above that the capsule grows with the
            // gap it fills: at Neck 2 the head bone is 0.12 above the neck bone and len is 0.18.
            if (_look.Neck > 1.2f)
            {
                float len = 0.06f * _look.Neck + 0.06f;
                Part("NeckMesh", neck, PrimitiveShape.Capsule, _body, new Vector3(0, len * 0.5f, 0), new Vector3(0.13f, len * 0.5f, 0.13f));
            }

            BuildLegs(hips, legs, bird, seal);
            BuildArms(chest, bird, seal);
            BuildTail(hips);
            BuildHead(head, h, bird);
            BuildExtras(spine, head, h);
            BuildColliders(spine, head, h, bird);
            BuildFace(head, h);
            BuildAim(spine, neck, head);
            return _fig;
        }

        private void BuildLegs(Transform hips, float legs, bool bird, bool seal)
        {
            // sx is -1 on the left and 1 on the right, so multiplying an x offset or a sideways
            // turn by it mirrors the limb. Both bones are made for every species; only the meshes
            // differ by branch.
            foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
            {
                var leg = Bone("Leg" + side, hips, new Vector3(0.1f * sx, 0, 0));
                var foot = Bone("Foot" + side, leg, new Vector3(0, -0.14f * legs, 0.03f));
                if (bird)
                {
                    Part("LegMesh", leg, PrimitiveShape.Capsule, _accent, new Vector3(0, -0.07f * legs, 0), new Vector3(0.035f, 0.07f * legs, 0.035f));
                    Part("FootMesh", foot, PrimitiveShape.Sphere, _accent, new Vector3(0, 0.015f, 0.05f), new Vector3(0.1f, 0.035f, 0.16f));
                }
                else if (seal)
                {
                    Part("FootMesh", foot, PrimitiveShape.Sphere, _accent, new Vector3(0.05f * sx, 0.02f, -0.02f), new Vector3(0.16f, 0.04f, 0.2f), new Vector3(0, 35f * sx, 0));
                }
                else
                {
                    Part("LegMesh", leg, PrimitiveShape.Capsule, _body, new Vector3(0, -0.06f * legs, 0), new Vector3(0.13f, 0.07f * legs, 0.13f));
                    Part("FootMesh", foot, PrimitiveShape.Sphere, _body, new Vector3(0, 0.035f, 0.045f), new Vector3(0.14f, 0.08f, 0.2f));
                    Part("PadMesh", foot, PrimitiveShape.Sphere, _belly, new Vector3(0, 0.03f, 0.14f), new Vector3(0.08f, 0.05f, 0.03f));
                    // Puffs are added in this branch only, so the extra changes nothing on the
                    // legs of a bird or of a look with flippers.
                    if (Has("puffs")) Part("PuffMesh", leg, PrimitiveShape.Sphere, _body, new Vector3(0, -0.1f * legs, 0.01f), new Vector3(0.17f, 0.12f, 0.17f));
                }
            }
        }

        private void BuildArms(Transform chest, bool bird, bool seal)
        {
            foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
            {
                // Arms hang down and a little forward, so the paws sit in front of the body.
                var arm = Bone("Arm" + side, chest, new Vector3(0.17f * sx, 0.02f, 0.03f), new Vector3(-35f, 0, 22f * sx));
                var paw = Bone("Paw" + side, arm, new Vector3(0, -0.15f, 0));
                if (bird)
                {
                    Part("WingMesh", arm, PrimitiveShape.Sphere, _body, new Vector3(0, -0.09f, -0.02f), new Vector3(0.06f, 0.24f, 0.17f));
                    Part("TipMesh", paw, PrimitiveShape.Sphere, _accent, new Vector3(0, -0.02f, -0.02f), new Vector3(0.05f, 0.08f, 0.1f));
                }
                else if (seal)
                {
                    Part("FlipperMesh", arm, PrimitiveShape.Sphere, _body, new Vector3(0, -0.09f, 0), new Vector3(0.07f, 0.22f, 0.13f));
                }
                else
                {
                    Part("ArmMesh", arm, PrimitiveShape.Capsule, _body, new Vector3(0, -0.07f, 0), new Vector3(0.1f, 0.075f, 0.1f));
                    Part("PawMesh", paw, PrimitiveShape.Sphere, _belly, Vector3.Zero, new Vector3(0.11f, 0.1f, 0.11f));
                    if (Has("puffs")) Part("PuffMesh", arm, PrimitiveShape.Sphere, _body, new Vector3(0, -0.11f, 0), new Vector3(0.15f, 0.1f, 0.15f));
                }
                // The paw bone is the limb's middle joint: its holding point is the end a reach moves.
                var anchor = Node(PetFigure.PawAnchorName, paw, new Vector3(0, -0.03f, 0.04f));
                // Both paws get an anchor node, but the figure's PawAnchor holds a single
                // transform, and that is the right one.
                if (side == "R") _fig.PawAnchor = anchor;
            }
        }

        private void BuildTail(Transform hips)
        {
            float t = _look.Tail;
            bool bushy = Has("bushyTail");
            // The four tail bones are made even for a look without a tail, so the skeleton is the
            // same for every species. The lean unwinds along the chain: -55 degrees at the base
            // plus 18 at each of three joints leaves -1, nearly upright at the tip.
            var parent = Bone("Tail1", hips, new Vector3(0, 0.02f, -0.16f), new Vector3(-55f, 0, 0));
            var tails = new List<Transform> { parent };
            for (int i = 2; i <= 4; i++)
            {
                // The spacing counts t as at least 0.2, so with t = 0 the joints are still 0.01
                // apart instead of stacked on one point; with t = 1 they are 0.05 apart.
                parent = Bone("Tail" + i, parent, new Vector3(0, 0.05f * Math.Max(t, 0.2f), 0), new Vector3(18f, 0, 0));
                tails.Add(parent);
            }
            // A look with almost no tail keeps the bones but gets no mesh; leaving here also skips
            // the pompom at the end.
            if (t <= 0.05f) return;
            for (int i = 0; i < tails.Count; i++)
            {
                // Segments thin towards the tip by 12 % of the base size each. A plain tail with t
                // = 1 goes from 0.065 to 0.065 * 0.64 = 0.0416. The length factor stops at 1.4,
                // which it reaches at t = 2.
                float s = (bushy ? 0.11f : 0.065f) * (1f - i * 0.12f) * Math.Min(1.4f, 0.6f + t * 0.4f);
                // The Hare gets a single ball: the loop ends before the second segment, and the
                // first has its size and colour replaced below.
                if (_look.Type == PlayerAniController.PlayerType.Hare && i > 0) break;
                // Only the last segment differs in colour: belly on a bushy tail, otherwise accent
                // on the Lion. Bushy is tested first, so it wins when both hold.
                var mat = i == tails.Count - 1 && (bushy || _look.Type == PlayerAniController.PlayerType.Lion) ? (bushy ? _belly : _accent) : _body;
                if (_look.Type == PlayerAniController.PlayerType.Hare) { s = 0.11f; mat = _belly; }
                Part("TailMesh", tails[i], PrimitiveShape.Sphere, mat, new Vector3(0, 0.025f, 0), new Vector3(s, s * 1.3f, s));
            }
            if (Has("puffs")) Part("PomMesh", tails[^1], PrimitiveShape.Sphere, _body, new Vector3(0, 0.06f, 0), new Vector3(0.14f, 0.14f, 0.14f));
        }

        private void BuildHead(Transform head, float h, bool bird)
        {
            // h scales both the height and the size of the head, so a feature placed on it needs
            // the same factor to stay on the surface when the look's Head changes.
            Part("HeadMesh", head, PrimitiveShape.Sphere, _body, new Vector3(0, 0.2f * h, 0), new Vector3(0.52f, 0.46f, 0.46f) * h);

            // Eyes: big dark irises with a white rim and a white catchlight that ignores the light.
            foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
            {
                var eyePos = new Vector3(0.1f * sx * h, 0.23f * h, 0.19f * h);
                var eye = Bone("Eye" + side, head, eyePos);
                Part("WhiteMesh", eye, PrimitiveShape.Sphere, Paint(EyeWhite, ShaderKind.Unlit), Vector3.Zero, new Vector3(0.14f * h));
                Part("IrisMesh", eye, PrimitiveShape.Sphere, Paint(IrisColor), new Vector3(0, 0, 0.025f * h), new Vector3(0.12f * h));
                // The x offsets of the two highlights are not multiplied by sx, so both eyes shine
                // on the same side, as if lit from one place. They hang on the eye bone and turn
                // with it.
                Part("ShineMesh", eye, PrimitiveShape.Sphere, Paint(Color.White, ShaderKind.Unlit), new Vector3(0.022f * h, 0.03f * h, 0.078f * h), new Vector3(0.04f * h));
                Part("ShineSmallMesh", eye, PrimitiveShape.Sphere, Paint(Color.White, ShaderKind.Unlit), new Vector3(-0.02f * h, -0.025f * h, 0.08f * h), new Vector3(0.018f * h));

                // The lid is made at the eye and then moved to its open pose: 0.075h up, 0.045h
                // back and squashed to 0.3 of its height. The closed pose is back at the eye at
                // full scale, where the 0.158h lid is larger than the 0.14h eye white.
                var lid = Bone("Lid" + side, head, eyePos);
                Part("LidMesh", lid, PrimitiveShape.Sphere, _body, Vector3.Zero, new Vector3(0.158f * h));
                var openPos = eyePos + new Vector3(0, 0.075f * h, -0.045f * h);
                var openScale = new Vector3(1f, 0.3f, 0.75f);
                lid.LocalPosition = openPos;
                lid.LocalScale = openScale;
                // PetEyes is added only in BuildFace, so the poses wait here. Their order is open
                // position, open scale, closed position, closed scale; all four are Vector3, so
                // the compiler would not catch a swap.
                _pendingLids.Add((lid, openPos, openScale, eyePos + new Vector3(0, 0, 0.006f * h), Vector3.One));

                var brow = Node("Brow" + side, head, new Vector3(0.1f * sx * h, 0.33f * h, 0.175f * h), new Vector3(0, 0, -8f * sx));
                Part("BrowMesh", brow, PrimitiveShape.Sphere, _accent, Vector3.Zero, new Vector3(0.07f, 0.018f, 0.03f) * h);
                _browNodes.Add(brow);

                var cheek = Node("Cheek" + side, head, new Vector3(0.155f * sx * h, 0.12f * h, 0.165f * h), new Vector3(0, 25f * sx, 0));
                Part("CheekMesh", cheek, PrimitiveShape.Sphere, Paint(CheekColor), Vector3.Zero, new Vector3(0.09f, 0.055f, 0.03f) * h);
                _cheekNodes.Add(cheek);

                BuildEar(head, side, sx, h);
            }

            var snout = Bone("Snout", head, new Vector3(0, 0.12f * h, 0.19f * h));
            // The cone is turned 90 degrees about x so that its y axis points forward along +z.
            if (bird)
                Part("BeakMesh", snout, PrimitiveShape.Cone, _accent, new Vector3(0, 0.01f * h, 0.02f * h), new Vector3(0.11f, 0.15f, 0.08f) * h, new Vector3(90f, 0, 0));
            else
            {
                Part("MuzzleMesh", snout, PrimitiveShape.Sphere, _belly, Vector3.Zero, new Vector3(0.2f, 0.13f, 0.13f) * h);
                Part("NoseMesh", snout, PrimitiveShape.Sphere, Paint(NoseColor), new Vector3(0, 0.03f * h, 0.065f * h), new Vector3(0.065f, 0.045f, 0.04f) * h);
            }

            // The smile: the lower half of a flattened ring below the nose; the muzzle hides the upper half.
            var smile = Node("Smile", head, new Vector3(0, 0.085f * h, 0.215f * h), new Vector3(90f, 0, 0));
            // A beak has no muzzle to hide the ring's upper half.
            if (!bird) Part("SmileMesh", smile, PrimitiveShape.Torus, Paint(MouthColor), Vector3.Zero, new Vector3(0.13f, 0.05f, 0.09f) * h);
            // The node is kept for a bird too, though it has no mesh there, because BuildFace
            // passes it to AddPart, which reads its rest pose and would fail on null.
            _smileNode = smile;

            // The mouth opening, the chin and the mouth anchor all hang under the jaw, so turning
            // the jaw carries them along, while the smile stays with the head.
            var jaw = Bone("Jaw", head, new Vector3(0, 0.06f * h, 0.17f * h));
            var mouth = Node("MouthOpening", jaw, new Vector3(0, 0.0f, 0.035f * h));
            Part("MouthMesh", mouth, PrimitiveShape.Sphere, Paint(MouthColor), Vector3.Zero, new Vector3(0.08f, 0.02f, 0.04f) * h);
            Part("ChinMesh", jaw, PrimitiveShape.Sphere, _belly, new Vector3(0, -0.025f * h, 0.0f), new Vector3(0.12f, 0.06f, 0.08f) * h);
            _mouthNode = mouth;
            _jaw = jaw;
            _fig.MouthAnchor = Node(PetFigure.MouthAnchorName, jaw, new Vector3(0, 0.01f * h, 0.06f * h));
        }

        private readonly List<(Transform, Vector3, Vector3, Vector3, Vector3)> _pendingLids = new();
        private readonly List<Transform> _browNodes = new();
        private readonly List<Transform> _cheekNodes = new();
        /// <summary>
        /// The order matters here: BuildFace takes the first entry as the left ear, which holds
        /// because the side loop in BuildHead starts with L.
        /// </summary>
        private readonly List<Transform> _earFlaps = new();
        private Transform _smileNode = null!;
        private Transform _mouthNode = null!;
        private Transform _jaw = null!;

        private void BuildEar(Transform head, string side, float sx, float h)
        {
            float s = _look.EarSize;
            var inner = Paint(InnerEar);
            // The bone keeps no turn of its own so every clip's ear keys fit every species; the tilt sits below it.
            Vector3 pos, tilt;
            // Kinds without a case of their own share the default placement. A new EarKind would
            // be placed there too, but needs a case in the second switch to get a mesh.
            switch (_look.Ears)
            {
                case EarKind.Floppy: pos = new Vector3(0.21f * sx * h, 0.33f * h, -0.01f * h); tilt = new Vector3(0, 0, -12f * sx); break;
                case EarKind.Puff: pos = new Vector3(0.22f * sx * h, 0.3f * h, 0); tilt = new Vector3(0, 0, -5f * sx); break;
                default: pos = new Vector3(0.14f * sx * h, 0.38f * h, -0.02f * h); tilt = new Vector3(0, 0, -18f * sx); break;
            }
            var ear = Bone("Ear" + side, head, pos);
            var tilted = Node("Ear" + side + "Tilt", ear, Vector3.Zero, tilt);
            // FaceRig rewrites the whole local pose of a part it moves. Giving it this separate
            // node keeps the droop from overwriting the tilt above it or the clip's pose on the
            // ear bone.
            var flap = Node("Ear" + side + "Flap", tilted, Vector3.Zero);
            _earFlaps.Add(flap);
            switch (_look.Ears)
            {
                case EarKind.Floppy:
                    // The mesh centre lies below the pivot, so the ear hangs and swings from its
                    // upper end. Drop and length both grow with s: at s = 1 and h = 1 the centre
                    // is 0.09 down and the ear 0.22 long.
                    Part("EarMesh", flap, PrimitiveShape.Sphere, _accent, new Vector3(0.02f * sx, -0.09f * s * h, 0), new Vector3(0.075f, 0.22f * s, 0.14f) * h);
                    break;
                case EarKind.Pointy:
                    Part("EarMesh", flap, PrimitiveShape.Cone, _body, new Vector3(0, 0, 0), new Vector3(0.13f, 0.17f * s, 0.07f) * h);
                    Part("InnerMesh", flap, PrimitiveShape.Cone, inner, new Vector3(0, 0.01f * h, 0.02f * h), new Vector3(0.08f, 0.12f * s, 0.04f) * h);
                    break;
                case EarKind.Round:
                    Part("EarMesh", flap, PrimitiveShape.Sphere, _body, new Vector3(0, 0.03f * h, 0), new Vector3(0.13f, 0.13f, 0.06f) * s * h);
                    Part("InnerMesh", flap, PrimitiveShape.Sphere, Paint(_look.Accent), new Vector3(0, 0.03f * h, 0.02f * h), new Vector3(0.08f, 0.08f, 0.04f) * s * h);
                    break;
                case EarKind.Puff:
                    Part("EarMesh", flap, PrimitiveShape.Sphere, _body, new Vector3(0.02f * sx * h, -0.08f * h, 0), new Vector3(0.16f, 0.2f, 0.15f) * h);
                    Part("BowMesh", flap, PrimitiveShape.Sphere, _accent, new Vector3(0.0f, 0.02f * h, 0.03f * h), new Vector3(0.06f, 0.04f, 0.04f) * h);
                    break;
                case EarKind.Tall:
                    // Offset and length share the factor 0.17 * s * h, so a larger EarSize makes
                    // the ear grow upwards and not down into the head.
                    Part("EarMesh", flap, PrimitiveShape.Capsule, _body, new Vector3(0, 0.17f * s * h, 0), new Vector3(0.09f, 0.17f * s, 0.05f) * h);
                    Part("InnerMesh", flap, PrimitiveShape.Capsule, inner, new Vector3(0, 0.17f * s * h, 0.017f * h), new Vector3(0.05f, 0.13f * s, 0.025f) * h);
                    break;
            }
        }

        private void BuildExtras(Transform spine, Transform head, float h)
        {
            // Each extra is checked on its own, so a look can combine several.
            if (Has("stripes"))
            {
                for (int i = -1; i <= 1; i++)
                    Part("StripeMesh", head, PrimitiveShape.Sphere, _accent, new Vector3(0.055f * i * h, 0.4f * h, 0.11f * h), new Vector3(0.025f, 0.07f, 0.03f) * h, new Vector3(-35f, 0, -12f * i));
                for (int i = 0; i < 3; i++)
                    foreach (float sx in new[] { -1f, 1f })
                        Part("StripeMesh", spine, PrimitiveShape.Sphere, _accent, new Vector3(0.2f * sx, 0.1f - i * 0.08f, 0.03f), new Vector3(0.04f, 0.025f, 0.12f), new Vector3(0, 0, 10f * sx));
            }
            if (Has("spots") || Has("patches"))
            {
                // Patches use the same positions as spots but at 0.09 instead of 0.06, and win
                // when a look has both. The body positions are fixed offsets from the spine and do
                // not follow BodyLength.
                bool big = Has("patches");
                var spots = new[]
                {
                    new Vector3(-0.12f, 0.12f, 0.14f), new Vector3(0.15f, 0.02f, 0.14f), new Vector3(-0.17f, -0.06f, 0.08f),
                    new Vector3(0.19f, 0.12f, 0.0f), new Vector3(-0.2f, 0.04f, -0.06f), new Vector3(0.05f, 0.17f, -0.14f), new Vector3(0.12f, -0.1f, -0.14f),
                };
                float s = big ? 0.09f : 0.06f;
                foreach (var p in spots)
                    Part("SpotMesh", spine, PrimitiveShape.Sphere, _accent, p, new Vector3(s, s * 0.8f, s), default);
                Part("SpotMesh", head, PrimitiveShape.Sphere, _accent, new Vector3(0.17f * h, 0.3f * h, 0.12f * h), new Vector3(0.08f, 0.07f, 0.05f) * h);
                Part("SpotMesh", head, PrimitiveShape.Sphere, _accent, new Vector3(-0.2f * h, 0.16f * h, 0.05f * h), new Vector3(0.06f, 0.05f, 0.05f) * h);
            }
            if (Has("horns"))
                foreach (float sx in new[] { -1f, 1f })
                {
                    // The shaft and knob hang on one tilted node, so a single turn leans both
                    // outwards and their own offsets stay straight along the horn.
                    var horn = Node("Horn", head, new Vector3(0.07f * sx * h, 0.42f * h, -0.02f * h), new Vector3(0, 0, -10f * sx));
                    Part("HornMesh", horn, PrimitiveShape.Capsule, _body, new Vector3(0, 0.04f * h, 0), new Vector3(0.035f, 0.04f, 0.035f) * h);
                    Part("KnobMesh", horn, PrimitiveShape.Sphere, _accent, new Vector3(0, 0.09f * h, 0), new Vector3(0.055f * h));
                }
            if (Has("mane"))
            {
                Part("ManeMesh", head, PrimitiveShape.Sphere, _accent, new Vector3(0, 0.19f * h, -0.06f * h), new Vector3(0.7f, 0.64f, 0.32f) * h);
                for (int i = 0; i < 10; i++)
                {
                    // Ten tufts stand 36 degrees apart on an ellipse around the head's middle,
                    // 0.29h wide and 0.27h high from its centre. For i = 0 the angle is 0, which
                    // puts the tuft at x = 0.29h, y = 0.19h.
                    float a = MathF.Tau * i / 10f;
                    Part("TuftMesh", head, PrimitiveShape.Sphere, _accent, new Vector3(MathF.Cos(a) * 0.29f * h, 0.19f * h + MathF.Sin(a) * 0.27f * h, -0.01f * h), new Vector3(0.15f * h));
                }
            }
            // The upper whisker is rolled 8 degrees and the lower one -6, so the pair spreads
            // towards its outer ends; sx mirrors it on the other side.
            if (Has("whiskers"))
                foreach (float sx in new[] { -1f, 1f })
                    for (int i = 0; i < 2; i++)
                        Part("WhiskerMesh", head, PrimitiveShape.Box, Paint(NoseColor), new Vector3(0.16f * sx * h, (0.13f - i * 0.025f) * h, 0.2f * h), new Vector3(0.13f * h, 0.005f, 0.005f), new Vector3(0, 0, (i == 0 ? 8f : -6f) * sx));
            if (Has("puffs"))
                Part("TopPuffMesh", head, PrimitiveShape.Sphere, _body, new Vector3(0, 0.43f * h, -0.02f * h), new Vector3(0.3f, 0.22f, 0.28f) * h);
            // The middle cone is 0.13h tall and the outer two 0.11h, rolled 15 degrees to opposite
            // sides to form a fan.
            if (Has("crest"))
                for (int i = -1; i <= 1; i++)
                    Part("CrestMesh", head, PrimitiveShape.Cone, _accent, new Vector3(0.03f * i * h, 0.44f * h, -0.03f * h), new Vector3(0.05f, 0.13f - 0.02f * Math.Abs(i), 0.05f) * h, new Vector3(-25f, 0, -15f * i));
        }

        private void BuildColliders(Transform spine, Transform head, float h, bool bird)
        {
            _fig.HeadPart = Collide<SphereCollider>(PetFigure.HeadCollider, head, new Vector3(0, 0.2f * h, 0.01f * h), c => c.Radius = 0.25f * h);
            // Along z from the spine this sphere ends at 0.22 and the belly's at 0.12 + 0.14 =
            // 0.26, so a ray from the front meets the belly 0.04 earlier.
            _fig.BodyPart = Collide<SphereCollider>(PetFigure.BodyCollider, spine, new Vector3(0, 0.03f, 0), c => c.Radius = 0.22f);
            // The belly sits in front of the body, so a poke on the tummy finds it first.
            _fig.BellyPart = Collide<SphereCollider>(PetFigure.BellyCollider, spine, new Vector3(0, 0.01f, 0.12f), c => c.Radius = 0.14f);
            // Despite their names, the feet parts sit on the front paws of every species except
            // the Bird, whose feet are used instead. The bird's centre is moved forward to match
            // its foot mesh.
            var left = _fig.Bone(bird ? "FootL" : "PawL")!;
            var right = _fig.Bone(bird ? "FootR" : "PawR")!;
            var centre = bird ? new Vector3(0, 0.02f, 0.05f) : Vector3.Zero;
            _fig.LeftFeetPart = Collide<SphereCollider>(PetFigure.LeftFeetCollider, left, centre, c => c.Radius = 0.08f);
            _fig.RightFeetPart = Collide<SphereCollider>(PetFigure.RightFeetCollider, right, centre, c => c.Radius = 0.08f);

            var hits = _pet.AddComponent<PetHitReaction>();
            // The limb colliders are paired with the upper joint, Leg or Arm, and not with the
            // foot or paw that carries them; belly and body share the spine.
            hits.AddPart(_fig.HeadPart, head);
            hits.AddPart(_fig.BellyPart, spine);
            hits.AddPart(_fig.BodyPart, spine);
            hits.AddPart(_fig.LeftFeetPart, _fig.Bone(bird ? "LegL" : "ArmL")!);
            hits.AddPart(_fig.RightFeetPart, _fig.Bone(bird ? "LegR" : "ArmR")!);
            _fig.HitReaction = hits;
        }

        private void BuildFace(Transform head, float h)
        {
            var faceObj = new SceneObject("Face", _pet);
            var face = faceObj.AddComponent<BlendShapes>();
            // The shapes must be added in map order, because FaceRig uses an index in this map as
            // the slot number when it reads weights. The unused channel still gets a shape, which
            // keeps the count at eight.
            var map = FaceSlots.Map(_look.Type);
            foreach (var channel in map)
                face.AddShape(new BlendShapeTarget(channel == FaceChannel.None ? "Dress" : channel.ToString(), ""));
            _fig.Face = face;

            _rig = _pet.AddComponent<FaceRig>();
            _rig.Face = face;
            _rig.SetMap(map);
            // AddPart copies the node's pose as its rest pose, so nodes must be in their final
            // place by now. Offsets are for weight 100 and scale down with it: at 50 the jaw turns
            // 12 degrees and the opening's height factor is 2.1, halfway from 1 to 3.2.
            _rig.AddPart(_jaw, FaceChannel.MouthOpen, Vector3.Zero, new Vector3(24f, 0, 0));
            _rig.AddPart(_mouthNode, FaceChannel.MouthOpen, new Vector3(0, -0.01f * h, 0), Vector3.Zero, new Vector3(1.1f, 3.2f, 1.3f));
            _rig.AddPart(_smileNode, FaceChannel.Smile, new Vector3(0, 0.006f * h, 0), Vector3.Zero, new Vector3(1.35f, 1f, 1.25f));
            foreach (var brow in _browNodes) _rig.AddPart(brow, FaceChannel.BrowUp, new Vector3(0, 0.035f * h, 0), Vector3.Zero);
            for (int i = 0; i < _cheekNodes.Count; i++)
            {
                // Each cheek is registered twice, once per channel. FaceRig resets to rest before
                // adding shares, so a smile and a puff can act together.
                _rig.AddPart(_cheekNodes[i], FaceChannel.Smile, new Vector3(0, 0.012f * h, 0), Vector3.Zero);
                _rig.AddPart(_cheekNodes[i], FaceChannel.CheekPuff, Vector3.Zero, Vector3.Zero, new Vector3(1.4f, 1.4f, 1.8f));
            }
            for (int i = 0; i < _earFlaps.Count; i++)
            {
                // The roll has the same sign as the ear's tilt, so drooping leans each ear further
                // outwards: 40 degrees on the left, -40 on the right.
                float sx = i == 0 ? -1f : 1f;
                _rig.AddPart(_earFlaps[i], FaceChannel.EarsDown, Vector3.Zero, new Vector3(20f, 0, -40f * sx));
            }

            var kit = head.Object.AddComponent<EyeController>();
            kit.Eyes.Add(_fig.Bone("EyeL")!);
            kit.Eyes.Add(_fig.Bone("EyeR")!);
            kit.BlinkEnabled = false; // the pet's own blink rhythm drives the lids
            kit.MaxYaw = 35f;
            kit.MaxPitch = 25f;
            kit.IdleGlances = true;

            var eyes = _pet.AddComponent<PetEyes>();
            eyes.Kit = kit;
            eyes.Face = face;
            // This slot comes from the look, while the squint slot is searched in the species'
            // map. EyeIndex must therefore match that map's EyeClose position, or the lids would
            // follow another channel.
            eyes.EyeCloseSlot = _look.EyeIndex;
            eyes.SquintSlot = FaceSlots.SlotOf(_look.Type, FaceChannel.Squint);
            foreach (var (lid, op, os, cp, cs) in _pendingLids) eyes.AddLid(lid, op, os, cp, cs);
            // The seed depends only on the species' numeric value, so figures of one species start
            // alike and species with different values start differently.
            eyes.Seed(0x2545F491u ^ (uint)((int)_look.Type * 7919 + 17));
            _fig.Eyes = eyes;
        }

        private void BuildAim(Transform spine, Transform neck, Transform head)
        {
            var aim = _pet.AddComponent<AimSolver>();
            // The weights rise towards the head and add up to 1, so a new joint in the chain means
            // rebalancing the others.
            aim.Chain.Add((spine, 0.2f));
            aim.Chain.Add((neck, 0.3f));
            aim.Chain.Add((head, 0.5f));
            aim.AngleLimit = 60f;
            aim.AimAxis = Vector3.UnitZ;
            // The solver starts switched off, so code that wants the pet to aim has to enable it
            // through _fig.Aim.
            aim.Enabled = false;
            _fig.Aim = aim;
        }
    }
}
