using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.PetRunner.Course;

/// <summary>The scene's catalogue of course objects (index 0 stands for nothing) and the lanes group objects stand in.</summary>
public sealed class ObjectContainer : Component
{
    public static ObjectContainer? Static;

    static ObjectContainer() => StaticResets.Register("PetRunner.ObjectContainer", () => Static = null, typeof(ObjectContainer));

    public SceneObject?[] AllObjects = Array.Empty<SceneObject?>();
    public Vector3 lanePositions = new(-1.8f, 0f, 1.8f);

    protected override void OnCreated() => Static = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Static, this)) Static = null;
    }
}
