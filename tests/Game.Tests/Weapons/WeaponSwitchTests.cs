/*
 * Checks how WeaponsScript swaps between the primary, secondary and melee holders, both through a
 * direct SwapWeapon call and through digit keys. Switcher builds the rig, wires the holders and
 * buttons and runs one frame; each test then disposes the rig it gets back. The key test swaps the
 * runtime's input source for a script, so its taps take effect as frames run.
 */
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.Weapons;

public class WeaponSwitchTests
{
    private static readonly Picture Hands = Picture.FromPixels("hands", 1, 1, new byte[4]);

    /// <summary>A switcher on the rig's weapons object with the three holders and the four weapon buttons.</summary>
    private static (FirearmRig, WeaponsScript, Fieldstrike.Platform.Scenes.SceneObject[] Buttons) Switcher()
    {
        var rig = new FirearmRig(AR_Weapon_Script.WeaponItemId);
        var switcher = rig.Weapons.Add<WeaponsScript>();
        switcher.primary = rig.Holder;
        switcher.secondry = rig.T.Create("Secondary", rig.Weapons);
        switcher.melee = rig.T.Create("Melee", rig.Weapons);
        switcher.gunImage = Hands;
        var buttons = new[] { "Fire", "Fire 2", "Aim", "Reload" }.Select(n => rig.T.Create(n)).ToArray();
        switcher.FireButton = buttons[0];
        switcher.FireButton2 = buttons[1];
        switcher.AimButton = buttons[2].Add<Button>();
        switcher.ReloadButon = buttons[3].Add<Button>();
        // The fields are filled before this frame runs, so the switcher already finds its holders
        // and buttons in it.
        rig.T.Runtime.RunFrames(1);
        return (rig, switcher, buttons);
    }

    [Theory]
    [InlineData(0, false, false, true, false)]
    [InlineData(2, true, true, false, false)]
    [InlineData(1, true, false, false, true)]
    public void SwappingWeapons_ShowsOneHolder_AndOnlyMeleeHidesTheWeaponButtons(int weaponType, bool buttonsShown, bool secondary, bool melee, bool primary)
    {
        var (rig, switcher, buttons) = Switcher();
        using var _ = rig;
        // With the sprite cleared first, Hands afterwards must come from the swap to type 0, and
        // null after types 1 and 2 shows that those swaps set no sprite.
        rig.Hud.SetCurrentGunSprite(null);

        switcher.SwapWeapon(weaponType);

        Assert.Equal((primary, secondary, melee), (switcher.primary!.Active, switcher.secondry!.Active, switcher.melee!.Active));
        Assert.All(buttons, b => Assert.Equal(buttonsShown, b.Active));
        Assert.Equal(weaponType == 0 ? Hands : null, rig.Hud.currentGunSprite);
        Assert.Equal(weaponType, rig.Arms.IntOf("weaponType"));
    }

    [Fact]
    public void ADigitForAnEmptySlot_DoesNothing_AndAMeleePickUpLeavesDigitThreeInert()
    {
        var (rig, switcher, _) = Switcher();
        using var __ = rig;
        var input = new ScriptedInput();
        rig.T.Runtime.InputSource = input;
        rig.Inventory.inventory[PlayInventory.Melee] = 1;

        // Slot 2 is empty and the melee slot is filled, yet neither digit may change the selection
        // from 0. The taps lie in separate scripted frames, hence the two frames run below.
        input.Tap(Key.Digit2).NextFrame().Tap(Key.Digit3).NextFrame();
        rig.T.Runtime.RunFrames(2);
        Assert.Equal(0, switcher.weaponSelected);
        Assert.True(switcher.melee!.Active);

        // A direct call selects type 3; digit 3 must then leave it alone, while digit 1 still
        // leads to the primary holder.
        switcher.SwapWeapon(3);
        input.Tap(Key.Digit3).NextFrame();
        rig.T.Runtime.RunFrames(1);
        Assert.Equal(3, switcher.weaponSelected);
        input.Tap(Key.Digit1).NextFrame();
        rig.T.Runtime.RunFrames(1);

        Assert.Equal(1, switcher.weaponSelected);
        Assert.True(switcher.primary!.Active);
    }
}
