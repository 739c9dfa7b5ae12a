using Chatterly.Engine.Objects;

namespace Chatterly.Games.PetRunner.Menus;

/// <summary>Marks the main menu's screen; showing it does nothing further.</summary>
public sealed class onMenuChange : Component
{
    protected override void OnEnabled() { }
}
