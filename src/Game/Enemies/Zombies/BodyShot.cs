namespace Fieldstrike.Game.Enemies.Zombies;

/// <summary>A body zone: passes its own damage to the zombie.</summary>
public sealed class BodyShot : HitZone
{
    public float damage = 25f;

    public void BodyisShot() => Strike(zombie => zombie.Hit(damage));
}
