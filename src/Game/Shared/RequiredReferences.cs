using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Shared;

/// <summary>Reports the authored references a component needs but was not given, once, when it first runs.</summary>
public static class RequiredReferences
{
    public static void Report(Component owner, params (string Name, object? Value)[] references)
    {
        foreach (var (name, value) in references)
            if (value is null)
                owner.Log.Warning($"{owner.Object.Name}: {owner.GetType().Name} has no {name}; that step is skipped.");
    }
}
