using System.Collections.Concurrent;
using System.Reflection;
using Chatterly.Engine.Maths;

namespace Chatterly.Engine.Objects;

/// <summary>Kind of the single argument a callable method takes.</summary>
public enum CallableArgument { None, Int, Float, String, Object }

/// <summary>A method callable by name, made into a typed delegate once per component type.</summary>
public sealed class CallableMethod
{
    private readonly Action<Component, object?> _invoke;

    // Calls without an argument reach int and float methods with 0; boxed once so repeats allocate nothing.
    private static readonly object BoxedZeroInt = 0;
    private static readonly object BoxedZeroFloat = 0f;

    internal CallableMethod(string name, CallableArgument argument, Action<Component, object?> invoke)
    {
        Name = name;
        Argument = argument;
        _invoke = invoke;
    }

    public string Name { get; }
    public CallableArgument Argument { get; }

    /// <summary>Calls the method, converting the argument to the parameter's kind (floats to ints round halves to even).</summary>
    internal void Invoke(Component target, object? arg)
    {
        object? converted = Argument switch
        {
            CallableArgument.None => null,
            CallableArgument.Int => arg switch
            {
                null => BoxedZeroInt,
                int => arg,
                float f => MathUtil.RoundToInt(f),
                double d => (int)Math.Round(d, MidpointRounding.ToEven),
                long l => (int)l,
                bool b => b ? 1 : 0,
                _ => 0,
            },
            CallableArgument.Float => arg switch
            {
                null => BoxedZeroFloat,
                float => arg,
                int i => (float)i,
                double d => (float)d,
                long l => (float)l,
                _ => 0f,
            },
            CallableArgument.String => arg as string ?? arg?.ToString() ?? string.Empty,
            _ => arg,
        };
        _invoke(target, converted);
    }
}

/// <summary>
/// The per-type table of <see cref="CallableAttribute"/> methods. Built once per type on first use;
/// no reflection runs at call time.
/// </summary>
public static class CallableRegistry
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, CallableMethod>> Tables = new();

    private static readonly Func<Type, IReadOnlyDictionary<string, CallableMethod>> BuildFunc = Build;

    /// <summary>The callable methods of <paramref name="type"/> by name.</summary>
    public static IReadOnlyDictionary<string, CallableMethod> For(Type type) => Tables.GetOrAdd(type, BuildFunc);

    public static CallableMethod? Find(Type type, string name)
        => For(type).TryGetValue(name, out var m) ? m : null;

    // Internal for the benchmark that measures a first lookup.
    internal static IReadOnlyDictionary<string, CallableMethod> Build(Type type)
    {
        var table = new Dictionary<string, CallableMethod>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var mi in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (mi.GetCustomAttribute<CallableAttribute>(inherit: true) is null) continue;
                if (table.ContainsKey(mi.Name)) continue; // the most derived declaration wins
                var m = MakeCallable(mi);
                if (m is not null) table[mi.Name] = m;
            }
        }
        return table;
    }

    private static CallableMethod? MakeCallable(MethodInfo mi)
    {
        var ps = mi.GetParameters();
        CallableArgument kind;
        if (ps.Length == 0) kind = CallableArgument.None;
        else if (ps.Length == 1)
        {
            var pt = ps[0].ParameterType;
            if (pt == typeof(int)) kind = CallableArgument.Int;
            else if (pt == typeof(float)) kind = CallableArgument.Float;
            else if (pt == typeof(string)) kind = CallableArgument.String;
            else if (!pt.IsValueType) kind = CallableArgument.Object;
            else return null;
        }
        else return null;

        // A typed open delegate per method, wrapped once: much cheaper to make than a compiled expression, and
        // the call is as direct (the cast, then the method; a virtual method still reaches the override).
        var argType = kind == CallableArgument.None ? typeof(Nothing) : ps[0].ParameterType;
        var resultType = mi.ReturnType == typeof(void) ? typeof(Nothing) : mi.ReturnType;
        var make = typeof(Invokers<,,>).MakeGenericType(mi.DeclaringType!, argType, resultType).GetMethod("Make")!;
        return new CallableMethod(mi.Name, kind, (Action<Component, object?>)make.Invoke(null, [mi])!);
    }

    // Stands for "no argument" and "returns nothing" in the invokers' type arguments.
    private sealed class Nothing;

    private static class Invokers<TTarget, TArg, TResult> where TTarget : Component
    {
        public static Action<Component, object?> Make(MethodInfo mi)
        {
            bool none = typeof(TArg) == typeof(Nothing), returns = typeof(TResult) != typeof(Nothing);
            if (none && !returns)
            {
                var call = mi.CreateDelegate<Action<TTarget>>();
                return (target, _) => call((TTarget)target);
            }
            if (none)
            {
                var call = mi.CreateDelegate<Func<TTarget, TResult>>();
                return (target, _) => call((TTarget)target);
            }
            if (!returns)
            {
                var call = mi.CreateDelegate<Action<TTarget, TArg>>();
                return (target, arg) => call((TTarget)target, (TArg)arg!);
            }
            var callWith = mi.CreateDelegate<Func<TTarget, TArg, TResult>>();
            return (target, arg) => callWith((TTarget)target, (TArg)arg!);
        }
    }
}
