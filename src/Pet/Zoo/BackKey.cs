using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Zoo;

/// <summary>Runs the scene's own way back when Back is pressed and no panel has taken the key.</summary>
public sealed class BackKey : Component
{
    public Action? OnBack;

    private InputSystem? _input;

    protected override void OnStart() => _input = Host.Services.Get<InputSystem>();

    protected override void OnUpdate()
    {
        if (_input is { BackPressed: true }) OnBack?.Invoke();
    }
}
