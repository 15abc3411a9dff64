/*
 * Follows the guard post's spawner from its delayed placement of a guard to the guard's removal
 * and the placing of a new one. Guard fetches the soldier and fails unless exactly one exists, so
 * calling it also serves as an assertion. The delay ends within 1.1 s of simulated time, which is
 * why tests that need a guard wait that long first, and one that must prevent it acts at 0.5 s.
 */
using Fieldstrike.Game.Enemies.Soldier;
using Fieldstrike.Platform.Core;

namespace Fieldstrike.Game.Tests.Enemies.Spawners;

public class SoldierSpawnerTests
{
    private const string Spawner = "Guard Post/Guard Post Spawner";

    private static EnemySoldier Guard(PracticeGround ground) => Assert.Single(ground.Soldiers);

    [Fact]
    public void TheSpawnerPlacesOneGuard_AfterItsDelay_UnderTheLevelGroup_WithNoPatrolPoints()
    {
        using var ground = new PracticeGround("Guard Post");
        Assert.Empty(ground.Soldiers);

        ground.Seconds(1.1f);

        var guard = Guard(ground);
        Assert.True(guard.isIdleSoldier);
        // With empty tags the guard finds no patrol points and its first location stays null, so
        // it keeps to the spawner's position.
        Assert.Equal(("", ""), (guard.targetTag1, guard.targetTag2));
        Assert.Null(guard.patrolLocation1);
        Assert.Same(ground.Find("Guard Post"), guard.Object.Parent);
        Assert.Equal(ground.Find(Spawner).Placement.Position, guard.Placement.Position);
        Assert.Equal("idle", guard.zoombieAnimator!.CurrentState);
    }

    /// <summary>
    /// Three separate ways of ending the guard's stay; the text names the case and doubles as the
    /// failure message.
    /// </summary>
    public static TheoryData<string, Action<PracticeGround>> Losses => new()
    {
        { "the player dies", g => g.Character.Hit(1000f) },
        { "the player asks for a restart", g => g.Character.InitiateRefresh() },
        { "the spawner is switched off", g => g.Find(Spawner).Active = false },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void TheGuardIsRemovedAtOnce_When(string because, Action<PracticeGround> loss)
    {
        using var ground = new PracticeGround("Guard Post");
        ground.Seconds(1.1f);
        // Makes sure a guard stands before the loss, so that the empty count afterwards means
        // removal.
        Guard(ground);

        loss(ground);
        ground.Game.Runtime.RunFrames(1);

        Assert.True(ground.Soldiers.Count == 0, because);
    }

    [Fact]
    public void WhileThePlayerIsDead_EveryTickSaysSo_AndATryAgainPlacesANewGuard()
    {
        using var ground = new PracticeGround("Guard Post");
        ground.Seconds(1.1f);
        var first = Guard(ground);

        ground.Character.Hit(1000f);
        ground.Game.Runtime.RunFrames(10);
        // The message is logged once per frame while the player is dead: ten frames, ten entries.
        Assert.Equal(10, ground.Game.Test.Memory.Texts(LogLevel.Info).Count(t => t == "DESTROYCALLED"));

        ground.Seconds(1.2f);
        // The advert is closed before the restart button is clicked, following the order a player
        // meets after a failed level.
        ground.Game.Click("/House Advert/Close");
        ground.Game.Click("/Canvas/Level Failed/Restart");
        ground.Seconds(0.12f);
        ground.OnlyTheCorners();
        // A restart begins the delay anew: 0.12 s in there is no guard, and one more second brings
        // it.
        Assert.Empty(ground.Soldiers);
        ground.Seconds(1f);

        var second = Guard(ground);
        Assert.NotSame(first, second);
        Assert.Equal(100f, second.health);
    }

    [Fact]
    public void ASpawnerSwitchedOffBeforeItsDelay_PlacesNothing()
    {
        using var ground = new PracticeGround("Guard Post");
        ground.Seconds(0.5f);
        ground.Find(Spawner).Active = false;

        ground.Seconds(2f);

        Assert.Empty(ground.Soldiers);
    }

    [Fact]
    public void ADeadGuardIsNotReplaced()
    {
        using var ground = new PracticeGround("Guard Post");
        ground.Seconds(1.1f);
        Guard(ground).Headisshot();

        // 11 s outlasts both the ten seconds a corpse remains and the spawner's delay, so an empty
        // list means the body is gone and no successor came.
        ground.Seconds(11f);

        Assert.Empty(ground.Soldiers);
    }
}
