/*
 * Tests the two simple things a shot can hit: a practice target that falls, stands up again and is
 * then counted as hit, and a plain receiver whose object is destroyed once its health is used up.
 */
using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform.Tests;

namespace Fieldstrike.Game.Tests.Weapons;

public class PracticeTargetTests
{
    /// <summary>
    /// Health starts at 1. A hit of 0.4 leaves 0.6 and the target stays up; hits of 1 or 25 fell
    /// it, and standing up restores 1.
    /// </summary>
    [Theory]
    [InlineData(1f, true, 1f)]
    [InlineData(25f, true, 1f)]
    [InlineData(0.4f, false, 0.6f)]
    public void ATarget_FallsToAHitOfItsHealth_AndCountsOnlyWhenItStandsUpFiveSecondsLater(float damage, bool falls, float healthAfter)
    {
        using var t = new TestRuntime();
        var target = t.Add<TargetHit>("Target");
        t.Runtime.RunFrames(1);

        target.Hit(damage);
        // The two waits, 4.9 s and then 5.1 s in all, lie on either side of the five-second mark.
        t.Runtime.RunSeconds(4.9f);
        Assert.False(target.LevelStat());
        t.Runtime.RunSeconds(0.2f);

        Assert.Equal(falls, target.LevelStat());
        Assert.Equal(healthAfter, target.health, 4);
    }

    [Fact]
    public void ReEnablingATarget_ClearsItsCount()
    {
        using var t = new TestRuntime();
        var target = t.Add<TargetHit>("Target");
        target.levelHit = true;
        target.Object.Active = false;
        target.Object.Active = true;
        Assert.False(target.levelHit);
    }

    /// <summary>
    /// Both rows add up to 100: 4 × 25 and 5 × 20. One hit fewer, 75 or 80, must leave the object
    /// in place.
    /// </summary>
    [Theory]
    [InlineData(25f, 4)]
    [InlineData(20f, 5)]
    public void TheSimpleReceiver_IsRemovedByTheHitThatEmptiesItsHealth(float damage, int lethalHit)
    {
        using var t = new TestRuntime();
        var receiver = t.Add<EnemyDamage>("Dummy");
        for (var i = 1; i < lethalHit; i++)
            receiver.Hit(damage);
        Assert.False(receiver.Object.IsDestroyed);

        receiver.Hit(damage);

        Assert.True(receiver.Object.IsDestroyed);
    }
}
