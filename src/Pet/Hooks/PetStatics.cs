using System.Runtime.CompilerServices;
using Chatterly.Engine.Runtime;

namespace Chatterly.Pet.Hooks;

/// <summary>Registers the pet's run-wide statics with the engine's reset list, so each test run starts them afresh.</summary>
internal static class PetStatics
{
#pragma warning disable CA2255 // the statics must be registered before any test host resets them
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        StaticResets.Register("Pet.PetHooks", PetHooks.Reset, typeof(PetHooks));
        StaticResets.Register("Pet.NeedsHooks", Needs.NeedsHooks.Reset, typeof(Needs.NeedsHooks));
        StaticResets.Register("Pet.PLayerStateManager", () => Needs.PLayerStateManager.instance = null, typeof(Needs.PLayerStateManager));
    }
}
