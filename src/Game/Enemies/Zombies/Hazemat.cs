using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Enemies.Zombies;

/// <summary>
/// The figure in the protective suit: the zombie's design with a flame thrower. It turns on its prey only once its
/// flame can reach it, and the flame shows while it attacks.
/// </summary>
public sealed class Hazemat : CloseRangeHunter
{
    public SphereCollider? Layercollider;
    public SceneObject? Flame;

    protected override Collider? BodyCollider => Layercollider;

    protected override string AttackSound => "FlameGun";

    protected override bool TurnsWhileRunning => false;

    protected override void ResetFlags()
    {
        base.ResetFlags();
        Flame?.Active = false;
    }

    protected override void OnAttacking()
    {
        Flame?.Active = true;
        Log.Info("Attacking");
    }

    protected override void OnAttackMissed() => Flame?.Active = false;

    protected override void OnHurt() => PlaySfx("EnemyHurt");

    // A corpse does not burn.
    protected override void OnDying() => Flame?.Active = false;
}
