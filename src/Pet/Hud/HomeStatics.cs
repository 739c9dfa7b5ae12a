/*
 * Hands the home screens' static state to StaticResets as two named entries. The runtime calls
 * Register itself, once, when the module is initialised, so the entries exist without any screen
 * having been opened.
 */
using System.Runtime.CompilerServices;
using Chatterly.Engine.Runtime;

namespace Chatterly.Pet.Hud;

/// <summary>Registers the home screens' run-wide statics with the engine's reset list, so each run starts them afresh.</summary>
internal static class HomeStatics
{
#pragma warning disable CA2255 // the statics must be registered before any test host resets them
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        StaticResets.Register("Pet.HomeHooks", HomeHooks.Reset, typeof(HomeHooks));
        // This entry covers seven classes, and the types passed after the callback are the same
        // seven, so a change to one list belongs in both.
        StaticResets.Register("Pet.HomeScreens", () =>
        {
            UIHUD.ResetStatics();
            OutdoorMenu.UIOutDoor.ResetStatics();
            OutdoorMenu.UILivingRoom.ResetStatics();
            OutdoorMenu.UIRecording.ResetStatics();
            Panels.UIUpgrade.ResetStatics();
            Panels.UIPanelLevel.ResetStatics();
            Panels.UIPanelLoadName.ResetStatics();
        }, typeof(UIHUD), typeof(OutdoorMenu.UIOutDoor), typeof(OutdoorMenu.UILivingRoom), typeof(OutdoorMenu.UIRecording), typeof(Panels.UIUpgrade), typeof(Panels.UIPanelLevel), typeof(Panels.UIPanelLoadName));
    }
}
