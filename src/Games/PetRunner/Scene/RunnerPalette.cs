/*
 * Hands out materials from a cache keyed by shader and colour, so objects painted alike share one
 * instance. The hex overload parses its string and calls the Color overload, which looks up or
 * makes the material under a lock.
 */
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>The runner's colours and its shared materials, one of each per run.</summary>
public static class RunnerPalette
{
    public static readonly Color SkyTop = Color.FromHex("#6EC6FF");
    public static readonly Color SkyHorizon = Color.FromHex("#D9F1FF");
    public static readonly Color Fog = Color.FromHex("#CDEBFA");

    [RunWide("shared materials by colour, never changed once made")]
    private static readonly Dictionary<(ShaderKind, Color), Material> Cache = new();
    /// <summary>
    /// Guards both the lookup and the insert, so two threads cannot each make a material for the
    /// same key.
    /// </summary>
    private static readonly object Gate = new();

    /// <summary>The one shared material of a colour.</summary>
    public static Material Paint(string hex, ShaderKind shader = ShaderKind.Lit) => Paint(Color.FromHex(hex), shader);

    /// <summary>
    /// The result is shared: changing it would repaint everything else that uses this colour.
    /// </summary>
    public static Material Paint(Color color, ShaderKind shader = ShaderKind.Lit)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue((shader, color), out var m))
            {
                m = new Material(shader, color, "Runner " + shader);
                Cache[(shader, color)] = m;
            }
            return m;
        }
    }

    /// <summary>
    /// Keeps the order given.
    /// </summary>
    public static Material[] Paints(params string[] hex)
    {
        var m = new Material[hex.Length];
        for (int i = 0; i < hex.Length; i++) m[i] = Paint(hex[i]);
        return m;
    }
}
