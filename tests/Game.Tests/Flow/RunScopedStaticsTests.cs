/*
 * Checks that the game's static instances belong to a run and not to the process. Two threads each
 * create a runtime, fill the statics with their own objects and read them back after the other has
 * done the same; a barrier keeps the two in step.
 */
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Sound;
using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform.Tests;

namespace Fieldstrike.Game.Tests.Flow;

public class RunScopedStaticsTests
{
    /// <summary>
    /// A record, so one comparison covers all five statics at once.
    /// </summary>
    private sealed record Statics(int Level, AudioManager? Audio, WeaponInfoManager? Hud, PlayInventory? Play, InventoryManager? Inventory)
    {
        public static Statics Read() => new(Level1.selectedLevel, AudioManager.Instance, WeaponInfoManager.Instance,
            PlayInventory.instance, InventoryManager.instance);
    }

    [Fact]
    public async Task TheGamesSingleInstances_BelongToTheirRun_SoRunsOnTwoThreadsKeepTheirOwn()
    {
        using var bothSet = new Barrier(2);
        (Statics Mine, Statics Seen) Run(int level)
        {
            using var t = new TestRuntime();
            // A new run must begin with nothing set, whatever earlier runs left behind.
            Assert.Equal(new Statics(0, null, null, null, null), Statics.Read());
            Level1.selectedLevel = level;
            AudioManager.Instance = new AudioManager();
            WeaponInfoManager.Instance = new WeaponInfoManager();
            PlayInventory.instance = new PlayInventory();
            InventoryManager.instance = new InventoryManager();
            var mine = Statics.Read();
            // Neither thread goes on until both have written. Otherwise one could finish before
            // the other began, and a shared static would go unnoticed.
            bothSet.SignalAndWait();
            t.Runtime.RunFrames(2);
            bothSet.SignalAndWait();
            return (mine, Statics.Read());
        }

        // LongRunning asks for a thread outside the pool, since each run blocks on the barrier
        // until the other arrives.
        var runs = new[] { 2, 5 }.Select(level => Task.Factory.StartNew(() => Run(level), TaskCreationOptions.LongRunning)).ToArray();

        var results = await Task.WhenAll(runs);
        foreach (var (mine, seen) in results)
            Assert.Equal(mine, seen);
        // Guards against both runs ending up with one shared manager.
        Assert.NotEqual(results[0].Mine.Audio, results[1].Mine.Audio);
    }
}
