using Fieldstrike.Game.Inventory;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Weapons;

/// <summary>
/// Shows one of the three weapon holders (1 primary, 2 secondary, 0 melee), plays the switch animation and shows
/// or hides the weapon buttons; the digits 1, 2 and 3 switch to a slot that holds something.
/// </summary>
public sealed class WeaponsScript : Component
{
    public int weaponSelected = 1;
    public SceneObject? primary;
    public SceneObject? secondry;
    public SceneObject? melee;
    public CharacterAnimation? anim;
    public PlayInventory? inventory;
    public SceneObject? gameController;
    public SceneObject? FireButton;
    public SceneObject? FireButton2;
    public Button? AimButton;
    public Button? ReloadButon;
    public Camera? Cam;
    public Picture? gunImage;

    protected override void OnFirstRun()
    {
        gameController = FindByTag("GameController");
        inventory = gameController?.Get<PlayInventory>();
        anim = FindBelow<CharacterAnimation>();
    }

    protected override void OnFrameTick()
    {
        // Without an inventory the digit keys do nothing, but SwapWeapon still works when called
        // directly.
        if (inventory is null)
            return;
        var input = Runtime.Input;
        // The tests are independent, so when two digits are pressed in one frame both switches can
        // run and the later one stands.
        if (input.WasPressed(Key.Digit1) && weaponSelected != 1 && inventory.inventory[PlayInventory.Primary] != 0)
            SwapWeapon(1);
        if (input.WasPressed(Key.Digit2) && weaponSelected != 2 && inventory.inventory[PlayInventory.Secondary] != 0)
            SwapWeapon(2);
        // Digit 3 shows the melee state (0) but is tested against 3, the value a melee pick-up records.
        if (input.WasPressed(Key.Digit3) && weaponSelected != 3 && inventory.inventory[PlayInventory.Melee] != 0)
            SwapWeapon(0);
    }

    public void SwapWeapon(int weaponType)
    {
        weaponSelected = weaponType;
        if (weaponType is not (0 or 1 or 2))
            return;
        if (Cam is not null)
            Cam.Enabled = true;
        primary?.Active = weaponType == 1;
        secondry?.Active = weaponType == 2;
        melee?.Active = weaponType == 0;
        anim?.Pulse("Weapon_Switch");
        anim?.Set("weaponType", weaponType);
        if (weaponType == 2)
            return;
        var armed = weaponType == 1;
        FireButton?.Active = armed;
        FireButton2?.Active = armed;
        AimButton?.Object.Active = armed;
        ReloadButon?.Object.Active = armed;
        if (!armed)
            WeaponInfoManager.Instance?.SetCurrentGunSprite(gunImage);
    }
}
