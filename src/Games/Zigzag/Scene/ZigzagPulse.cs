using System.Numerics;
using Chatterly.Engine.Objects;

namespace Zigzag;

/// <summary>A gentle beat on the start button, on the wall clock so it goes on while the game is paused.</summary>
public sealed class ZigzagPulse : Component
{
    public float amount = 0.05f;
    public float beatsPerSecond = 1.2f;

    protected override void OnUpdate()
    {
        float s = 1f + amount * MathF.Sin((float)(Time.UnscaledNow * beatsPerSecond * 2.0 * Math.PI));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
