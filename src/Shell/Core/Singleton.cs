using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Shell.Core;

/// <summary>
/// Base of a component of which the whole app has one instance, reached through <see cref="Instance"/>:
/// the one found in the loaded scenes, else a new object "(singleton) " + the type's name that the base
/// creates and keeps across scene loads.
/// <para>Only objects the base creates are kept; a subclass placed in a scene that must survive scene loads
/// marks its own object kept (<see cref="SceneObject.KeepAcrossLoads"/>).</para>
/// <para>Once any <typeparamref name="T"/> is destroyed, or the app quits, <see cref="Instance"/> returns
/// null for the rest of the run and never creates again, so a manager is not resurrected while objects are
/// being torn down. A subclass that overrides <see cref="OnDestroyed"/> or <see cref="OnAppQuit"/> calls the base.</para>
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static volatile bool applicationIsQuitting;

    static Singleton()
    {
        StaticResets.Register("Shell.Singleton<" + typeof(T).FullName + ">", ResetStatics, typeof(Singleton<T>));
    }

    /// <summary>The one <typeparamref name="T"/>, found or created; null once one was destroyed or the app quits.</summary>
    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            var host = EngineHost.Current;
            lock (_lock)
            {
                if (_instance is null || !_instance.IsAlive)
                {
                    _instance = null;
                    if (host is null || host.HasQuit) return null;
                    _instance = host.Find.FirstOfType<T>();
                    if (host.Find.CountOfType<T>() > 1)
                    {
                        Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                        return _instance;
                    }
                    if (_instance is null)
                    {
                        if (!host.CheckMainThread("Singleton<" + typeof(T).Name + ">.Instance")) return null;
                        var singleton = new SceneObject("(singleton) " + typeof(T).Name);
                        _instance = singleton.AddComponent<T>();
                        singleton.KeepAcrossLoads();
                    }
                }
                return _instance;
            }
        }
    }

    protected override void OnDestroyed() => applicationIsQuitting = true;

    protected override void OnAppQuit() => applicationIsQuitting = true;

    private static void ResetStatics()
    {
        lock (_lock)
        {
            _instance = null;
            applicationIsQuitting = false;
        }
    }
}
