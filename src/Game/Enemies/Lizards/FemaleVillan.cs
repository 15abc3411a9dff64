/*
 * Adapts the summoner to one villain by overriding its hooks: a hurt switches the navigation agent
 * off, and the end of the hit reaction, half a second by default, switches it on again.
 */
using System.Numerics;

namespace Fieldstrike.Game.Enemies.Lizards;

/// <summary>The female villain: the lizard man's design with her own cries, who stops when hit.</summary>
public sealed class FemaleVillan : Summoner
{
    protected override float RunThreshold => 2f;

    protected override float HitReactionSeconds => 0.5f;

    /// <summary>
    /// With three minions the offsets are (0, 4, 3), (1, 4, 3) and (2, 4, 3).
    /// </summary>
    protected override Vector3 MinionOffset(int i) => new(i, 4f, 3f);

    protected override void PlayAttackSound() => PlaySfx("FemaleAttack");

    protected override void OnHurt()
    {
        SetAgent(false);
        PlaySfx("FemaleHurt");
    }

    protected override void EndHitReaction()
    {
        SetAgent(true);
        base.EndHitReaction();
    }

    protected override void PlaySummonSound() => PlaySfx("FemaleSpawn");

    protected override void OnDying() => PlaySfx("FemaleDeath");
}
