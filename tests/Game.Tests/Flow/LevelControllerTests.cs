/*
 * Checks how LevelController switches groups of level objects on, saves progress and restarts,
 * using a bare TestRuntime and made-up groups instead of the game's scenes. Gameplay builds the
 * controller and its progress record, and the first frame run afterwards activates the group
 * picked by the static Level1.selectedLevel. The tests then read object states, positions, the log
 * and the save file. Each test disposes the runtime it gets back from Gameplay.
 */
using System.Numerics;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests;

namespace Fieldstrike.Game.Tests.Flow;

public class LevelControllerTests
{
    /// <summary>A controller with seven groups of three objects each, all inactive, and progress at a given level.</summary>
    private static (TestRuntime, LevelController, GameLevelData) Gameplay(int selected, int unlocked = 1, int groups = 7)
    {
        var t = new TestRuntime();
        // This field is static and outlives a test, so it is set on every call; otherwise a
        // selection from an earlier test would decide which group starts.
        Level1.selectedLevel = selected;
        var progress = new GameLevelData { intValue = unlocked };
        progress.Attach(t.Runtime);
        var o = t.Create("Level Controller");
        // The object stays inactive while its fields are filled and is switched on last, so the
        // controller does not start with its groups or progress missing.
        o.Active = false;
        var controller = o.Add<LevelController>();
        controller.SavedLevel = progress;
        controller.levelObjects = Enumerable.Range(1, groups).Select(level => new LevelObjects
        {
            objects = Enumerable.Range(0, 3).Select(i =>
            {
                var member = t.Create($"L{level} object {i}");
                member.Active = false;
                return (SceneObject?)member;
            }).ToArray(),
            objectLocations = Enumerable.Range(0, 3).Select(i => (PlacementPoint?)new PlacementPoint { position = new Vector3(level, 0, i) }).ToArray(),
        }).Cast<LevelObjects?>().ToArray();
        o.Active = true;
        return (t, controller, progress);
    }

    /// <summary>
    /// Levels count from 1 and the array from 0. True means the whole group is on; false only says
    /// that at least one of its objects is off.
    /// </summary>
    private static bool GroupActive(LevelController c, int level) => c.levelObjects[level - 1]!.objects.All(o => o!.Active);

    [Fact]
    public void FirstRunActivatesTheSelectedGroupAtItsPoints_LoggingOncePerObject()
    {
        var (t, c, _) = Gameplay(selected: 3);
        using var _ = t;
        t.Runtime.RunFrames(1);

        Assert.True(GroupActive(c, 3));
        Assert.False(GroupActive(c, 2));
        Assert.Equal(new Vector3(3, 0, 2), c.levelObjects[2]!.objects[2]!.Placement.Position);
        Assert.Equal(3, t.Memory.Count("LevelLoaded"));
        Assert.Contains("storedLevel1", t.Memory.Texts());
    }

    [Fact]
    public void EnteringWithNoLevelSelected_ActivatesNothing()
    {
        var (t, c, _) = Gameplay(selected: 0);
        using var _ = t;
        t.Runtime.RunFrames(1);
        Assert.Contains("Invalid level number or array setup.", t.Memory.Texts());
        Assert.All(Enumerable.Range(1, 7), level => Assert.False(GroupActive(c, level)));
    }

    [Theory]
    [InlineData(3, 5, 5)] // replaying an earlier level keeps the unlock
    [InlineData(3, 3, 4)] // finishing the newest level unlocks the next
    public void SaveCurrentLevel_SavesTheCashAndRaisesTheUnlock_ButNeverLowersIt(int level, int unlocked, int after)
    {
        var (t, c, progress) = Gameplay(selected: level, unlocked: unlocked);
        using var _ = t;
        t.Runtime.RunFrames(1);
        progress.totalCash += 100;
        t.Runtime.Clock.TimeScale = 0f;

        c.SaveCurrentLevel();

        // The stored level moves on to level + 1 even in a replay, while the unlock only rises:
        // playing 3 with 5 unlocked gives a stored level of 4 and an unlock of 5. Time also runs
        // again after the save.
        Assert.Equal((after, level + 1, 1f), (progress.intValue, c.storedLevel, t.Runtime.Clock.TimeScale));
        // A second record, loaded from disk, proves that the new values were written and not just
        // changed in memory.
        var reread = new GameLevelData();
        reread.Attach(t.Runtime);
        reread.LoadData();
        Assert.Equal((after, 100), (reread.intValue, reread.totalCash));
    }

    [Fact]
    public void AFailedFirstWrite_LeavesTheUnlockUnchanged()
    {
        // Level 3 is both the one played and the newest unlocked, so a save that succeeded would
        // raise the unlock to 4. Staying at 3 therefore shows that the failed write held it back.
        var (t, c, progress) = Gameplay(selected: 3, unlocked: 3);
        using var _ = t;
        t.ExpectedErrors.Add("Error saving data: ");
        t.Runtime.RunFrames(1);
        using var full = t.RefuseWrites();

        c.SaveCurrentLevel();

        Assert.Equal(3, progress.intValue);
        Assert.False(File.Exists(progress.FilePath));
    }

    [Fact]
    public void RestartWhilePaused_StillCompletes_AndRewindsTheGroup()
    {
        var (t, c, _) = Gameplay(selected: 2);
        using var _ = t;
        t.Runtime.RunFrames(1);
        var member = c.levelObjects[1]!.objects[0]!;
        member.Placement.Position = new Vector3(50, 50, 50);
        // With time stopped, a wait in scaled time would never end. The restart has to set the
        // scale back to 1 itself before the 0.2 seconds below can finish it.
        t.Runtime.Clock.TimeScale = 0f;

        c.RestartLevel();
        Assert.Equal(1f, t.Runtime.Clock.TimeScale);
        t.Runtime.RunSeconds(0.2f);

        Assert.Equal(new Vector3(2, 0, 0), member.Placement.Position);
        Assert.Contains("LevelRestart", t.Memory.Texts());
    }

    [Fact]
    public void AMissingEntry_EndsTheActivationThere()
    {
        var (t, c, _) = Gameplay(selected: 1);
        using var _ = t;
        t.Runtime.RunFrames(1);
        c.levelObjects[1]!.objectLocations[1] = null;
        // Starting level 1 has already logged LevelLoaded three times; clearing the log leaves
        // only what the next call writes.
        t.Memory.Clear();

        c.LoadSpecificLevel(2);

        // The gap is at the second point: the first object is already on, the second stays off,
        // and the third is not reached although its own point exists.
        Assert.Equal([true, false, false], c.levelObjects[1]!.objects.Select(o => o!.Active));
        Assert.Equal(1, t.Memory.Count("LevelLoaded"));
    }
}
