using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Fieldstrike.Platform.Data;

/// <summary>
/// Marks an authored field or property that its component cannot do without: scene data that leaves it unset
/// (or an empty list) is reported with the file and the component's JSON path, by the game and by the content check.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RequiredAttribute : Attribute;

/// <summary>Finds the required members a built component still lacks.</summary>
internal static class RequiredMembers
{
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> ByType = new();

    public static IEnumerable<string> Missing(Scenes.Component component)
    {
        foreach (var member in Required(component.GetType()))
        {
            var value = member switch
            {
                FieldInfo f => f.GetValue(component),
                PropertyInfo p => p.GetValue(component),
                _ => null,
            };
            if (value is null || value is ICollection { Count: 0 })
                yield return member.Name;
        }
    }

    private static MemberInfo[] Required([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties)] Type type)
    {
        if (ByType.TryGetValue(type, out var found))
            return found;
        return ByType[type] = type.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Concat<MemberInfo>(type.GetProperties(BindingFlags.Instance | BindingFlags.Public).Where(p => p.CanRead))
            .Where(m => m.IsDefined(typeof(RequiredAttribute), inherit: true))
            .ToArray();
    }
}
