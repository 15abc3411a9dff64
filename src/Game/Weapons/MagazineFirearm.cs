using Fieldstrike.Platform.Rendering;

namespace Fieldstrike.Game.Weapons;

/// <summary>The firearms with a 30-round magazine, a reload button and an aiming camera that takes over the view.</summary>
public abstract class MagazineFirearm : Firearm
{
    public int MagzineSize = 30;
    public Camera? secondCamera;

    public override int Capacity => 30;

    public override int Magazine
    {
        get => MagzineSize;
        set => MagzineSize = value;
    }

    protected override void SetUpArms()
    {
        base.SetUpArms();
        if (theCam is not null)
            theCam.Enabled = true;
        if (secondCamera is not null)
            secondCamera.Enabled = false;
        handsAnimator?.Set("isAiming", false);
    }

    protected override void FlipCameras()
    {
        if (secondCamera is not null)
            secondCamera.Enabled = !secondCamera.Enabled;
        if (theCam is not null)
            theCam.Enabled = !theCam.Enabled;
    }
}
