using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;

namespace Borvale.Tarmacor;

/// <summary>Back (Escape) in the showroom does what its Back button does.</summary>
public sealed class ShowroomBackKey : Component
{
    public Showroom? showroom;

    protected override void OnUpdate()
    {
        if (Host.Services.Get<InputSystem>() is not { BackPressed: true } input) return;
        input.ConsumeBack();
        showroom.AliveOrNull()?.GoToLivingRoom();
    }
}
