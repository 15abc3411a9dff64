/*
 * Checks the static inspection of a level's trigger chain, which follows the links from the first
 * trigger and reports problems as text. Chain builds a sound level of four linked triggers, and
 * each case breaks at most one link before calling the check. The caller takes over the returned
 * runtime and has to dispose of it.
 */
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Missions;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests;

namespace Fieldstrike.Game.Tests.Missions;

public class MissionChainCheckTests
{
    /// <summary>A level group holding level 1's four triggers, wired as the test says, all switched off.</summary>
    private static (TestRuntime, SceneObject[], LevelObjects) Chain()
    {
        var t = new TestRuntime();
        var level = t.Create("Level");
        // The level is off before its triggers are made, so they stay inactive and the check has
        // just the wiring to go by.
        level.Active = false;
        var triggers = Enumerable.Range(1, 4).Select(n => t.Create($"Target {n}", level)).ToArray();
        triggers[0].Add<Target_1>().Target2 = triggers[1];
        triggers[1].Add<Target_2>().Target3 = triggers[2];
        triggers[2].Add<Target_3>().Target4 = triggers[3];
        triggers[3].Add<Target_4>();
        var group = new LevelObjects { objects = [level], objectLocations = [new PlacementPoint()], firstTrigger = triggers[0] };
        // The position in the list gives the level number: the group at index 0 is reported as
        // level 1. The empty second entry must not count as a problem.
        t.Create("Level Controller").Add<LevelController>().levelObjects = [group, new LevelObjects()];
        return (t, triggers, group);
    }

    [Fact]
    public void AWholeChain_FromTheFirstTriggerToTheLevelEnd_HasNoProblem()
    {
        var (t, _, _) = Chain();
        using var _ = t;
        Assert.Empty(MissionChainCheck.Check(t.Scene));
    }

    [Fact]
    public void ABrokenLink_LeavesTheEndUnreachable_AndTheTriggersBehindItSwitchedOnByNothing()
    {
        var (t, triggers, _) = Chain();
        using var _ = t;
        // Target 3 still points to Target 4, but nothing leads to Target 3 any more, so both are
        // reported, along with the unreachable end.
        triggers[1].Get<Target_2>()!.Target3 = null;

        // The messages are sorted before the comparison, so the order in which the check finds
        // them does not matter.
        Assert.Equal(
            ["level 1: no trigger reached from 'Target 1' ends the level",
             "level 1: nothing switches on the trigger 'Target 3'",
             "level 1: nothing switches on the trigger 'Target 4'"],
            MissionChainCheck.Check(t.Scene).Order());
    }

    [Fact]
    public void ATriggerThatSwitchesOnSomethingOutsideItsLevel_IsReported()
    {
        var (t, triggers, _) = Chain();
        using var _ = t;
        // Created without the level as its parent, which is what puts it outside.
        triggers[2].Get<Target_3>()!.Target4 = t.Create("Elsewhere");

        // Looks for this one message and allows others, since the same change also cuts Target 4
        // off.
        Assert.Contains("level 1: 'Target 3' switches on 'Elsewhere', which is outside the level", MissionChainCheck.Check(t.Scene));
    }
}
