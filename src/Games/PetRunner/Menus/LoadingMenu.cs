using Chatterly.Engine.Objects;

namespace Chatterly.Games.PetRunner.Menus;

/// <summary>The loading panel: a moment after it shows, the run loads in the background, once.</summary>
public sealed class LoadingMenu : Component
{
    public const float Delay = 0.2f;
    public const int RunIndex = 2;

    private bool _loading;

    protected override void OnStart() => CallLater(nameof(LoadRun), Delay);

    [Callable]
    public void LoadRun()
    {
        if (_loading) return;
        _loading = true;
        Host.Scenes.LoadAsync(RunnerBuildIndex.SceneFor(RunIndex));
    }
}
