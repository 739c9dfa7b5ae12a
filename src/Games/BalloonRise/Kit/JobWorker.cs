using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Aerolo;

/// <summary>Hooks for a host integration; only the enter-scene hook is raised, and nothing in the app listens.</summary>
public sealed class JobWorker : Component
{
    public static JobWorker? instance;

    public Action<string>? onEnterScene;
    public Action? onLink2Store, onDailyGiftReceived, onShowBanner, onCloseBanner, onShowFixedBanner, onShowInterstitial;

    static JobWorker()
    {
        StaticResets.Register("Aerolo.JobWorker", () => instance = null, typeof(JobWorker));
    }

    protected override void OnCreated() => instance = this;
}

/// <summary>A component on the root that other code may run timed sequences on.</summary>
public sealed class MonoUtils : Component
{
    public static MonoUtils? instance;

    static MonoUtils()
    {
        StaticResets.Register("Aerolo.MonoUtils", () => instance = null, typeof(MonoUtils));
    }

    protected override void OnCreated() => instance = this;
}
