using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Rendering;

namespace Chatterly.Games.PetRunner.Menus;

/// <summary>A logo that fades in and moves on to the menu after a second; a held press goes at once, a held Back back to the hub.</summary>
public sealed class SpalshScreen : Component
{
    public Material? logo;

    private bool _left;

    protected override void OnStart()
    {
        if (Host.Services.Get<KeepAwake>() is { } awake) awake.Enabled = true;
        CallLater(nameof(LoadMenu), 1f);
    }

    protected override void OnUpdate()
    {
        if (logo is not null)
        {
            var c = logo.Color;
            logo.Color = c.WithAlpha(c.A + (1f - c.A) * 0.01f);
        }
        var input = Host.Services.Get<InputSystem>();
        if (input is null) return;
        if (input.GetMouseButton(0)) LoadMenu();
        else if (input.GetKey(KeyCode.Escape)) Leave();
    }

    [Callable]
    public void LoadMenu()
    {
        if (_left) return;
        _left = true;
        Host.Scenes.Load(RunnerBuildIndex.SceneFor(1));
    }

    private void Leave()
    {
        if (_left) return;
        _left = true;
        RunnerExit.ToHub(Host);
    }
}
