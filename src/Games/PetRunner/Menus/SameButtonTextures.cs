using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.PetRunner.Menus;

/// <summary>Publishes the menu's shared button look while it is shown; it carries no behaviour of its own.</summary>
public sealed class SameButtonTextures : Component
{
    static SameButtonTextures() => StaticResets.Register("PetRunner.SameButtonTextures", () => Static = null, typeof(SameButtonTextures));

    public static SameButtonTextures? Static { get; private set; }

    protected override void OnEnabled() => Static = this;

    // A destroyed menu must not stay published.
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Static, this)) Static = null;
    }
}
