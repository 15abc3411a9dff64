using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Game.Enemies.Lizards;

/// <summary>
/// The bot: a close combatant without summons that loses the player as soon as its strike ray meets something else,
/// stops for a second when hit, and switches its box off when it falls.
/// </summary>
public sealed class Bot : CloseCombatant
{
    protected override float RunThreshold => 2f;

    protected override float HitReactionSeconds => 1f;

    protected override void OnStrikeRayStruck(bool player)
    {
        if (!player || enemyhit)
            isAttacking = false;
    }

    protected override void PlayAttackSound() => PlaySfx("FemaleAttack");

    protected override void OnHurt() => SetAgent(false);

    protected override void EndHitReaction()
    {
        SetAgent(true);
        base.EndHitReaction();
    }

    protected override void OnDying()
    {
        if (Get<BoxCollider>() is { } box)
            box.Enabled = false;
    }
}
