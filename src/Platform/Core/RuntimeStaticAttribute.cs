using System.Collections.Concurrent;
using System.Reflection;

namespace Fieldstrike.Platform.Core;

/// <summary>
/// Marks a static field that belongs to one run (a single instance, a value handed between scenes).
/// It is set back to its type's default whenever a new runtime starts, so runs never leak into each other.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeStaticAttribute : Attribute;

internal static class RuntimeStatics
{
    private static readonly ConcurrentDictionary<Assembly, FieldInfo[]> FieldsByAssembly = new();

    public static void ResetAll()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic)
                continue;
            foreach (var field in FieldsByAssembly.GetOrAdd(assembly, Scan))
                field.SetValue(null, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
        }
    }

    private static FieldInfo[] Scan(Assembly assembly)
    {
        var platform = typeof(RuntimeStatics).Assembly;
        if (assembly != platform && assembly.GetReferencedAssemblies().All(r => r.Name != platform.GetName().Name))
            return [];
        return SafeTypes(assembly)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => f.IsDefined(typeof(RuntimeStaticAttribute)) && !f.IsInitOnly && !f.IsLiteral)
            .ToArray();
    }

    private static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }
}
