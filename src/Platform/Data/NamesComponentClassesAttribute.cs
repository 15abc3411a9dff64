using System.Collections;
using System.Reflection;

namespace Fieldstrike.Platform.Data;

/// <summary>
/// Marks a static property or field of game code that names component classes by string (a look-up table), as
/// strings or as rows that <see cref="INamesComponentClass"/>. The content check reports every name no component
/// class has, except those in <see cref="StillToCome"/>, and every name there that a class has by now.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class NamesComponentClassesAttribute : Attribute
{
    /// <summary>Classes the game will have but does not have yet; a name leaves this list when its class lands.</summary>
    public string[] StillToCome { get; set; } = [];
}

/// <summary>A table row that names a component class.</summary>
public interface INamesComponentClass
{
    string ClassName { get; }
}

/// <summary>Checks the marked tables of some assemblies against the component classes that exist.</summary>
public static class ClassNameTables
{
    public static IEnumerable<SceneDataError> Check(IEnumerable<Assembly> assemblies, ComponentTypes types) =>
        Check(assemblies.SelectMany(TypeRegistry.In), types);

    /// <summary>The marked tables declared by these types.</summary>
    public static IEnumerable<SceneDataError> Check(IEnumerable<RegisteredType> declaringTypes, ComponentTypes types)
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var registered in declaringTypes)
            foreach (var member in registered.Type.GetFields(statics).Concat<MemberInfo>(registered.Type.GetProperties(statics)))
            {
                var type = registered.Type;
                if (member.GetCustomAttribute<NamesComponentClassesAttribute>() is not { } marked)
                    continue;
                var table = $"{type.Name}.{member.Name}";
                var value = member switch
                {
                    FieldInfo f => f.GetValue(null),
                    PropertyInfo p => p.GetValue(null),
                    _ => null,
                };
                var names = Names(value).ToHashSet(StringComparer.Ordinal);
                foreach (var name in names.Order(StringComparer.Ordinal))
                    if (!types.HasClassNamed(name) && !marked.StillToCome.Contains(name))
                        yield return new SceneDataError(table, "(code)", $"names a component class '{name}' that does not exist");
                foreach (var name in marked.StillToCome)
                    if (types.HasClassNamed(name))
                        yield return new SceneDataError(table, "(code)", $"'{name}' exists now: take it off the list of classes still to come");
            }
    }

    private static IEnumerable<string> Names(object? value) => value switch
    {
        string name => [name],
        INamesComponentClass row => [row.ClassName],
        IDictionary dictionary => dictionary.Values.Cast<object?>().SelectMany(Names),
        IEnumerable items => items.Cast<object?>().SelectMany(Names),
        _ => [],
    };
}
