using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;

namespace Chatterly.Pet.Rooms;

/// <summary>A toy cube that tumbles slowly about its own axes and changes its spin every two to four seconds.</summary>
public sealed class RotationCube : Component
{
    /// <summary>The cube turns 2 × this many degrees per second about its own axes.</summary>
    public Vector3 rotateDir;

    /// <summary>Seconds until the next change of spin.</summary>
    public float ramdonTime;

    protected override void OnStart() => Pick();

    internal void Pick()
    {
        rotateDir = new Vector3(EngineRandom.Range(5, 10), EngineRandom.Range(5, 10), EngineRandom.Range(5, 10));
        ramdonTime = EngineRandom.Range(2, 5);
    }

    protected override void OnUpdate()
    {
        float dt = Time.Delta;
        ramdonTime -= dt;
        Transform.Rotate(rotateDir * dt * 2f);
        if (ramdonTime <= 0f) Pick();
    }
}
