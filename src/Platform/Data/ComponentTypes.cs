using System.Reflection;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Data;

/// <summary>Component classes by name, as scene data names them (the short class name, or the full name when two share one).</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type?> _byName = new(StringComparer.Ordinal);

    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        foreach (var type in assemblies.Distinct().SelectMany(SafeTypes))
        {
            if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null)
                continue;
            _byName[type.FullName!] = type;
            // A short name shared by two classes is ambiguous: only the full names work then.
            _byName[type.Name] = _byName.TryGetValue(type.Name, out var existing) && existing != type ? null : type;
        }
    }

    /// <summary>The assemblies that can hold components: this one and every loaded one that references it.</summary>
    public static IEnumerable<Assembly> LoadedAssemblies()
    {
        var platform = typeof(Component).Assembly;
        return AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic &&
            (a == platform || a.GetReferencedAssemblies().Any(r => r.Name == platform.GetName().Name)));
    }

    /// <summary>Whether some component class has this short or full name (two sharing a short name count).</summary>
    public bool HasClassNamed(string name) => _byName.ContainsKey(name);

    public Type? Find(string name, out string? problem)
    {
        problem = null;
        if (_byName.TryGetValue(name, out var type))
        {
            if (type is null)
                problem = $"component class '{name}' is ambiguous; use its full name";
            return type;
        }
        problem = $"unknown component class '{name}'";
        return null;
    }

    private static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }
}
