/*
 * Keeps the last values given to the weapon HUD and redraws its widgets from them. Other code
 * reaches it through Instance, as WeaponsScript does for the melee picture. Each setter stores one
 * value and then calls UpdateUI, so the stored fields and the widgets change together.
 */
using System.Globalization;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Weapons;

/// <summary>The weapon HUD: bullets in the magazine, bullets left in total and the picture of the weapon in hand.</summary>
public sealed class WeaponInfoManager : Component
{
    private static readonly RunStatic<WeaponInfoManager> TheInstance = new();

    public static WeaponInfoManager? Instance { get => TheInstance.Value; set => TheInstance.Value = value; }

    public Label? MagzineSizeText;
    public Label? maxBulletCountText;
    public Image? gunImage;
    public int maxBulletCount;
    public int MagzineSize;
    public Picture? currentGunSprite;

    /// <summary>
    /// Registered on creation, before the first redraw; a later instance replaces an earlier one.
    /// </summary>
    protected override void OnCreated() => Instance = this;

    protected override void OnFirstRun() => UpdateUI();

    public void SetMagzineSize(int value)
    {
        MagzineSize = value;
        UpdateUI();
    }

    public void SetMaxBulletCount(int value)
    {
        maxBulletCount = value;
        UpdateUI();
    }

    public void SetCurrentGunSprite(Picture? gunSprite)
    {
        currentGunSprite = gunSprite;
        UpdateUI();
    }

    /// <summary>
    /// Rewrites all three widgets whichever value changed, skipping those not assigned. A null
    /// sprite is passed on as it is, so it clears the picture.
    /// </summary>
    private void UpdateUI()
    {
        if (MagzineSizeText is not null)
            MagzineSizeText.text = MagzineSize.ToString(CultureInfo.InvariantCulture);
        if (maxBulletCountText is not null)
            maxBulletCountText.text = maxBulletCount.ToString(CultureInfo.InvariantCulture);
        if (gunImage is not null)
            gunImage.picture = currentGunSprite;
    }
}
