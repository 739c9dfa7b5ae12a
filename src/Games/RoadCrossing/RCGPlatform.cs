using Chatterly.Engine.Objects;

namespace RoadCrossing;

/// <summary>Marks an object the character can ride; it has no behaviour.</summary>
public sealed class RCGPlatform : Component
{
}
