using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;

namespace RoadCrossing;

/// <summary>Gives every renderer of its object and below one colour drawn from its list, when it starts.</summary>
public sealed class RCGRandomizeColor : Component
{
    public Color[] colorList = Array.Empty<Color>();

    protected override void OnStart() => Paint(Object, colorList);

    /// <summary>Colours every renderer under <paramref name="root"/> with one entry of <paramref name="colours"/>; nothing for an empty list.</summary>
    public static void Paint(SceneObject root, Color[] colours)
    {
        if (colours.Length == 0) return;
        var chosen = colours[EngineRandom.Range(0, colours.Length)];
        foreach (var r in root.GetComponentsInChildren<Renderer>())
            if (r.Material is { } m) m.Color = chosen;
    }
}
