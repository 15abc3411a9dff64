using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Data;

/// <summary>Component classes by name, as scene data names them (the short class name, or the full name when two share one).</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, RegisteredType?> _byName = new(StringComparer.Ordinal);

    /// <summary>The component classes these assemblies listed at build time.</summary>
    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        foreach (var registered in assemblies.Distinct().SelectMany(TypeRegistry.In))
        {
            var type = registered.Type;
            if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type))
                continue;
            _byName[type.FullName!] = registered;
            // A short name shared by two classes is ambiguous: only the full names work then.
            _byName[type.Name] = _byName.TryGetValue(type.Name, out var existing) && existing?.Type != type ? null : registered;
        }
    }

    /// <summary>The assemblies that can hold components: those that listed their types.</summary>
    public static IEnumerable<Assembly> LoadedAssemblies() => TypeRegistry.Assemblies;

    /// <summary>Whether some component class has this short or full name (two sharing a short name count).</summary>
    public bool HasClassNamed(string name) => _byName.ContainsKey(name);

    [return: DynamicallyAccessedMembers(TypeRegistry.Members)]
    public Type? Find(string name, out string? problem)
    {
        problem = null;
        if (_byName.TryGetValue(name, out var registered))
        {
            if (registered is null)
                problem = $"component class '{name}' is ambiguous; use its full name";
            return registered?.Type;
        }
        problem = $"unknown component class '{name}'";
        return null;
    }
}
