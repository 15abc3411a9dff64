/*
 * Checks the companion's health, fall, revival, walking, shooting and talking in the bare scene of
 * CompanionFixture. Each test sets up the scene, switches her on through Activate where she has to
 * act, runs frames or seconds, and reads her flags, position, animation and sounds. Her shots are
 * made by calling Hit_Damage directly, and the fake enemy lists the hits it receives in Calls.
 */
using System.Numerics;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Tests.Characters;

public class CompanionTests
{
    /// <summary>
    /// About 21 units from the origin, which keeps the player out of her reach while still on the
    /// 40 by 40 floor.
    /// </summary>
    private static readonly Vector3 FarAway = new(15f, 0f, -15f);

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector3.Distance(a with { Y = 0f }, b with { Y = 0f });

    /// <summary>
    /// She starts with 100 health. Two hits of 60 leave 40 and then spend it, so the fall follows
    /// the second hurt sound; 99.5 leaves her standing with 0.5. In the third case the hits after
    /// the fall add no sound.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100f }, true, "RenyHurt RenyFall")]
    [InlineData(new[] { 60f, 60f }, true, "RenyHurt RenyHurt RenyFall")]
    [InlineData(new[] { 100f, 30f, 30f }, true, "RenyHurt RenyFall")]
    [InlineData(new[] { 99.5f }, false, "RenyHurt")]
    public void EnemyHitsTakeHerHealth_AndTheOneThatSpendsItMakesHerFall(float[] hits, bool falls, string sounds)
    {
        using var f = new CompanionFixture(FarAway);
        f.T.Runtime.RunFrames(1);

        foreach (var damage in hits)
            DamageReceivers.Apply(DamageReceivers.OnCompanions, f.Reny.Object, damage);

        Assert.Equal(falls, f.Reny.dead);
        Assert.Equal(falls, f.Animation.BoolOf("isdead"));
        Assert.Equal(!falls, f.Standing.Enabled);
        Assert.Equal(falls, f.Fallen.Enabled);
        Assert.Equal(sounds, string.Join(' ', f.Sounds.Where(s => s.StartsWith("Reny"))));
    }

    [Fact]
    public void ALevelRestart_RestoresHerInactive_ButARevivedCompanionKeepsWalking()
    {
        using var f = new CompanionFixture(FarAway);
        f.Reny.Activate = true;
        f.T.Runtime.RunFrames(1);
        f.Reny.Hit(100f);
        f.Reny.HealthRestore();
        Assert.Equal(50f, f.Reny.health);
        // The revival gave her 50, so this hit spends it and she is down again when the restart
        // comes.
        f.Reny.Hit(80f);

        // Switching her object off and on stands for the level restart.
        f.Reny.Object.Active = false;
        f.Reny.Object.Active = true;

        Assert.Equal(100f, f.Reny.health);
        Assert.False(f.Reny.dead || f.Reny.Activate || f.Reny.isTalking);
        // The revival set this, and the restart does not clear it.
        Assert.True(f.Reny.isWalking);
    }

    [Fact]
    public void WithAPatrolPoint_SheGoesThereThoughThePlayerNeverComesNear_AndStopsWithinTwoUnits()
    {
        using var f = new CompanionFixture(FarAway);
        var range = f.Marker("ShootingRange", new Vector3(8f, 0f, 6f));
        f.Reny.PatrolTargets("ShootingRange");
        f.Reny.Activate = true;

        f.T.Runtime.RunSeconds(0.5f);
        Assert.True(f.Animation.BoolOf("isRunning"));
        // The point is 10 units away. At 3.5 units a second, and stopping 1.5 short, she needs
        // about 2.5 seconds, so the time is ample.
        f.T.Runtime.RunSeconds(6f);

        Assert.InRange(Vector3.Distance(f.Position, range.Placement.Position), 1f, 2f);
        Assert.False(f.Animation.BoolOf("isRunning"));
        Assert.Equal("idle", f.Animation.CurrentState);
    }

    [Fact]
    public void WithoutAPatrolPoint_SheWaitsForThePlayerToComeClose_ThenKeepsFollowing()
    {
        using var f = new CompanionFixture(new Vector3(0f, 0f, 4f));
        f.Reny.Activate = true;
        f.T.Runtime.RunSeconds(1f);
        // At 4 units the player is not yet close enough to set her off.
        Assert.Equal(Vector3.Zero, f.Position);

        f.Player.Placement.Position = new Vector3(0f, 0f, 2.5f);
        // Gives her frames in which to notice the player at 2.5 units before the player moves far
        // off.
        f.T.Runtime.RunFrames(2);
        f.Player.Placement.Position = new Vector3(-8f, 0f, 8f);
        f.T.Runtime.RunSeconds(5f);

        Assert.InRange(FlatDistance(f.Position, f.Player.Placement.Position), 1f, 2f);
    }

