namespace Chatterly.Engine.Objects;

/// <summary>
/// Base of everything the engine can destroy: scene objects, components and shared resources.
/// A destroyed object compares equal to null through <c>==</c>, so game code can keep the
/// familiar "if (thing == null)" checks; interface-typed references use <see cref="Liveness.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private bool _destroyed;

    /// <summary>False from the moment a destroy is requested.</summary>
    public bool IsAlive => !_destroyed;

    internal void MarkDestroyed() => _destroyed = true;

    internal void ResetDestroyedFlag() => _destroyed = false;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a._destroyed;
        bool bNull = b is null || b._destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True when the object exists and is not destroyed.</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o._destroyed;

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && _destroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}

/// <summary>Liveness tests for references of any static type.</summary>
public static class Liveness
{
    /// <summary>True when <paramref name="o"/> is not null and, if it is an engine object, not destroyed.</summary>
    public static bool IsAlive(this object? o) => o switch
    {
        null => false,
        EngineObject e => e.IsAlive,
        _ => true,
    };

    /// <summary>The reference itself while it is alive, else null: a registration whose object was destroyed reads as absent.</summary>
    public static T? AliveOrNull<T>(this T? o) where T : class => o.IsAlive() ? o : null;
}
