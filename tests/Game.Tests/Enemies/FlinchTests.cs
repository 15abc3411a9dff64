namespace Fieldstrike.Game.Tests.Enemies;

public class FlinchTests
{
    /// <summary>
    /// Every hit starts a wait of its own, and the first wait to end clears the reaction: a second hit neither
    /// lengthens the flinch nor is left without a wait, so a third hit during the second's wait ends with it.
    /// </summary>
    [Theory]
    [MemberData(nameof(PracticeEnemies.Kinds), MemberType = typeof(PracticeEnemies))]
    public void EachHitsWait_ClearsTheFlinchWhenItEnds_WhateverHitCameSince(string kind)
    {
        using var met = PracticeEnemies.Meet(kind);
        var (ground, enemy) = met;
        var reaction = PracticeEnemies.ReactionSeconds(enemy);
        const float margin = 0.05f;

        enemy.Hit(1f);
        ground.Seconds(0.4f * reaction);
        enemy.Hit(1f);
        Assert.True(PracticeEnemies.Flinching(enemy));
        ground.Seconds(0.6f * reaction + margin);
        Assert.False(PracticeEnemies.Flinching(enemy), "the second hit lengthened the flinch");

        enemy.Hit(1f);
        Assert.True(PracticeEnemies.Flinching(enemy));
        ground.Seconds(0.4f * reaction);
        Assert.False(PracticeEnemies.Flinching(enemy), "the second hit's wait did not clear the third hit's flinch");
        ground.Seconds(reaction);
        Assert.False(PracticeEnemies.Flinching(enemy));
    }
}
