using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Fieldstrike.Platform.Data;

/// <summary>
/// The types each assembly listed at build time: the classes scene data names, the records and collections it fills,
/// asset loaders and the classes the content check reads. Nothing is searched for by name in loaded code, so a
/// natively compiled program keeps exactly these, with the members that data sets and calls.
/// </summary>
public static class TypeRegistry
{
    /// <summary>What data reaches by name on a listed type: its fields, properties and methods, and its creation.</summary>
    public const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.Interfaces;

    private static readonly ConcurrentDictionary<Assembly, RegisteredType[]> ByAssembly = new();
    private static readonly ConcurrentDictionary<Type, RegisteredType> ByType = new();
    private static readonly ConcurrentDictionary<Type, CollectionFactory> Collections = new();
    private static readonly ConcurrentDictionary<Type, AssetLoader> Loaders = new();

    /// <summary>Called by each assembly's generated list as the assembly loads.</summary>
    public static void Add(Assembly assembly, RegisteredType[] types, CollectionFactory[] collections, AssetLoader[] loaders)
    {
        ByAssembly[assembly] = types;
        foreach (var t in types)
            ByType.TryAdd(t.Type, t);
        foreach (var c in collections)
        {
            Collections.TryAdd(c.ArrayType, c);
            Collections.TryAdd(c.ListType, c);
        }
        foreach (var l in loaders)
            Loaders.TryAdd(l.Type, l);
    }

    /// <summary>The assemblies that have registered their types.</summary>
    public static IEnumerable<Assembly> Assemblies => ByAssembly.Keys;

    /// <summary>The types one assembly listed (none for an assembly without a list).</summary>
    public static IReadOnlyList<RegisteredType> In(Assembly assembly) => ByAssembly.TryGetValue(assembly, out var types) ? types : [];

    public static RegisteredType? Find(Type type) => ByType.GetValueOrDefault(type);

    /// <summary>A new array or list of this type with <paramref name="count"/> default items, or null when none was listed.</summary>
    public static IList? NewCollection(Type type, int count) =>
        Collections.TryGetValue(type, out var c) ? type.IsArray ? c.NewArray(count) : c.NewList(count) : null;

    public static AssetLoader? LoaderFor(Type type) => Loaders.GetValueOrDefault(type);
}

/// <summary>A listed type, with its members kept for data to reach.</summary>
public sealed class RegisteredType([DynamicallyAccessedMembers(TypeRegistry.Members)] Type type)
{
    [DynamicallyAccessedMembers(TypeRegistry.Members)]
    public Type Type { get; } = type;

    public object Create() => Activator.CreateInstance(Type)!;

    public override string ToString() => Type.Name;
}

/// <summary>Makes arrays and lists of one element type, which a native program cannot make from a type at run time.</summary>
public sealed class CollectionFactory
{
    private CollectionFactory(Type arrayType, Type listType, Func<int, IList> newArray, Func<int, IList> newList)
    {
        ArrayType = arrayType;
        ListType = listType;
        NewArray = newArray;
        NewList = newList;
    }

    public Type ArrayType { get; }
    public Type ListType { get; }
    public Func<int, IList> NewArray { get; }
    public Func<int, IList> NewList { get; }

    public static CollectionFactory Of<T>() =>
        new(typeof(T[]), typeof(List<T>), static n => new T[n], static n => new List<T>(new T[n]));
}

/// <summary>Loads an asset class from its file through the class's own static loader.</summary>
public sealed class AssetLoader
{
    private AssetLoader(Type type, Func<string, object> load)
    {
        Type = type;
        Load = load;
    }

    public Type Type { get; }
    public Func<string, object> Load { get; }

    public static AssetLoader Of<T>() where T : class, IContentAsset<T> => new(typeof(T), static path => T.Load(path));
}
