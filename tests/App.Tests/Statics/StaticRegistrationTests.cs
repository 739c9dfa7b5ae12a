using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Chatterly.Engine.Runtime;

namespace Chatterly.App.Tests.Statics;

/// <summary>
/// Every static that holds run state in the subsystems and games is cleared by a registered reset, or is marked
/// run-wide with a reason; otherwise one test's (or one run's) state would leak into the next.
/// </summary>
public sealed class StaticRegistrationTests
{
    private static readonly string[] CheckedAssemblyPrefixes = { "Chatterly.Shell", "Chatterly.Pet", "Chatterly.Voice", "Chatterly.Games." };

    /// <summary>The subsystem and game assemblies next to the tests (the app references every one of them).</summary>
    private static List<Assembly> CheckedAssemblies()
    {
        var list = new List<Assembly>();
        foreach (var file in Directory.GetFiles(System.AppContext.BaseDirectory, "Chatterly.*.dll"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (name.EndsWith(".Tests", StringComparison.Ordinal) || name.EndsWith(".Testing", StringComparison.Ordinal)) continue;
            if (!CheckedAssemblyPrefixes.Any(p => name == p || (p.EndsWith('.') && name.StartsWith(p, StringComparison.Ordinal)))) continue;
            list.Add(Assembly.Load(name));
        }
        return list;
    }

    /// <summary>Statics that keep state: assignable fields, and read-only fields holding a collection.</summary>
    private static IEnumerable<FieldInfo> StateFields(Type t)
    {
        foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (f.IsLiteral) continue;
            if (f.IsInitOnly && !IsCollection(f.FieldType)) continue;
            yield return f;
        }
    }

    /// <summary>A collection that can be changed in place (read-only views and arrays of constants are not counted).</summary>
    private static bool IsCollection(Type type)
    {
        if (type == typeof(string) || type.IsArray || type.IsValueType || !typeof(IEnumerable).IsAssignableFrom(type)) return false;
        if (!type.IsInterface) return true;
        var def = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        return def == typeof(ICollection<>) || def == typeof(IList<>) || def == typeof(IDictionary<,>) || def == typeof(ISet<>)
            || def == typeof(IList) || def == typeof(IDictionary);
    }

    private static string Describe(FieldInfo f) => f.DeclaringType!.FullName + "." + MemberName(f);

    private static string MemberName(FieldInfo f)
    {
        var n = f.Name;
        return n.StartsWith('<') && n.Contains(">k__BackingField", StringComparison.Ordinal) ? n[1..n.IndexOf('>')] : n;
    }

    private static bool MarkedRunWide(FieldInfo f)
    {
        if (f.GetCustomAttribute<RunWideAttribute>() is { } a) return !string.IsNullOrWhiteSpace(a.Reason);
        var prop = f.DeclaringType!.GetProperty(MemberName(f), BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        return prop?.GetCustomAttribute<RunWideAttribute>() is { } pa && !string.IsNullOrWhiteSpace(pa.Reason);
    }

    private static List<Type> CheckedTypes()
    {
        var types = new List<Type>();
        foreach (var asm in CheckedAssemblies())
        {
            RuntimeHelpers.RunModuleConstructor(asm.ManifestModule.ModuleHandle);
            foreach (var t in asm.GetTypes())
            {
                // Compiler-made holders (lambda caches, iterator state) are not anybody's run state.
                if (t.Name.StartsWith('<') || t.GetCustomAttribute<CompilerGeneratedAttribute>() is not null) continue;
                types.Add(t);
            }
        }
        // Types register their resets in their static constructors, generic ones through a construction; a
        // generic type that nothing here constructs holds no state in this build.
        var constructed = new HashSet<Type>();
        foreach (var t in types)
            for (var b = t; b is not null && !b.ContainsGenericParameters; b = b.BaseType)
            {
                RuntimeHelpers.RunClassConstructor(b.TypeHandle);
                if (b.IsGenericType) constructed.Add(b.GetGenericTypeDefinition());
            }
        types.RemoveAll(t => t.IsGenericTypeDefinition && !constructed.Contains(t));
        return types;
    }

    [Fact]
    public void EveryStaticHoldingStateIsResetOrMarkedRunWide()
    {
        var types = CheckedTypes();
        Assert.Contains(types, t => t.Assembly.GetName().Name == "Chatterly.Shell");
        Assert.Contains(types, t => t.Assembly.GetName().Name == "Chatterly.Pet");
        var unregistered = new List<string>();
        foreach (var t in types)
        foreach (var f in StateFields(t))
            if (!StaticResets.Covers(t) && !MarkedRunWide(f)) unregistered.Add(Describe(f));
        Assert.True(unregistered.Count == 0, "statics not registered with StaticResets (register their type's reset or mark them [RunWide(reason)]):\n  "
            + string.Join("\n  ", unregistered.Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void RegisteredResetsPutSimpleStaticsBack()
    {
        var types = CheckedTypes();
        StaticResets.ResetAll();
        var fields = new List<(FieldInfo Field, object? Fresh)>();
        foreach (var t in types)
        {
            if (!StaticResets.Covers(t) || t.ContainsGenericParameters) continue;
            foreach (var f in StateFields(t))
            {
                if (f.IsInitOnly || MarkedRunWide(f)) continue;
                var fresh = f.GetValue(null);
                if (Changed(f.FieldType, fresh) is not { } other) continue;
                f.SetValue(null, other);
                fields.Add((f, fresh));
            }
        }
        StaticResets.ResetAll();
        var kept = fields.Where(x => !Equals(x.Field.GetValue(null), x.Fresh)).Select(x => Describe(x.Field)).ToList();
        Assert.True(kept.Count == 0, "registered, but their reset leaves them as set:\n  " + string.Join("\n  ", kept));
        Assert.NotEmpty(fields);
    }

    /// <summary>A value other than <paramref name="fresh"/> for the simple kinds of field, or null to skip the field.</summary>
    private static object? Changed(Type type, object? fresh)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (t == typeof(bool)) return !(fresh is true);
        if (t == typeof(int)) return fresh is int i ? i + 7 : 7;
        if (t == typeof(long)) return fresh is long l ? l + 7 : 7L;
        if (t == typeof(float)) return fresh is float x ? x + 7f : 7f;
        if (t == typeof(double)) return fresh is double d ? d + 7 : 7.0;
        if (t == typeof(string)) return (fresh as string) + "~changed";
        if (t.IsEnum)
        {
            var values = Enum.GetValues(t);
            foreach (var v in values) if (!v.Equals(fresh)) return v;
            return null;
        }
        // A reference that starts empty is given a blank object of its own type.
        if (fresh is null && t.IsClass && !t.IsAbstract && !typeof(Delegate).IsAssignableFrom(t) && !t.ContainsGenericParameters)
        {
            try { return RuntimeHelpers.GetUninitializedObject(t); }
            catch (ArgumentException) { return null; }   // a type that cannot be made blank is skipped
        }
        return null;
    }
}
