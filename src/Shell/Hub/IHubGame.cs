using Chatterly.Engine.Rendering;

namespace Chatterly.Shell.Hub;

/// <summary>
/// A game the games hub opens: its button shows <see cref="Title"/> and <see cref="Icon"/> and loads
/// <see cref="SceneName"/>, one of <see cref="SceneNames.HubGames"/>; <see cref="ISceneModule.Register"/> adds the
/// game's scenes, the one under <see cref="SceneName"/> among them.
/// </summary>
public interface IHubGame : ISceneModule
{
    string SceneName { get; }
    string Title { get; }
    IconKind Icon { get; }
}
