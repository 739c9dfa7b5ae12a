using Chatterly.Engine.Objects;

namespace Chatterly.Games.PetRunner.Menus;

/// <summary>A loading screen that goes back to the menu in the background after 2 s.</summary>
public sealed class LoadingRotation : Component
{
    protected override void OnStart() => CallLater(nameof(LoadMenu), 2f);

    [Callable]
    public void LoadMenu() => Host.Scenes.LoadAsync(RunnerBuildIndex.SceneFor(0));
}
