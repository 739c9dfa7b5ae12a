using Chatterly.Engine.Scenes;

namespace Chatterly.Shell.Hub;

/// <summary>
/// A part of the app that brings scenes: a subsystem or a game. Its <see cref="Register"/> adds its scenes to the
/// catalogue with <see cref="SceneCatalogue.Replace"/>, which takes the place of the shell's placeholder of the same
/// name (keeping its build index) or adds the scene when there is none.
/// </summary>
public interface ISceneModule
{
    void Register(SceneCatalogue catalogue);
}

/// <summary>A module made from a registration method, for subsystems whose scenes are registered by a static class.</summary>
public sealed class SceneModule : ISceneModule
{
    private readonly Action<SceneCatalogue> _register;

    public SceneModule(string name, Action<SceneCatalogue> register)
    {
        Name = name;
        _register = register;
    }

    public string Name { get; }

    public void Register(SceneCatalogue catalogue) => _register(catalogue);

    public override string ToString() => Name;
}
