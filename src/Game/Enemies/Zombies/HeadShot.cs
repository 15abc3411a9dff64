namespace Fieldstrike.Game.Enemies.Zombies;

/// <summary>A head zone: kills the zombie at once.</summary>
public sealed class HeadShot : HitZone
{
    public void ZombieDead() => Strike(zombie => zombie.ZombieDead());
}
