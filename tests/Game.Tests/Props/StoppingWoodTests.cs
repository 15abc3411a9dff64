/*
 * Follows one objective from its start to the end of the level: time the player spends inside a
 * zone builds progress, pieces of wood appear at a quarter, half and full, and completion pays out
 * and closes the level. Barricade builds the scene with the player outside; tests then set the
 * player's position and step time, or call SpendInside to reach a given total. Full progress takes
 * ten seconds, so 2.5 s is 25%.
 */
using System.Numerics;
using Fieldstrike.Game.Missions;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.Props;

public class StoppingWoodTests
{
    private sealed record Objective(StoppingWood Wood, SceneObject Player, Label Progress, SceneObject[] Pieces, SceneObject Spawner, LevelEnd End);

    private static readonly Vector3 Outside = new(10f, 1f, 0f);
    private static readonly Vector3 Inside = new(0f, 1f, 0f);

    private static Objective Barricade(TestRuntime t)
    {
        var end = PropFixture.LevelEnd(t);
        var progress = t.Add<Label>("Progress", end.Hud.Object);
        // The pieces and the progress label start out active and the spawner hidden, the reverse
        // of what the objective should set, so the start test sees real changes.
        var pieces = new[] { t.Create("Wood 25"), t.Create("Wood 50"), t.Create("Wood 100") };
        var spawner = PropFixture.Hidden(t, "Spawner");
        var wood = PropFixture.Zone<StoppingWood>(t, "Barricade", Inside, w =>
        {
            w.progressText = progress;
            (w.objectToActivate25, w.objectToActivate50, w.objectToActivate100) = (pieces[0], pieces[1], pieces[2]);
            w.Spawner = spawner;
            w.Blip = t.Create("Blip");
            (w.itemDatabase, w.SavedCash, w.LevelScript, w.AdsScript) = (end.Items, end.Progress, end.Levels, end.Ads);
            (w.playerCanvas, w.LevelCompletePanel) = (end.Hud, end.Panel);
        });
        // The player is created outside the zone, so no time counts until a test moves it in.
        return new Objective(wood, PropFixture.Mover(t, Outside), progress, pieces, spawner, end);
    }

    /// <summary>Runs until the player has spent this much time inside in total.</summary>
    private static void SpendInside(TestRuntime t, Objective o, float seconds) =>
        Assert.True(t.Runtime.RunUntil(() => o.Wood.currentTimeInside >= seconds, seconds + 5f));

    /// <summary>
    /// Keeps the order 25, 50, 100, which the expected arrays rely on.
    /// </summary>
    private static bool[] Shown(Objective o) => o.Pieces.Select(p => p.Active).ToArray();

    [Fact]
    public void StartingHidesThePiecesAndTheText_AndWakesTheSpawner()
    {
        using var t = new TestRuntime();
        var o = Barricade(t);
        t.Runtime.RunFrames(1);

        Assert.Equal([false, false, false], Shown(o));
        Assert.False(o.Progress.Object.Active);
        Assert.Equal("0%", o.Progress.text);
        Assert.True(o.Spawner.Active);
    }

    [Fact]
    public void TimeInsideAddsUp_AcrossALeaveAndAReturn()
    {
        using var t = new TestRuntime();
        var o = Barricade(t);
        o.Player.Placement.Position = Inside;
        SpendInside(t, o, 2.5f);

        Assert.Equal("25%", o.Progress.text);
        Assert.Equal([true, false, false], Shown(o));
        Assert.True(o.Progress.Object.Active);

        SpendInside(t, o, 4f);
        o.Player.Placement.Position = Outside;
        t.Runtime.RunSeconds(3f);
        Assert.False(o.Progress.Object.Active);
        // The three seconds outside must add nothing; the extra 0.02 allows for a last step
        // counted before the exit is noticed.
        Assert.InRange(o.Wood.currentTimeInside, 4f, 4.02f);
        Assert.False(o.Wood.second);

        o.Player.Placement.Position = Inside;
        // SpendInside takes a running total, so only about one more second is needed here to reach
        // the half.
        SpendInside(t, o, 5f);
        Assert.Equal([true, true, false], Shown(o));
    }

    [Fact]
    public void OneLongFrame_ShowsTheQuarterAndTheHalfPiecesTogether()
    {
        using var t = new TestRuntime();
        var o = Barricade(t);
        o.Player.Placement.Position = Inside;
        SpendInside(t, o, 2f);
        Assert.Equal([false, false, false], Shown(o));

        // One step takes the total from 2 s to 6 s, past the marks at 2.5 s and 5 s together, so
        // both pieces must appear in the same frame.
        t.Runtime.Step(4f);

        Assert.True(o.Wood.first && o.Wood.second && !o.Wood.third);
        Assert.Equal([true, true, false], Shown(o));
        Assert.Equal("60%", o.Progress.text);
    }

    [Fact]
    public void FullProgress_EndsTheLevelTwoSecondsLater_PayingOnceAndSwitchingItselfOff()
    {
        using var t = new TestRuntime();
        var o = Barricade(t);
        o.Player.Placement.Position = Inside;
        // Just past the ten seconds: all the wood is up and the spawner is off, but the pay-out is
        // still two seconds away, so the cash is still 40.
        t.Runtime.RunSeconds(10.1f);

        Assert.Equal([true, true, true], Shown(o));
        Assert.False(o.Spawner.Active);
        Assert.Equal(40, o.End.Progress.totalCash);

        t.Runtime.RunSeconds(2.1f);

        // The reward of 100 is added to the starting 40, and the level number goes from 1 to 2.
        Assert.Equal(140, o.End.Progress.totalCash);
        Assert.Equal(2, o.End.Progress.intValue);
        // The level progress goes to a file and the items to the runtime's store, so both saves
        // are checked.
        Assert.True(File.Exists(o.End.Progress.FilePath));
        Assert.True(t.Runtime.Store.Contains(Fieldstrike.Game.Inventory.ItemDatabase.StoreKey));
        Assert.False(o.Wood.Object.Active);
        Assert.False(o.End.Hud.Object.Active);
        Assert.True(o.End.Panel.Active);
        Assert.False(o.Progress.Object.Active);

        // The player is still inside the zone, so this would reveal a second payment.
        t.Runtime.RunSeconds(3f);
        Assert.Equal(140, o.End.Progress.totalCash);
    }

    [Fact]
    public void RestartingTheObjective_StartsItOverFromNothing()
    {
        using var t = new TestRuntime();
        var o = Barricade(t);
        o.Player.Placement.Position = Inside;
        // Six seconds pass both the quarter and the half, so the restart has time, flags and
        // pieces to clear.
        t.Runtime.RunSeconds(6f);

        o.Wood.Object.Active = false;
        // No frame runs before the checks, so the reset has to happen during activation itself.
        o.Wood.Object.Active = true;

        Assert.Equal(0f, o.Wood.currentTimeInside);
        Assert.Equal([false, false, false], Shown(o));
        Assert.False(o.Wood.first || o.Wood.second);
    }
}
