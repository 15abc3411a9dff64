/*
 * Runs a soldier through simulated seconds in a practice level and checks its shooting, muzzle
 * flash, flinch and patrol. A test builds a PracticeGround with the named section, takes a guard
 * or the patrolling soldier from it, advances time with Seconds or RunFrames, then reads the
 * soldier's public state, the player's health and the count of sounds played. Nothing moves
 * between those calls, so the durations passed to Seconds are part of what is asserted.
 */
using System.Numerics;
using Fieldstrike.Game.Enemies.Soldier;
using Fieldstrike.Platform.Navigation;

namespace Fieldstrike.Game.Tests.Enemies.Soldier;

public class SoldierCombatTests
{
    [Fact]
    public void EveryShotOfTheShootingClip_TakesTheSoldiersDamageFromThePlayer()
    {
        using var ground = new PracticeGround("Guard Post");
        var guard = ground.GuardWithPlayerAhead(5f);

        ground.Seconds(3f);

        // The clip fires once per 0.8 s pass.
        var shots = ground.Played("Rifle");
        // 3 s divided by 0.8 s is 3.75 passes, so three or four shots fit, depending on where in
        // the clip the count begins.
        Assert.InRange(shots, 3, 4);
        // The expected health comes from the sounds counted, so a shot that sounds without
        // hurting, or hurts twice, fails here.
        Assert.Equal(100f - shots * guard.damage, ground.Character.health);
    }

    [Fact]
    public void WithoutItsShootingClip_ASoldierAimingAtThePlayerFiresNothing()
    {
        using var ground = new PracticeGround("Guard Post");
        var guard = ground.GuardWithPlayerAhead(5f);
        // Only the animator is switched off; the guard still decides to attack, as isStopAttacking
        // shows below, so the missing shots must come from the clip not playing.
        guard.zoombieAnimator!.Enabled = false;

        ground.Seconds(3f);

        Assert.True(guard.isStopAttacking);
        Assert.Equal(100f, ground.Character.health);
        Assert.Equal(0, ground.Played("Rifle"));
    }

    [Fact]
    public void TheMuzzleFlashShowsForAMomentPerShot()
    {
        using var ground = new PracticeGround("Guard Post");
        var guard = ground.GuardWithPlayerAhead(5f);
        var flash = guard.weaponParticleSystem!;

        // Calling the shot method directly shows the flash without waiting for the clip to reach
        // its firing moment.
        guard.Hit_Damage();
        Assert.True(flash.Active);
        ground.Seconds(0.2f);

        Assert.False(flash.Active);
    }

    [Fact]
    public void AHitMakesTheSoldierFlinch_AndASecondHitDoesNotLengthenIt()
    {
        using var ground = new PracticeGround("Guard Post");
        var guard = ground.GuardWithPlayerAhead(12f);
        ground.Game.Runtime.RunFrames(2);
        var agent = guard.Get<NavigationAgent>()!;

        guard.Hit(10f);
        Assert.True(guard.enemyHit && guard.zoombieAnimator!.BoolOf("isHit"));
        Assert.False(agent.Enabled);
        // The second hit lands 0.3 s into the flinch. It still holds at 0.55 s and is over at 0.65
        // s, whereas a restarted flinch would last until at least 0.85 s.
        ground.Seconds(0.3f);
        guard.Hit(10f);
        ground.Seconds(0.25f);
        Assert.True(guard.enemyHit);
        ground.Seconds(0.1f);

        Assert.False(guard.enemyHit || guard.zoombieAnimator!.BoolOf("isHit"));
        Assert.True(agent.Enabled);
        // Both hits cost health, 100 - 10 - 10 = 80, even though the second leaves the flinch's
        // length alone.
        Assert.Equal(80f, guard.health);
    }

    [Fact]
    public void APatrollingSoldierWalksFromItsFirstPointToItsSecondAndBack()
    {
        using var ground = new PracticeGround("Patrol Lane");
        var soldier = ground.PatrollingSoldier;
        var first = ground.Find("Patrol Lane/Patrol Point 1").Placement.Position;
        var second = ground.Find("Patrol Lane/Patrol Point 2").Placement.Position;
        var reachedSecond = false;
        var backAtFirst = false;

        // Allows 150 steps of 0.1 s, 15 s in all, and stops early once the round trip is done.
        for (var i = 0; i < 15 * 10 && !backAtFirst; i++)
        {
            ground.Seconds(0.1f);
            reachedSecond |= Vector3.Distance(soldier.Placement.Position, second) <= EnemySoldier.PatrolArrivalDistance;
            // Being near the first point counts only after the second has been reached, otherwise
            // a soldier starting there would pass at once.
            backAtFirst = reachedSecond && Vector3.Distance(soldier.Placement.Position, first) <= EnemySoldier.PatrolArrivalDistance;
        }

        Assert.True(backAtFirst);
        Assert.Equal("walk", soldier.zoombieAnimator!.CurrentState);
    }

    [Fact]
    public void ASoldierWithNoPatrolPointToHeadFor_StandsGuardInsteadOfWalkingOnTheSpot()
    {
        using var ground = new PracticeGround("Guard Post");
        // The flag has to change before the spawner's delay runs out, because the guard takes its
        // idle setting when it is placed.
        ground.Find("Guard Post/Guard Post Spawner").Get<EnemySoldierSpawner>()!.setIdleToTrue = false;
        ground.Seconds(1.1f);
        var soldier = Assert.Single(ground.Soldiers);
        Assert.False(soldier.isIdleSoldier);
        var at = soldier.Placement.Position;

        ground.Seconds(2f);

        Assert.Equal("idle", soldier.zoombieAnimator!.CurrentState);
        Assert.False(soldier.Get<NavigationAgent>()!.Enabled);
        Assert.Equal(at, soldier.Placement.Position);
    }
}