    [Fact]
    public void AnEnemyBehindAWall_TurnsHerAndSendsHerRunning_ButHerShotsDoNotLand()
    {
        using var f = new CompanionFixture(FarAway);
        // The straight line from her to the enemy at (2, 3) crosses the wall's plane at x = 1,
        // well within its span of -3 to 3.
        f.Box("Wall", new Vector3(0f, 1.5f, 1.5f), new Vector3(6f, 3f, 0.2f));
        var enemy = f.Enemy(2f, 3f);
        // Faces her along -X, away from the enemy, so that the later check proves a turn.
        f.Reny.Placement.EulerAngles = new Vector3(0f, -90f, 0f);
        f.Reny.Activate = true;

        f.T.Runtime.RunSeconds(0.6f);
        f.Reny.Hit_Damage();

        Assert.True(Vector3.Dot(f.Reny.Placement.Forward, Vector3.Normalize(enemy.Placement.Position - f.Position)) > 0.7f);
        Assert.True(f.Animation.BoolOf("isRunning"));
        Assert.False(f.Reny.isCollidingWithPlayer);
        Assert.Empty(enemy.Calls);
    }

    [Fact]
    public void ShotsLandOnlyWhileTheLastFrameFoundHerLineOfFireOnAnEnemy()
    {
        using var f = new CompanionFixture(FarAway);
        var enemy = f.Enemy(0f, 1.5f);
        f.Reny.Activate = true;

        // No frame has run yet, so no line of fire has been found and the shot reaches nobody.
        f.Reny.Hit_Damage();
        Assert.Empty(enemy.Calls);

        f.T.Runtime.RunFrames(3);
        Assert.True(f.Animation.BoolOf("isShooting"));
        Assert.False(f.Agent.Enabled);
        f.Reny.Hit_Damage();
        Assert.Equal(["EnemySoldier.Hit(10)"], enemy.Calls);
        Assert.Contains("RenyAttack", f.Sounds);

        enemy.Placement.Position = new Vector3(0f, 0.9f, 4f);
        // Keeps her from walking up to the moved enemy and finding her line of fire again.
        f.Agent.Enabled = false;
        f.T.Runtime.RunFrames(2);
        f.Reny.Hit_Damage();
        Assert.Single(enemy.Calls);
    }

    [Fact]
    public void RevivedSheWalksToHerPointWithHalfHealth_AndNoLongerFights()
    {
        using var f = new CompanionFixture(FarAway);
        var point = f.Marker("PatrolPoint1", new Vector3(0f, 0f, 8f));
        // Stands about 2 units from her, near enough to tempt her into a fight if she still
        // fought.
        f.Enemy(1.5f, 1.5f);
        f.T.Runtime.RunFrames(1);
        f.Reny.Hit(100f);
        f.Reny.HealthRestore();
        f.Reny.PatrolTargets("PatrolPoint1");
        f.Reny.Activate = true;

        f.T.Runtime.RunSeconds(0.5f);
        Assert.Equal("walk", f.Animation.CurrentState);
        f.T.Runtime.RunSeconds(8f);

        Assert.Equal(50f, f.Reny.health);
        Assert.True(f.Standing.Enabled && !f.Fallen.Enabled);
        Assert.InRange(Vector3.Distance(f.Position, point.Placement.Position), 1f, 2f);
        Assert.False(f.Animation.BoolOf("isShooting"));
    }

    [Fact]
    public void TalkingHoldsHerWhereSheIs_AndStopTalkingLeavesHerInactive()
    {
        using var f = new CompanionFixture(FarAway);
        f.Marker("ShootingRange", new Vector3(8f, 0f, 0f));
        f.Reny.PatrolTargets("ShootingRange");
        f.Reny.Activate = true;
        f.T.Runtime.RunFrames(1);
        var start = f.Position;
        f.Reny.Talking();

        f.T.Runtime.RunSeconds(1f);
        Assert.Equal(start, f.Position);
        Assert.Equal("talk", f.Animation.CurrentState);

        f.Reny.StopTalking();
        Assert.False(f.Reny.Activate);
        Assert.True(f.Agent.Enabled);
        // The patrol point outlasts the talk, so switching her on is enough to send her on towards
        // +X.
        f.Reny.Activate = true;
        f.T.Runtime.RunSeconds(1f);
        Assert.True(f.Position.X > start.X + 1f);
    }
}
