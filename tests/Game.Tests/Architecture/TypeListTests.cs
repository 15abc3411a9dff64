/*
 * Holds the list in TypeRegistry against what reflection finds. Component classes that scene data
 * could name must be listed, and the arrays, lists and game structs in the public fields of listed
 * game components must be known to the registry as well.
 */
using System.Reflection;
using Fieldstrike.Game;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Tests.Architecture;

/// <summary>
/// The natively compiled program knows only the types the build listed: a component class the list missed could not
/// be named in scene data there, though the program compiled at run time would never show it.
/// </summary>
public class TypeListTests
{
    public static TheoryData<string> Assemblies => new() { "game", "platform" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryComponentClassSceneDataCanName_IsListed(string which)
    {
        var assembly = which == "game" ? GameAssembly.Assembly : typeof(Component).Assembly;
        var listed = TypeRegistry.In(assembly).Select(t => t.Type).ToHashSet();
        // IsVisible also asks that the enclosing types be public. Abstract classes, open generics
        // and classes without a public empty constructor are left out.
        var nameable = assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.IsVisible
                                                      && !t.ContainsGenericParameters && t.GetConstructor(Type.EmptyTypes) is not null);
        Assert.Empty(nameable.Where(t => !listed.Contains(t)).Select(t => t.FullName));
        // The check above would pass on an empty list if no class qualified, so at least one entry
        // is demanded.
        Assert.NotEmpty(listed);
    }

    [Fact]
    public void TheRecordsAndListsOfAuthoredFields_AreListedWithTheirFactories()
    {
        var listed = TypeRegistry.In(GameAssembly.Assembly).Select(t => t.Type).ToHashSet();
        var components = listed.Where(t => typeof(Component).IsAssignableFrom(t));
        foreach (var field in components.SelectMany(t => t.GetFields(BindingFlags.Instance | BindingFlags.Public)).Where(f => !f.IsInitOnly))
        {
            // A nullable struct is checked as the struct it wraps.
            var type = Nullable.GetUnderlyingType(field.FieldType) ?? field.FieldType;
            // Asking for two elements tests that the factory really builds the collection; null or
            // another count fails.
            if (type.IsArray || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
                Assert.True(TypeRegistry.NewCollection(type, 2) is { Count: 2 }, $"{field.DeclaringType!.Name}.{field.Name}: {type.Name}");
            else if (type.IsValueType && !type.IsPrimitive && !type.IsEnum && type.Namespace!.StartsWith("Fieldstrike.Game", StringComparison.Ordinal))
                Assert.True(TypeRegistry.Find(type) is not null, $"{field.DeclaringType!.Name}.{field.Name}: {type.Name}");
        }
    }
}
