

namespace Fieldstrike.Game.Weapons;

/// <summary>The submachine gun: aiming also narrows the view camera's field of view.</summary>
public sealed class SMG1_Weapon : MagazineFirearm
{
    public const int WeaponItemId = 4;
    public const float AimedFieldOfView = 55f;
    public const float FieldOfView = 65f;

    public override int ItemId => WeaponItemId;

    protected override float ImpulseLift => 0f;

    protected override void FlipCameras()
    {
        base.FlipCameras();
        if (theCam is not null)
            theCam.fieldOfView = aiming ? FieldOfView : AimedFieldOfView;
    }
}
