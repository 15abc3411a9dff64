using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Game.Enemies.Zombies;

/// <summary>The zombie: a close-range hunter with a head, and its own hit zones on its body parts.</summary>
public sealed class NewBehaviourScript : CloseRangeHunter
{
    public BoxCollider? Layercollider;

    protected override Collider? BodyCollider => Layercollider;

    protected override string AttackSound => "ReptileAttack";

    protected override void OnDying() => PlaySfx("ReptileHurt");
}
