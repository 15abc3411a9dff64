using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Weapons;

/// <summary>The plainest damage receiver: its object is removed when its health runs out.</summary>
public sealed class EnemyDamage : Component, IHitReceiver
{
    public float health = 100f;

    public void Hit(float damage)
    {
        health -= damage;
        if (health <= 0f)
            Destroy(Object);
    }
}
