namespace Chatterly.Engine.Contacts;

/// <summary>Which of the 32 object layers touch which: symmetric, every pair on at first.</summary>
public sealed class LayerMatrix
{
    private readonly int[] _masks = new int[32];

    public LayerMatrix()
    {
        for (int i = 0; i < _masks.Length; i++) _masks[i] = -1;
    }

    /// <summary>Stops (or restarts) contacts between two layers; false when a layer is out of range.</summary>
    public bool Ignore(int layerA, int layerB, bool ignore)
    {
        if (!InRange(layerA) || !InRange(layerB)) return false;
        if (ignore)
        {
            _masks[layerA] &= ~(1 << layerB);
            _masks[layerB] &= ~(1 << layerA);
        }
        else
        {
            _masks[layerA] |= 1 << layerB;
            _masks[layerB] |= 1 << layerA;
        }
        return true;
    }

    public bool IsIgnored(int layerA, int layerB)
        => InRange(layerA) && InRange(layerB) && (_masks[layerA] & (1 << layerB)) == 0;

    /// <summary>The layers <paramref name="layer"/> collides with, as a mask (0 out of range).</summary>
    public int MaskOf(int layer) => InRange(layer) ? _masks[layer] : 0;

    /// <summary>For layers already known to be in range (an object's own).</summary>
    public bool Collide(int a, int b) => (_masks[a] & (1 << b)) != 0;

    private static bool InRange(int layer) => layer is >= 0 and < 32;
}
