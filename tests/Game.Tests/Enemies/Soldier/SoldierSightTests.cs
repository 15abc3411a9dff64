/*
 * Checks how a soldier's behaviour depends on the player's distance, the view cone and cover.
 * Tests place the player relative to the soldier, let a few frames or a short time pass, and
 * compare the attack flags with the animator's parameters and the navigation agent's state. The
 * guard tests use an idle soldier that stands until it notices the player; the view cone test uses
 * one that is already walking. Distances are picked to fall clearly inside one band, so changing
 * the template's ranges means changing the numbers here.
 */
using System.Numerics;
using Fieldstrike.Game.Enemies.Soldier;
using Fieldstrike.Platform.Navigation;

namespace Fieldstrike.Game.Tests.Enemies.Soldier;

public class SoldierSightTests
{
    // The template's bands: stand and shoot up to 8 m, run and shoot up to 14, sight up to 20; it runs from 10 m on.
    [Theory]
    [InlineData(5f, true, false, false, true)]
    [InlineData(12f, false, true, true, true)]
    [InlineData(17f, false, false, true, true)]
    [InlineData(24f, false, false, false, false)]
    public void TheGuardsAnswer_DependsOnTheBandThePlayerStandsIn(float ahead, bool standsAndShoots, bool runsAndShoots, bool runs, bool agentOn)
    {
        using var ground = new PracticeGround("Guard Post");
        var guard = ground.GuardWithPlayerAhead(ahead);

        // A few frames are enough for the guard to decide, yet too few for it to run into a nearer
        // band and change the answer.
        ground.Game.Runtime.RunFrames(6);

        Assert.Equal(standsAndShoots, guard.isStopAttacking);
        Assert.Equal(runsAndShoots, guard.isRunAttacking);
        Assert.Equal(runs, guard.zoombieAnimator!.BoolOf("isRunning"));
        Assert.Equal(agentOn, guard.Get<NavigationAgent>()!.Enabled);
        // An idle guard has its agent off and isIdle set; once it engages, both flip together. At
        // 17 m it runs with neither attack flag set, and at 24 m it stays idle.
        Assert.Equal(!agentOn, guard.zoombieAnimator.BoolOf("isIdle"));
    }

    // The attack flags follow the band the player stands in now, not the one it came from.
    [Theory]
    [InlineData(12f, 17f, false, false)]
    [InlineData(5f, 17f, false, false)]
    [InlineData(12f, 5f, false, true)]
    [InlineData(5f, 12f, true, false)]
    public void TheGuardsAttackFlags_FollowThePlayerFromBandToBand(float from, float to, bool runsAndShoots, bool standsAndShoots)
    {
        using var ground = new PracticeGround("Guard Post");
        var guard = ground.GuardWithPlayerAhead(from);
        // Position and heading are taken before the player moves, so the new distance is measured
        // from where the guard is now, even if it has already run forward.
        var post = guard.Placement.Position;
        var ahead = guard.Placement.Forward;
        // Both starting distances must have set an attack flag, otherwise a cleared flag after the
        // move would prove nothing.
        Assert.True(guard.isRunAttacking || guard.isStopAttacking);

        ground.StandPlayerAt(post + ahead * to, yaw: 180f);

        // No frames are run here after the move, so the flags and the animator's copies must
        // already agree when StandPlayerAt returns.
        Assert.Equal(runsAndShoots, guard.isRunAttacking);
        Assert.Equal(standsAndShoots, guard.isStopAttacking);
        Assert.Equal(runsAndShoots, guard.zoombieAnimator!.BoolOf("isRunAttacking"));
        Assert.Equal(standsAndShoots, guard.zoombieAnimator.BoolOf("isStopAttacking"));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(70f, true)]
    public void ASoldierWithAViewConeOfZero_NeverSeesThePlayerStandingInItsPath(float halfAngle, bool engages)
    {
        using var ground = new PracticeGround("Patrol Lane");
        var soldier = ground.PatrollingSoldier;
        // Deg is set before the player steps into the path, so the soldier never judges this
        // position with its former cone.
        soldier.Deg = halfAngle;
        ground.Seconds(0.5f);
        // Beyond the stand-and-shoot band, where a soldier that does not see the player walks on.
        ground.StandPlayerAt(soldier.Placement.Position + soldier.Placement.Forward * 13f, yaw: 0f);

        ground.Seconds(1f);

        Assert.Equal(engages, soldier.isRunAttacking);
        // Lost health confirms that the running attack really fires; with a cone of 0 the soldier
        // walks on and the player stays unhurt.
        Assert.Equal(engages, ground.Character.health < 100f);
        Assert.Equal(engages ? "runShoot" : "walk", soldier.zoombieAnimator!.CurrentState);
    }

    [Fact]
    public void TheGuardStandsAgain_WhenThePlayerLeavesItsSight()
    {
        using var ground = new PracticeGround("Guard Post");
        var guard = ground.GuardWithPlayerAhead(12f);
        ground.Seconds(0.5f);
        Assert.True(guard.isRunAttacking);

        // 6 m is well within shooting distance, so only being behind the guard can make it lose
        // sight of the player.
        ground.StandPlayerAt(guard.Placement.Position - guard.Placement.Forward * 6f);
        ground.Game.Runtime.RunFrames(2);

        Assert.False(guard.Get<NavigationAgent>()!.Enabled);
        Assert.True(guard.zoombieAnimator!.BoolOf("isIdle"));
        Assert.False(guard.zoombieAnimator.BoolOf("isRunning"));
    }

    [Fact]
    public void ACrateBetweenThemInTheRunAndShootBand_SendsTheGuardRunningWithoutShooting()
    {
        using var ground = new PracticeGround("Guard Post");
        ground.Seconds(1.1f);
        var guard = Assert.Single(ground.Soldiers);
        // 9 m off, beyond the stand-and-shoot band, with the guard post's crate on the line between them.
        ground.StandPlayerAt(new Vector3(7.2f, 0f, 0.5f), yaw: 160f);

        ground.Game.Runtime.RunFrames(3);

        Assert.True(guard.zoombieAnimator!.BoolOf("isRunning"));
        // The distance alone would allow running fire, so the blocked line is what holds the shots
        // back while the guard still closes in.
        Assert.False(guard.isRunAttacking || guard.isStopAttacking);
        Assert.Equal(100f, ground.Character.health);
    }
}
