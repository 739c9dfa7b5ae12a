using Chatterly.Engine.Input;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Physics;

/// <summary>Lets the pointer event system pick world objects through the 3-D physics world's colliders.</summary>
internal sealed class PhysicsPointerPicker : IWorldPointerPicker
{
    private readonly PhysicsWorld _world;

    public PhysicsPointerPicker(PhysicsWorld world) => _world = world;

    public bool TryPick(in Ray ray, float maxDistance, out SceneObject hit, out float distance)
    {
        hit = null!;
        distance = 0f;
        if (!_world.TryPick(ray.Origin, ray.Direction, maxDistance, Layers.DefaultQueryMask, out var h)) return false;
        hit = h.Object;
        distance = h.Distance;
        return true;
    }
}
