/*
 * Turns the level files into scene templates and keeps an index for finding them by number.
 * Register loads the good levels, counts the files, publishes both as a LevelIndex and registers
 * one build callback per level. That callback lays walls and tiles cell by cell, then adds the
 * block with its pivots. TemplateNumber reads the index to map a stored level number to a
 * template, so Register has to run first for wrapping and skipping to work. Heights assume 2-unit
 * cells with the tile tops at y = 0.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Rolvane;

/// <summary>The levels read from their files, kept as a resource of the run so the controller can map a number to a template.</summary>
public sealed class LevelIndex
{
    public LevelIndex(List<PainterLevel> levels, int fileCount)
    {
        Levels = levels;
        FileCount = fileCount;
    }

    /// <summary>
    /// Register fills this in ascending Number order, which PainterLevels.For relies on when it
    /// takes the first level at or above the wanted number.
    /// </summary>
    public List<PainterLevel> Levels { get; }
    /// <summary>
    /// Counts damaged files too, so it can be larger than Levels.Count. Stored numbers wrap by this
    /// count, not by the number of good levels.
    /// </summary>
    public int FileCount { get; }
}

/// <summary>Registers "RolvaneLevel/level&lt;n&gt;" for every good level file: tiles, walls and the block with its pivots.</summary>
public static class PainterTemplates
{
    public const string IndexPath = "RolvaneLevel/index";

    public static readonly Color TileColour = Color.FromHex("#F1F1F1");
    public static readonly Color WallColour = Color.FromHex("#B8B5FF");
    public static readonly string[] BlockColours = { "#FF6B6B", "#4D96FF", "#6BCB77", "#FFD93D", "#C77DFF" };

    public static LevelIndex Register(EngineHost host, string? folder = null)
    {
        // Only a call without a folder reuses the index; naming a folder reads and registers
        // again. An index left empty by a missing folder is reused as well.
        if (folder is null && host.Resources.Exists<LevelIndex>(IndexPath)) return host.Resources.Load<LevelIndex>(IndexPath)!;
        folder ??= PainterLevels.FindFolder();
        var levels = PainterLevels.Load(folder, host.Log);
        int files = 0;
        // Stops at the first gap in the numbers, just as Load does, but also counts files that
        // Load refused.
        if (folder is not null) while (File.Exists(Path.Combine(folder, "level" + (files + 1) + ".txt"))) files++;
        var index = new LevelIndex(levels, files);
        host.Resources.Register(IndexPath, index);
        foreach (var level in levels)
        {
            var l = level;
            host.Resources.RegisterTemplate(GameController.TemplateFolder + l.Number, root => Build(l, root));
        }
        return index;
    }

    /// <summary>The template number the stored level <paramref name="n"/> plays.</summary>
    public static int TemplateNumber(EngineHost host, int n)
    {
        // With 5 files and level 3 refused, stored 3 plays 4, and stored 8 wraps to (7 mod 5) + 1
        // = 3 and plays 4 too. Without an index, or without a good level, n comes back unchanged.
        var index = host.Resources.Exists<LevelIndex>(IndexPath) ? host.Resources.Load<LevelIndex>(IndexPath) : null;
        return index is null ? n : PainterLevels.For(index.Levels, index.FileCount, n)?.Number ?? n;
    }

    private static void Build(PainterLevel level, SceneObject root)
    {
        // Walls share this material and bevels the next one, while each tile gets its own further
        // down.
        var wall = new Material(ShaderKind.Lit, WallColour, "Wall");
        var bevel = new Material(ShaderKind.Lit, Color.FromHex("#DCDCE6"), "TileBevel");
        for (int r = 0; r < level.Height; r++)
            for (int c = 0; c < level.Width; c++)
            {
                var at = level.CellCentre(c, r);
                if (level.IsWall(c, r))
                {
                    // Wall cells that touch no tile, even at a corner, get neither mesh nor
                    // collider, which saves objects in thick walls.
                    if (!NextToTile(level, c, r)) continue;
                    var w = new SceneObject("Wall", root);
                    // A 2-unit cube centred at height 1 stands on the floor plane and fills its
                    // cell, from y 0 to 2.
                    w.Transform.LocalPosition = at + new Vector3(0f, 1f, 0f);
                    w.Transform.LocalScale = new Vector3(2f, 2f, 2f);
                    MeshRenderer.AddTo(w, PrimitiveShape.Box, wall);
                    w.AddComponent<BoxCollider>();
                    continue;
                }
                // The bevel is a slightly wider, darker slab under the tile's face.
                var b = new SceneObject("Bevel", root);
                // Spans y −0.21 to −0.11, below the tile's face at 0. At 1.96 wide against 1.8 it
                // shows a rim of 0.08 on each side.
                b.Transform.LocalPosition = at + new Vector3(0f, -0.16f, 0f);
                b.Transform.LocalScale = new Vector3(1.96f, 0.1f, 1.96f);
                MeshRenderer.AddTo(b, PrimitiveShape.Box, bevel);
                var t = new SceneObject("Tile", root) { Tag = GroundPiece.TileTag };
                t.Transform.LocalPosition = at + new Vector3(0f, -0.1f, 0f);
                // The collider below divides this 1.8 out again: 2 / 1.8 × 1.8 = 2, a full cell.
                // Change the two together.
                t.Transform.LocalScale = new Vector3(1.8f, 0.2f, 1.8f);
                // A separate material for each tile lets one be recoloured without its neighbours.
                MeshRenderer.AddTo(t, PrimitiveShape.Box, new Material(ShaderKind.Lit, TileColour, "Tile"));
                // The collider covers the whole cell, so a probe over the seam still finds the tile.
                t.AddComponent<BoxCollider>(bc => bc.Size = new Vector3(2f / 1.8f, 1f, 2f / 1.8f));
                t.AddComponent<GroundPiece>();
            }
        Block(level, root);
    }

    /// <summary>
    /// Looks at the 3 × 3 cells around the given one. No bounds check is needed, because IsWall
    /// counts cells outside the level as walls.
    /// </summary>
    private static bool NextToTile(PainterLevel level, int c, int r)
    {
        for (int dr = -1; dr <= 1; dr++)
            for (int dc = -1; dc <= 1; dc++)
                if (level.IsTile(c + dc, r + dr)) return true;
        return false;
    }

    private static void Block(PainterLevel level, SceneObject root)
    {
        var start = level.CellCentre(level.StartColumn, level.StartRow);
        var block = new SceneObject("Block", root);
        // The block starts upright: 3.96 tall and centred at height 2, it spans y 0.02 to 3.98.
        // The 0.04 missing from 2 × 4 × 2 units leaves a gap of 0.02 on every side, and lying down
        // it still covers two cells.
        block.Transform.LocalPosition = start + new Vector3(0f, 2f, 0f);
        block.Transform.LocalScale = new Vector3(1.96f, 3.96f, 1.96f);
        var materials = new List<Material>();
        foreach (var hex in BlockColours) materials.Add(new Material(ShaderKind.Lit, Color.FromHex(hex), "Block"));
        MeshRenderer.AddTo(block, PrimitiveShape.Box, materials[0]);
        var top = new SceneObject("Top", block);
        // Positions and sizes under the block are scaled by it: 0.5 × 3.96 = 1.98 above the
        // centre, which is the top face.
        top.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var cap = new SceneObject("Cap", top);
        cap.Transform.LocalScale = new Vector3(1.04f, 0.03f, 1.04f);
        MeshRenderer.AddTo(cap, PrimitiveShape.Box, materials[0]);
        var eyeWhite = new Material(ShaderKind.Unlit, Color.White, "Eye");
        var pupil = new Material(ShaderKind.Unlit, Color.FromHex("#263238"), "Pupil");
        foreach (float x in new[] { -0.22f, 0.22f })
        {
            var eye = new SceneObject("Eye", block);
            eye.Transform.LocalPosition = new Vector3(x, 0.3f, -0.5f);
            // The uneven numbers undo the block's stretch: 0.26 × 1.96 and 0.13 × 3.96 both give
            // about 0.51, so the eye looks round from the front. It sits on the −z face, towards
            // the camera.
            eye.Transform.LocalScale = new Vector3(0.26f, 0.13f, 0.06f);
            MeshRenderer.AddTo(eye, PrimitiveShape.Sphere, eyeWhite);
            var p = new SceneObject("Pupil", eye);
            p.Transform.LocalPosition = new Vector3(0f, -0.1f, -0.4f);
            p.Transform.LocalScale = new Vector3(0.5f, 0.55f, 0.5f);
            MeshRenderer.AddTo(p, PrimitiveShape.Sphere, pupil);
        }
        // Pivots hang on the level root, not on the block, so moving or turning the block does not
        // carry them along. They are created here without a position of their own.
        SceneObject Pivot(string name) => new(name, root);
        block.AddComponent<Chatterly.Engine.Audio.AudioSource>();
        block.AddComponent<PlayerMove>(m =>
        {
            m.materials = materials;
            m.right = Pivot("right"); m.left = Pivot("left"); m.up = Pivot("up"); m.down = Pivot("down");
            m.rightup = Pivot("rightup"); m.rightdown = Pivot("rightdown"); m.leftup = Pivot("leftup"); m.leftdown = Pivot("leftdown");
            m.forwardright = Pivot("forwardright"); m.forwardleft = Pivot("forwardleft"); m.backright = Pivot("backright"); m.backleft = Pivot("backleft");
            m.rightleft_UP = Pivot("rightleft_UP"); m.rightleft_DOWN = Pivot("rightleft_DOWN");
            m.updown_left = Pivot("updown_left"); m.updown_right = Pivot("updown_right"); m.vertical = Pivot("vertical");
            m.moveAudio = PainterSounds.Tock;
        });
        // Connects the audio source added before PlayerMove; both are on the block by now, so
        // neither lookup comes back empty.
        block.GetComponent<PlayerMove>()!.ad = block.GetComponent<Chatterly.Engine.Audio.AudioSource>();
    }
}
