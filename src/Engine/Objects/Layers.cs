namespace Chatterly.Engine.Objects;

/// <summary>
/// The 32 named object layers and masks over them. Index 2 is reserved for objects that rays ignore;
/// the default query mask covers every other layer.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int DefaultQueryMask = ~(1 << IgnoreRaycast);
    public const int Everything = -1;

    private static readonly string[] Names = CreateNames();

    private static string[] CreateNames()
    {
        var names = new string[32];
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[8] = "AniPlayer";
        names[9] = "Making";
        names[10] = "OutRoom";
        names[11] = "Actors";
        names[12] = "Ground";
        names[13] = "Cognize";
        names[14] = "Player";
        names[15] = "Obstacle";
        names[16] = "Ball";
        names[17] = "Wall";
        return names;
    }

    /// <summary>The layer's index, or -1 for an unknown name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Names.Length; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    /// <summary>A mask with each named layer set; unknown names are skipped.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Names a free layer slot (used by subsystems that need a layer the table lacks).</summary>
    public static void Define(int index, string name)
    {
        if (index is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(index));
        Names[index] = name;
    }

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
