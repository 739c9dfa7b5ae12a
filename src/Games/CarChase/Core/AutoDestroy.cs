using Chatterly.Engine.Objects;

namespace Brakkus;

/// <summary>Removes its object <see cref="destroyTime"/> seconds after it first runs (templates may start it disabled).</summary>
public sealed class AutoDestroy : Component
{
    public float destroyTime = 4f;

    protected override void OnStart() => Object.Destroy(destroyTime);
}
