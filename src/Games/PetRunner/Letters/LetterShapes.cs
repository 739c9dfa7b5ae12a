/*
 * Turns a character into a cached mesh and the two materials that go with it. For looks up a
 * five-row pattern, merges a tile and one raised box per '#' on each face, and keeps the result in
 * a shared dictionary under a lock. PaintsFor gives the materials in the order of the mesh's
 * slots, so the two must change together. Has tells whether a character has a pattern of its own,
 * since For also accepts characters without one.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Games.PetRunner.Scene;

namespace Chatterly.Games.PetRunner.Letters;

/// <summary>
/// Big chunky letters A–Z: blocks on a 5 × 5 grid raised on a tile (a merged mesh a letter, cached for the run),
/// the tiles in rainbow colours by the letter's place in the alphabet.
/// </summary>
public static class LetterShapes
{
    /// <summary>
    /// Grid pitch: columns and rows sit 0.34 apart, so cell centres run from -0.68 to 0.68 on both
    /// axes.
    /// </summary>
    public const float Block = 0.34f;
    public const float Depth = 0.22f;
    public const float Relief = 0.14f;

    [RunWide("the letters' block grids, never changed")]
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = new[] { ".###.", "#...#", "#####", "#...#", "#...#" },
        ['B'] = new[] { "####.", "#...#", "####.", "#...#", "####." },
        ['C'] = new[] { ".####", "#....", "#....", "#....", ".####" },
        ['D'] = new[] { "####.", "#...#", "#...#", "#...#", "####." },
        ['E'] = new[] { "#####", "#....", "####.", "#....", "#####" },
        ['F'] = new[] { "#####", "#....", "####.", "#....", "#...." },
        ['G'] = new[] { ".####", "#....", "#..##", "#...#", ".###." },
        ['H'] = new[] { "#...#", "#...#", "#####", "#...#", "#...#" },
        ['I'] = new[] { "#####", "..#..", "..#..", "..#..", "#####" },
        ['J'] = new[] { "..###", "...#.", "...#.", "#..#.", ".##.." },
        ['K'] = new[] { "#...#", "#..#.", "###..", "#..#.", "#...#" },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#####" },
        ['M'] = new[] { "#...#", "##.##", "#.#.#", "#...#", "#...#" },
        ['N'] = new[] { "#...#", "##..#", "#.#.#", "#..##", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", ".###." },
        ['P'] = new[] { "####.", "#...#", "####.", "#....", "#...." },
        ['Q'] = new[] { ".###.", "#...#", "#.#.#", "#..#.", ".##.#" },
        ['R'] = new[] { "####.", "#...#", "####.", "#..#.", "#...#" },
        ['S'] = new[] { ".####", "#....", ".###.", "....#", "####." },
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#.." },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", ".###." },
        ['V'] = new[] { "#...#", "#...#", "#...#", ".#.#.", "..#.." },
        ['W'] = new[] { "#...#", "#...#", "#.#.#", "##.##", "#...#" },
        ['X'] = new[] { "#...#", ".#.#.", "..#..", ".#.#.", "#...#" },
        ['Y'] = new[] { "#...#", ".#.#.", "..#..", "..#..", "..#.." },
        ['Z'] = new[] { "#####", "...#.", "..#..", ".#...", "#####" },
    };

    /// <summary>
    /// Colours repeat every six letters: A and G both take the first, F the last.
    /// </summary>
    private static readonly string[] Rainbow = { "#FF4D4D", "#FF9F1C", "#FFD23F", "#4CD964", "#3FA9F5", "#9B5DE5" };

    [RunWide("letter meshes built once, never changed")]
    private static readonly Dictionary<char, Mesh> Meshes = new();
    /// <summary>
    /// Guards Meshes, both the lookup and the insert.
    /// </summary>
    private static readonly object Gate = new();

    public static bool Has(char letter) => Glyphs.ContainsKey(char.ToUpperInvariant(letter));

    /// <summary>The letter's mesh (slot 0 the tile's colour, slot 1 the white letter), centred on its middle, about 2 units tall.</summary>
    public static Mesh For(char letter)
    {
        // Upper-casing comes before the lookup, so 'a' and 'A' share one cache entry.
        letter = char.ToUpperInvariant(letter);
        lock (Gate)
        {
            // The lock is held through the build as well, so two callers asking for the same new
            // letter get one mesh, not two.
            if (Meshes.TryGetValue(letter, out var m)) return m;
            var merge = new MeshMerge();
            // A character without a pattern is drawn as an O, but cached under its own key.
            var rows = Glyphs.TryGetValue(letter, out var g) ? g : Glyphs['O'];
            // A rainbow tile with the white letter raised on both faces; the back's is mirrored, so it reads from either side.
            merge.Add(PrimitiveShape.Box, 0, Vector3.Zero, new Vector3(Block * 5.8f, Block * 5.8f, Depth));
            for (int y = 0; y < 5; y++)
                for (int x = 0; x < 5; x++)
                {
                    if (rows[y][x] != '#') continue;
                    // Column 2 and row 2 are the centre. Row 0 is the top one, so y is flipped:
                    // cell (0, 0) lands at (-0.68, 0.68).
                    float px = (x - 2f) * Block, py = (2f - y) * Block;
                    // The box centre is half the tile plus half the relief out, 0.11 + 0.07 =
                    // 0.18, so the box rests on the tile's surface. The 1.02 factor makes
                    // neighbouring boxes overlap slightly instead of leaving seams.
                    merge.Add(PrimitiveShape.Box, 1, new Vector3(px, py, -Depth * 0.5f - Relief * 0.5f), new Vector3(Block * 1.02f, Block * 1.02f, Relief));
                    merge.Add(PrimitiveShape.Box, 1, new Vector3(-px, py, Depth * 0.5f + Relief * 0.5f), new Vector3(Block * 1.02f, Block * 1.02f, Relief));
                }
            m = merge.Build("Runner letter " + letter);
            Meshes[letter] = m;
            return m;
        }
    }

    public static Material[] PaintsFor(char letter)
    {
        // Characters before 'A', such as digits, are held at 0, because a negative index would
        // throw; the modulo below covers the high end.
        int i = Math.Max(0, char.ToUpperInvariant(letter) - 'A');
        return new[] { RunnerPalette.Paint(Rainbow[i % Rainbow.Length]), RunnerPalette.Paint("#FFFFFF") };
    }
}
