using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Shell.Hub;

/// <summary>
/// Who puts the build's pet into the shell's own scenes (the games hub, the start screen): the pet kit, which
/// registers itself when it is part of the app, with its idle animation and tap reactions; without it the hub's
/// still figure of shared primitives.
/// </summary>
public static class HubPet
{
    /// <summary>Builds the pet under the given slot and returns its object; set once by the pet kit as the app's modules register.</summary>
    [RunWide("the app's one pet maker, chosen while the modules register")]
    public static Func<SceneObject, SceneObject?>? Maker;
}
