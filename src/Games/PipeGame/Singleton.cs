using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Tubrik;

/// <summary>
/// The pipe game's scene singletons: each placed instance registers itself when it wakes and clears the
/// registration when destroyed. Unlike the shell's singleton it never makes an instance and never outlives the scene.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    public const string SecondInstanceMessage = "[Singleton] Trying to instantiate a second instance of a singleton class";

    private static T? _instance;

    static Singleton() => StaticResets.Register("Tubrik.Singleton<" + typeof(T).FullName + ">", static () => _instance = null, typeof(Singleton<>));

    public static T? Instance => _instance;

    public static bool IsInitialized => _instance is not null;

    protected override void OnCreated()
    {
        if (_instance is not null)
        {
            // A second copy stays alive but unregistered, so the first keeps serving.
            Logger.Error(SecondInstanceMessage);
            return;
        }
        _instance = (T)this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
