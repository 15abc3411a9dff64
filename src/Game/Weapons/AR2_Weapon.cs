using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Game.Weapons;

/// <summary>The second rifle: a head shot also leaves a bullet mark, between the soldiers' and the reptile's head rows.</summary>
public sealed class AR2_Weapon : MagazineFirearm
{
    public const int WeaponItemId = 11;

    public override int ItemId => WeaponItemId;

    protected override float ImpulseLift => 0f;

    protected override void StrikeReceivers(string tag, DamageRow[] rows, RayHit hit)
    {
        if (tag != "Head")
        {
            base.StrikeReceivers(tag, rows, hit);
            return;
        }
        DamageReceivers.Apply(rows.TakeWhile(r => r.ClassName != "Reptile_Level2"), hit.Object, damage);
        SpawnAt(WallImpact, hit);
        DamageReceivers.Apply(rows.SkipWhile(r => r.ClassName != "Reptile_Level2"), hit.Object, damage);
        SpawnAt(bloodEffectPrefab, hit);
    }
}
