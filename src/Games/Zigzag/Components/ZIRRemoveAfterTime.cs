using Chatterly.Engine.Objects;

namespace Zigzag;

/// <summary>Removes its object once the summed frame times reach <see cref="removeAfter"/> seconds.</summary>
public sealed class ZIRRemoveAfterTime : Component
{
    public float removeAfter = 1f;

    protected override void OnUpdate()
    {
        removeAfter -= Time.Delta;
        if (removeAfter <= 0f) Object.Destroy();
    }
}
