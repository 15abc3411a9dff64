using System.Reflection;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Data;

/// <summary>
/// Marks a static method of game code, <c>IEnumerable&lt;string&gt; Name(Scene scene)</c>, that the content check runs
/// on every scene it builds; each string it returns is reported as a problem of that scene's file.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SceneCheckAttribute : Attribute
{
    /// <summary>The marked methods of some assemblies, with the right shape.</summary>
    public static IReadOnlyList<Func<Scene, IEnumerable<string>>> In(IEnumerable<Assembly> assemblies) =>
        assemblies.SelectMany(TypeRegistry.In)
            .SelectMany(t => t.Type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Where(m => m.IsDefined(typeof(SceneCheckAttribute)) && m.ReturnType == typeof(IEnumerable<string>)
                        && m.GetParameters() is [{ ParameterType: var p }] && p == typeof(Scene))
            .Select(m => m.CreateDelegate<Func<Scene, IEnumerable<string>>>())
            .ToList();
}
