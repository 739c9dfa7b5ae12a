using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace WordGame;

/// <summary>
/// The base of the word search's components that publish one instance per scene. The first created instance
/// registers; a second live one is refused with a warning. Nothing is made on demand and nothing outlives its
/// scene: an instance whose object was destroyed counts as none.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : Component
{
    private static T? instance;

    static SingletonComponent() => StaticResets.Register("WordGame.SingletonComponent<" + typeof(T).Name + ">", () => instance = null, typeof(SingletonComponent<>));

    private static T? Live => instance is { IsAlive: true } i ? i : null;

    public static T? Instance
    {
        get
        {
            var live = Live;
            if (live is null) Chatterly.Engine.Diagnostics.Log.Current.Warning("[SingletonComponent] Returning null instance for component of type " + typeof(T).Name + ".");
            return live;
        }
    }

    public static bool Exists => Live is not null;

    protected override void OnCreated()
    {
        if (Live is not null && !ReferenceEquals(Live, this))
        {
            Logger.Warning("[SingletonComponent] Instance already set for type " + typeof(T).Name);
            return;
        }
        instance = GetComponent<T>();
    }
}
