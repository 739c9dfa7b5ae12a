using Chatterly.Engine.Objects;

namespace RoadCrossing;

/// <summary>Removes its object when <see cref="removeAfter"/> seconds have run down (effects, puffs).</summary>
public sealed class RCGRemoveAfter : Component
{
    public float removeAfter = 1f;

    protected override void OnUpdate()
    {
        if ((removeAfter -= Time.Delta) <= 0f) Object.Destroy();
    }
}
