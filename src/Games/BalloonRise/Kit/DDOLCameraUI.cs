using Chatterly.Engine.Objects;

namespace Aerolo;

/// <summary>The root's interface canvas; before its first frame it starts the remote settings copy, once per visit.</summary>
public sealed class DDOLCameraUI : Component
{
    protected override void OnStart() => GTil.Init(this);
}
