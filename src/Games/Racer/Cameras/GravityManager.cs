using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;

namespace Borvale.Tarmacor;

/// <summary>
/// Sets the scene's gravity. The engine returns gravity to its default once a scene is built, so it is set at
/// start, before the first physics step; it stays until another scene sets it again.
/// </summary>
public sealed class GravityManager : Component
{
    public Vector3 SceneGravity = new(0f, -29.4f, 0f);

    protected override void OnStart() => PhysicsWorld.Of(Host).Gravity = SceneGravity;
}
