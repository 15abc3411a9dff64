using Fieldstrike.Game.Flow;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Missions;

/// <summary>
/// Walks each level's chain from its first trigger through the triggers each one switches on, and reports a level
/// whose end cannot be reached, a trigger nothing switches on, and a trigger that switches on something outside
/// its level. Levels without any mission trigger yet are left alone.
/// </summary>
public static class MissionChainCheck
{
    [SceneCheck]
    public static IEnumerable<string> Check(Scene scene)
    {
        foreach (var controller in scene.AllObjects().SelectMany(o => o.GetAll<LevelController>()))
            for (var i = 0; i < controller.levelObjects.Length; i++)
                if (controller.levelObjects[i] is { } group)
                    foreach (var problem in CheckLevel(i + 1, group))
                        yield return problem;
    }

    private static IEnumerable<string> CheckLevel(int level, LevelObjects group)
    {
        var members = group.objects.OfType<SceneObject>().SelectMany(o => o.SelfAndDescendants()).ToHashSet();
        var triggers = members.Where(o => o.GetAll<MissionTrigger>().Any()).ToList();
        if (triggers.Count == 0)
            yield break;
        if (group.firstTrigger is not { } first)
        {
            yield return $"level {level} has mission triggers but no first trigger";
            yield break;
        }
        if (!members.Contains(first))
            yield return $"level {level}: its first trigger '{first.Name}' is not in the level's group";

        var reached = new HashSet<SceneObject>();
        var pending = new Stack<SceneObject>([first]);
        while (pending.TryPop(out var o))
        {
            if (!reached.Add(o))
                continue;
            foreach (var trigger in o.GetAll<MissionTrigger>())
                foreach (var next in trigger.NextTriggers.OfType<SceneObject>())
                {
                    if (!members.Contains(next))
                        yield return $"level {level}: '{o.Name}' switches on '{next.Name}', which is outside the level";
                    else
                        pending.Push(next);
                }
        }
        if (!reached.Any(o => o.SelfAndDescendants().Any(d => d.Components.OfType<ILevelEnding>().Any())))
            yield return $"level {level}: no trigger reached from '{first.Name}' ends the level";
        foreach (var trigger in triggers.Where(t => !reached.Contains(t)))
            yield return $"level {level}: nothing switches on the trigger '{trigger.Name}'";
    }
}
