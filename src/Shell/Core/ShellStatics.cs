using System.Runtime.CompilerServices;
using Chatterly.Engine.Runtime;
using Chatterly.Shell.Storage;

namespace Chatterly.Shell.Core;

/// <summary>Registers the shell's run-wide statics with the engine's reset list, so each test run starts them afresh.</summary>
internal static class ShellStatics
{
#pragma warning disable CA2255 // the statics must be registered before any test host resets them
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        StaticResets.Register("Shell.PlayerPrefsKey", PlayerPrefsKey.ResetRunState, typeof(PlayerPrefsKey));
        StaticResets.Register("Shell.LittleGameData", LittleGameData.Reset, typeof(LittleGameData));
        StaticResets.Register("Shell.ShellHooks", ShellHooks.Reset, typeof(ShellHooks));
        StaticResets.Register("Shell.MobileAdsManager", Ads.MobileAdsManager.ResetStatics, typeof(Ads.MobileAdsManager));
    }
}
