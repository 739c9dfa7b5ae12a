/*
 * Defines how the runner's course objects are built and registers those builders with the host's
 * resources under path names. EnsureRegistered has to run before LoadCatalogue or any other load
 * by these paths; the builders themselves run later, when the resources ask for a template. Most
 * obstacles go through Solid, which pairs a blocking collider with a larger trigger from
 * LoseTrigger, while the coin layouts share AddCoin. BuildFixed builds finish gates and letters
 * straight onto an existing child. Ground meshes are kept in a static, locked cache, so they are
 * shared between hosts.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Games.PetRunner.Actions;
using Chatterly.Games.PetRunner.Course;
using Chatterly.Games.PetRunner.Pickups;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>
/// Registers the course's templates once per host: the object catalogue (in the order the group files
/// index), the coins, the flight coin rows, the ground segments of the three worlds and the finish gate.
/// </summary>
public static class RunnerTemplates
{
    /// <summary>
    /// The folder constants end in a slash because names are appended to them directly.
    /// </summary>
    public const string CatalogueFolder = "Runner/Catalogue/";
    public const string GroundFolder = "Runner/Ground/";
    public const string FlyCoinsFolder = "Runner/FlyCoins/";
    public const string Coin = "Runner/Coin";
    public const string Finish = "Runner/RunnerEnd";
    /// <summary>
    /// EnsureRegistered registers variants 0 and 1 for each world, so a variant passed to
    /// SegmentPath must be below this number to name a registered template.
    /// </summary>
    public const int SegmentVariants = 2;

    /// <summary>The catalogue in index order; index 0 is nothing.</summary>
    public static readonly string[] Catalogue =
    {
        "Empty", "Blocker", "Hurdle", "HighBar", "Barrel", "PotShelf", "Trampoline", "CoinRow", "PowerUpSpot", "Cart", "CoinArc",
        "CoinChoice", "CoinScatter",
    };

    /// <summary>
    /// Looked up by name once, when the class is first used, so the layer names must match the
    /// engine's layer table.
    /// </summary>
    public static readonly int ObstacleLayer = Layers.NameToLayer("Obstacle");
    public static readonly int GroundLayer = Layers.NameToLayer("Ground");

    /// <summary>
    /// An empty marker type: its presence among the host's services records that this host has its
    /// templates. A static flag would wrongly carry over to a second host.
    /// </summary>
    private sealed class Registered;

    public static void EnsureRegistered(EngineHost host)
    {
        // Makes repeated calls harmless: the second and later calls for the same host return here.
        if (host.Services.Get<Registered>() is not null) return;
        host.Services.Register(new Registered());
        host.Resources.RegisterTemplate(Coin, BuildCoin);
        // The names after CatalogueFolder must match the Catalogue entries letter for letter,
        // since LoadCatalogue joins the same two parts to find them.
        host.Resources.RegisterTemplate(CatalogueFolder + "Blocker", r => Solid(r, "Blocker", "Obstacle", RunnerShapes.Wall(), RunnerPalette.Paints("#FF5D73", "#FFE14D", "#FFFFFF"), new Vector3(1.5f, 2.4f, 0.55f)));
        host.Resources.RegisterTemplate(CatalogueFolder + "Hurdle", r => Solid(r, "Hurdle", "Obstacle", RunnerShapes.Hurdle(), RunnerPalette.Paints("#FFFFFF", "#3FA9F5", "#FFFFFF"), new Vector3(1.6f, 0.66f, 0.2f)));
        host.Resources.RegisterTemplate(CatalogueFolder + "HighBar", r => HighBar(r));
        host.Resources.RegisterTemplate(CatalogueFolder + "Barrel", r => Solid(r, "Barrel", "Barrel", RunnerShapes.Barrel(), RunnerPalette.Paints("#C47A3D", "#6B4B3A"), new Vector3(1f, 1.1f, 1f)));
        host.Resources.RegisterTemplate(CatalogueFolder + "PotShelf", r => Solid(r, "PotShelf", "Pots", RunnerShapes.PotShelf(), RunnerPalette.Paints("#9C6B3F", "#FF8A5B", "#FFE1C4"), new Vector3(1.6f, 0.85f, 0.7f)));
        host.Resources.RegisterTemplate(CatalogueFolder + "Trampoline", r => Trampoline(r));
        host.Resources.RegisterTemplate(CatalogueFolder + "CoinRow", r => CoinRow(r, false));
        host.Resources.RegisterTemplate(CatalogueFolder + "PowerUpSpot", r => { r.Name = "PowerUpSpot"; r.AddComponent<RandomPowerUpSelect>(); });
        host.Resources.RegisterTemplate(CatalogueFolder + "Cart", r => Cart(r));
        host.Resources.RegisterTemplate(CatalogueFolder + "CoinArc", r => CoinRow(r, true));
        host.Resources.RegisterTemplate(CatalogueFolder + "CoinChoice", CoinChoice);
        host.Resources.RegisterTemplate(CatalogueFolder + "CoinScatter", CoinScatter);
        for (int i = 0; i < 3; i++)
        {
            // The builder runs after the loop has moved on, so it needs its own copy; capturing i
            // would give all three templates the value 3.
            int pattern = i;
            host.Resources.RegisterTemplate(FlyCoinsFolder + i.ToString(System.Globalization.CultureInfo.InvariantCulture), r => FlyCoins(r, pattern));
        }
        foreach (var w in RunnerGround.Worlds)
            for (int v = 0; v < SegmentVariants; v++)
            {
                var world = w;
                int variant = v;
                host.Resources.RegisterTemplate(SegmentPath(world, variant), r => Segment(r, world, variant));
            }
        host.Resources.RegisterTemplate(Finish, BuildFinish);
    }

    /// <summary>
    /// Used both to register and to look up a segment, so the two cannot drift apart. The invariant
    /// culture keeps the digits the same on every device.
    /// </summary>
    public static string SegmentPath(WorldLook world, int variant) => GroundFolder + world.Name + variant.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The catalogue's templates in index order (index 0 empty).</summary>
    public static SceneObject?[] LoadCatalogue(EngineHost host)
    {
        var list = new SceneObject?[Catalogue.Length];
        // Starts at 1 because "Empty" has no template registered; slot 0 stays null and keeps the
        // other indices in line with the group files.
        for (int i = 1; i < Catalogue.Length; i++) list[i] = host.Resources.LoadTemplate(CatalogueFolder + Catalogue[i]);
        return list;
    }

    /// <summary>
    /// Adds a child that carries the look alone. The renderer is created with a box and the first
    /// paint, then given the real mesh and full paint list, so paints must hold at least one entry.
    /// </summary>
    private static MeshRenderer Visual(SceneObject parent, string name, Mesh mesh, Material[] paints)
    {
        var o = new SceneObject(name, parent);
        var r = MeshRenderer.AddTo(o, PrimitiveShape.Box, paints[0]);
        r.Mesh = mesh;
        r.SharedMaterials = paints;
        return r;
    }

    /// <summary>
    /// An obstacle: the holder tagged "Destroy" (a continue clears it), the solid part with its tag on the
    /// obstacle layer, and the lose trigger that tells the interface the run was stopped.
    /// </summary>
    private static SceneObject Solid(SceneObject root, string name, string tag, Mesh mesh, Material[] paints, Vector3 size, float bottom = 0f)
    {
        root.Name = name;
        root.Tag = "Destroy";
        var solid = new SceneObject("Solid", root) { Tag = tag, Layer = ObstacleLayer };
        // A collider is placed by its centre, so half the height is added to stand it on its foot.
        // The Blocker is 2.4 high and gets its centre at Base + 1.2.
        var centre = new Vector3(0f, RunnerShapes.Base + bottom + size.Y / 2f, 0f);
        solid.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = centre; });
        Visual(solid, "Look", mesh, paints);
        // Given the same centre and size as the collider, so changing an obstacle's size moves its
        // trigger along with it.
        LoseTrigger(root, centre, size);
        return solid;
    }

    private static void LoseTrigger(SceneObject root, Vector3 centre, Vector3 size)
    {
        var trigger = new SceneObject("LoseTrigger", root) { Layer = ObstacleLayer };
        // A little larger than the solid part, so the stopped controller is inside it; its foot stays off the ground.
        var grown = size + new Vector3(0.2f, 0.2f, 0.3f);
        // Raising the foot shortens the box, so height and centre are worked out again from bottom
        // and top. For the Blocker the grown height is 2.6, which would reach down to Base - 0.1;
        // the foot is held at Base + 0.05, the top is Base + 2.5, and the trigger becomes 2.45
        // high around Base + 1.275.
        float bottom = MathF.Max(centre.Y - grown.Y / 2f, RunnerShapes.Base + 0.05f);
        float top = centre.Y + grown.Y / 2f;
        trigger.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(grown.X, top - bottom, grown.Z);
            c.Center = new Vector3(centre.X, (top + bottom) / 2f, centre.Z);
        });
        // Set up to react to an entering object tagged "Player" by sending "ContinueScreen" to the
        // object named "IngameUI". These are plain strings, so renaming the tag, the object or the
        // method breaks the link without a compile error.
        trigger.AddComponent<QorAction>(a =>
        {
            a.SelectionState = QorAction.ActionState.WhenTriggerEntered;
            a.SelectedObject = QorAction.OtherObject.SpecifiedTag;
            a.otherObjectName = "Player";
            a.selectedTask = QorAction.TaskType.SendMessage;
            a.findMethod = QorAction.TargetFindMedhtod.byName;
            a.value = "IngameUI";
            a.functionName = "ContinueScreen";
        });
    }

    private static void HighBar(SceneObject root)
    {
        root.Name = "HighBar";
        root.Tag = "Destroy";
        var solid = new SceneObject("Solid", root) { Tag = "Obstacle", Layer = ObstacleLayer };
        var size = new Vector3(1.75f, 0.5f, 0.3f);
        // With a height of 0.5 the bar spans Base + 1.2 to Base + 1.7, leaving 1.2 open below for
        // a roll. Its trigger reaches down to Base + 1.1, well above the limit in LoseTrigger.
        var centre = new Vector3(0f, RunnerShapes.Base + 1.45f, 0f);
        solid.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = centre; });
        Visual(solid, "Look", RunnerShapes.HighBar(), RunnerPalette.Paints("#FFFFFF", "#FF9F1C", "#FFFFFF"));
        LoseTrigger(root, centre, size);
    }

    private static void Trampoline(SceneObject root)
    {
        root.Name = "Trampoline";
        root.Tag = "Destroy";
        // On the ground layer rather than the obstacle layer, and without a lose trigger, so the
        // pad is something to land on.
        var pad = new SceneObject("Pad", root) { Tag = "DoubleJump", Layer = GroundLayer };
        pad.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.4f, 0.25f, 1.4f); c.Center = new Vector3(0f, RunnerShapes.Base + 0.125f, 0f); });
        Visual(pad, "Look", RunnerShapes.Trampoline(), RunnerPalette.Paints("#3FA9F5", "#FF5D73", "#6B6F80"));
        var spring = new SceneObject("Spring", root);
        // The trigger spans Base + 0.1 to Base + 1.1, above the pad's top at Base + 0.25, and
        // reaches 0.2 past the pad at the front and back. A runner is therefore inside it just
        // before touching the pad.
        spring.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1.4f, 1f, 1.8f); c.Center = new Vector3(0f, RunnerShapes.Base + 0.6f, 0f); });
        // The animator sits on the pad, the object whose scale the animation changes, while the
        // mover sits on the trigger; the reference joins the two.
        var anim = pad.AddComponent<Animator>(a => a.Controller = TrampolineAnimation.Shared);
        spring.AddComponent<DoubleJumpMover>(d => d.DoubleJumpTriggerAnim = anim);
    }

    private static void Cart(SceneObject root)
    {
        Solid(root, "Cart", "Obstacle", RunnerShapes.Cart(), RunnerPalette.Paints("#6FD1A8", "#3B3F58", "#FFE14D"), new Vector3(1.3f, 1.15f, 1.6f));
        // Carts come down the lane towards the runner.
        root.Transform.LocalEulerAngles = Vector3.Zero;
        root.AddComponent<ObstacleMoving_Cart>();
        // Solid puts the renderer on a child, and the visibility event is raised for the
        // renderer's object. CartSpotter therefore goes on that child and passes the news to the
        // cart on the root.
        var look = root.GetComponentInChildren<MeshRenderer>(true)!;
        look.Object.AddComponent<CartSpotter>(s => s.Cart = root.GetComponent<ObstacleMoving_Cart>());
    }

    private static void BuildCoin(SceneObject root)
    {
        root.Name = "Coin";
        // The tag belongs to the coin itself, so coins made by AddCoin carry it as well as those
        // from the template.
        root.Tag = "GameTag2";
        var r = MeshRenderer.AddTo(root, PrimitiveShape.Box, RunnerPalette.Paint("#FFC928"));
        r.Mesh = RunnerShapes.Coin();
        r.SharedMaterials = RunnerPalette.Paints("#FFC928", "#B8741A");
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(0.9f, 0.9f, 0.9f); });
        root.AddComponent<coinControl>();
    }

    /// <summary>
    /// Builds a coin in place under its parent instead of loading the coin template, so the layouts
    /// do not depend on that template being loaded. The position is relative to the parent.
    /// </summary>
    private static SceneObject AddCoin(SceneObject parent, Vector3 at)
    {
        var c = new SceneObject("Coin", parent);
        BuildCoin(c);
        c.Transform.LocalPosition = at;
        return c;
    }

    /// <summary>A row of coins along the lane (an arc over a hurdle): the first five always, and one of all seven at random.</summary>
    private static void CoinRow(SceneObject root, bool arc)
    {
        root.Name = arc ? "CoinArc" : "CoinRow";
        var coins = new SceneObject[7];
        for (int i = 0; i < coins.Length; i++)
        {
            // The arc rises over the first five coins: 0.9, about 1.82, 2.2, about 1.82 and 0.9
            // above Base. Math.Min holds the last two at the index of the fifth, so they stay at
            // 0.9 instead of following the sine below it.
            float height = arc ? 0.9f + 1.3f * MathF.Sin(MathF.PI * Math.Min(i, 4) / 4f) : 0.8f;
            // Coins are 2.5 apart. The arc begins at -5, which puts its highest coin, index 2, at
            // 0 over the object's own position; a straight row begins at 0 and ends at 15.
            coins[i] = AddCoin(root, new Vector3(0f, RunnerShapes.Base + height, (arc ? -5f : 0f) + i * 2.5f));
            // Hidden at the start, so what shows is left to CoinRandomActivation, which receives
            // the whole array.
            coins[i].SetActive(false);
        }
        root.AddComponent<CoinRandomActivation>(a => a.coins = coins);
    }

    /// <summary>Either a straight row or a hop of coins, half the time each.</summary>
    private static void CoinChoice(SceneObject root)
    {
        root.Name = "CoinChoice";
        var straight = new SceneObject("Straight", root);
        var hop = new SceneObject("Hop", root);
        for (int i = 0; i < 5; i++)
        {
            AddCoin(straight, new Vector3(0f, RunnerShapes.Base + 0.8f, i * 2.5f));
            // The hop covers the same five places as the straight row, at heights 0.9, about 2.03,
            // 2.5, about 2.03 and 0.9 above Base.
            AddCoin(hop, new Vector3(0f, RunnerShapes.Base + 0.9f + 1.6f * MathF.Sin(MathF.PI * i / 4f), i * 2.5f));
        }
        // Both groups start hidden; otherwise they would overlap until RandomCoinActivation picks
        // one.
        straight.SetActive(false);
        hop.SetActive(false);
        root.AddComponent<RandomCoinActivation>(a => a.coinsGroup = new[] { straight, hop });
    }

    /// <summary>Six little pairs of coins, of which a few show up in each run.</summary>
    private static void CoinScatter(SceneObject root)
    {
        root.Name = "CoinScatter";
        var pairs = new SceneObject[6];
        for (int i = 0; i < pairs.Length; i++)
        {
            pairs[i] = new SceneObject("Pair" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), root);
            // The coins of a pair are 1.4 apart and pairs start 3 apart, so the coins lie at 0 and
            // 1.4, 3 and 4.4, up to 15 and 16.4.
            AddCoin(pairs[i], new Vector3(0f, RunnerShapes.Base + 0.8f, i * 3f));
            AddCoin(pairs[i], new Vector3(0f, RunnerShapes.Base + 0.8f, i * 3f + 1.4f));
        }
        // Asks for four of the six pairs; this number must not exceed the number of pairs.
        root.AddComponent<RandomObjectEnabler>(a => { a.objects = pairs; a.NumOfEnableObjs = 4; });
    }

    private static void FlyCoins(SceneObject root, int pattern)
    {
        root.Name = "FlyCoins" + pattern.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < 12; i++)
        {
            // Lanes are 0 left, 1 middle and 2 right. Pattern 0 stays in the middle, pattern 1
            // takes four coins in each lane from left to right, and any other swaps between the
            // outer lanes every three coins. Lane minus 1 times 1.8 then gives x as -1.8, 0 or
            // 1.8.
            int lane = pattern switch { 0 => 1, 1 => i / 4 % 3, _ => (i / 3) % 2 == 0 ? 0 : 2 };
            AddCoin(root, new Vector3((lane - 1) * 1.8f, 0f, i * 4f));
        }
    }

    private static void Segment(SceneObject root, WorldLook world, int variant)
    {
        root.Name = "Ground" + world.Name + variant.ToString(System.Globalization.CultureInfo.InvariantCulture);
        root.Layer = GroundLayer;
        var mesh = MeshCache.Segment(world, variant);
        var r = MeshRenderer.AddTo(root, PrimitiveShape.Box, RunnerPalette.Paint(world.Road));
        r.Mesh = mesh;
        r.SharedMaterials = RunnerGround.Paints(world);
        // The box is 1 thick and centred at -0.5, so its top lies exactly at height 0 and the
        // runner has a flat floor whatever the mesh looks like.
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(40f, 1f, RunnerGround.Length); c.Center = new Vector3(0f, -0.5f, 0f); });
        root.AddComponent<groundDestroyer>();
    }

    /// <summary>Builds a group's fixed child from its file entry: the finish gate or a letter.</summary>
    public static void BuildFixed(SceneObject child, GroupFixed entry)
    {
        // Entries of any other kind leave the child as it was.
        if (entry.Kind == GroupFile.RunnerEnd) BuildFinish(child);
        else if (entry.Kind == GroupFile.Letter) RunnerPickups.Letter(child, entry.ItemName, entry.Description);
    }

    private static void BuildFinish(SceneObject root)
    {
        root.Name = "RunnerEnd";
        root.Tag = "RunnerEnd";
        var r = MeshRenderer.AddTo(root, PrimitiveShape.Box, RunnerPalette.Paint("#FF4D4D"));
        r.Mesh = RunnerShapes.Rainbow();
        r.SharedMaterials = RunnerShapes.RainbowPaints();
        // A trigger, so the runner passes through the gate. At 8 wide it covers all three lanes,
        // whose centres are 1.8 apart.
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(8f, 4f, 1f); c.Center = new Vector3(0f, 1.3f, 0f); });
    }

    /// <summary>Segment meshes, one per world and variant for the run.</summary>
    private static class MeshCache
    {
        [RunWide("segment meshes built once, never changed")]
        private static readonly Dictionary<string, Mesh> Meshes = new();
        /// <summary>
        /// Guards Meshes, because the dictionary is static and hosts on different threads could ask
        /// for a segment together.
        /// </summary>
        private static readonly object Gate = new();

        public static Mesh Segment(WorldLook world, int variant)
        {
            string key = world.Name + variant.ToString(System.Globalization.CultureInfo.InvariantCulture);
            lock (Gate)
            {
                if (!Meshes.TryGetValue(key, out var m))
                {
                    // Built while the lock is held, so two callers asking for the same key cannot
                    // both build it; the second waits and gets the stored mesh.
                    m = RunnerGround.Segment(world, variant).Build("Runner ground " + key);
                    Meshes[key] = m;
                }
                return m;
            }
        }
    }
}

/// <summary>Tells the cart it has been seen (its picture is on a child).</summary>
public sealed class CartSpotter : Component
{
    public ObstacleMoving_Cart? Cart;

    protected override void OnBecameVisible()
    {
        // The cart may have been destroyed before its picture comes into view, so it is checked
        // first.
        if (Cart.IsAlive()) Cart!.isVisible = true;
    }
}
