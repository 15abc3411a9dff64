/*
 * Checks how pick-ups in front of the player's view are detected, taken or refused in level 1.
 * PickupScene starts the level, optionally with a remembered primary weapon, and PutInView places
 * an item on a stand and runs a frame so that the pick-up button and PlayerPickup have noticed it.
 * The tests then click the button or call PickUp directly, and compare the inventory slots, the
 * weapon objects under the holders and the state of the item itself.
 */
using System.Numerics;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Props;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.Inventory;

/// <summary>Level 1 on the real content, with pick-up objects put in front of the player's view.</summary>
public sealed class PickupScene(int? storedPrimary = null) : LevelFixture(1, beforeStart: game =>
{
    /// <summary>
    /// The slot has to be in the store before the game starts, because the scene start equips from
    /// it. With null nothing is written and the rifle, item 5, is the default.
    /// </summary>
    if (storedPrimary is { } id)
        game.Runtime.Store.Write(InventoryManager.KeyPrefix + PlayInventory.Primary, id);
})
{
    public PlayerPickup Pickup => View.Get<PlayerPickup>()!;
    public SceneObject Holder(string slot) => Game.Find("/Player/View/Weapons/" + slot);
    public int[] Slots => PlayInventory.instance!.inventory;
    public WeaponDatabase Item(int id) => Game.Find("/GameController").Get<ItemDatabase>()!.weapons[id];
    public SceneObject Button => Game.Find("/Player Canvas/Pick Up");
    public string Message => Game.Find("/Player Canvas/Message").Get<Label>()!.text;

    /// <summary>A small pick-up on a stand, <paramref name="distance"/> ahead of the view centre and <paramref name="aside"/> to its right.</summary>
    public SceneObject PutInView(int itemId, float distance = 2f, float aside = 0f, string layer = "Pickup")
    {
        var stand = Game.Runtime.ActiveScene.CreateObject("Stand " + itemId);
        var view = View.Placement;
        // The offsets follow the view's own axes. The item is a child of the stand, so moving or
        // hiding the stand takes the item with it.
        stand.Placement.Position = view.Position + view.Forward * distance + view.Right * aside;
        var item = Game.Runtime.ActiveScene.CreateObject("Item " + itemId, stand);
        item.Layer = Game.Runtime.Layers.IndexOf(layer);
        item.Add(new BoxCollider { IsTrigger = true, size = new Vector3(0.2f, 0.2f, 0.2f) });
        item.Add<ItemId>().itemId = itemId;
        // The view looks for pick-ups as frames run; without this one the button and a direct
        // PickUp call would still act on what was in view before.
        Game.Runtime.RunFrames(1);
        return item;
    }

}

public class PickupTests
{
    [Theory]
    [InlineData(null, 5, typeof(AR_Weapon_Script))] // a fresh install starts with the rifle
    [InlineData(8, 8, typeof(SG_Weapon))] // the remembered primary weapon comes back
    public void TheSceneStart_PutsOneFirearmInTheHand_AndItIsTheOneInThePrimarySlot(int? stored, int slot, Type firearm)
    {
        using var s = new PickupScene(stored);

        Assert.Equal(slot, s.Slots[PlayInventory.Primary]);
        // The equip runs twice at the start; the second replaces what the first created.
        var weapon = Assert.Single(s.Holder("Primary").Children);
        var equipped = Assert.Single(weapon.GetAll<Firearm>());
        Assert.IsType(firearm, equipped);
        Assert.True(equipped.Enabled && equipped.IsEquipped);
        // The pick-up script must refer to the weapon that is left, not to the one the second
        // equip replaced.
        Assert.Same(weapon, s.Pickup.primaryWeapon);
    }

    /// <summary>
    /// Item 4 has not been bought at the start, and item 5 is the rifle already in the hand, so
    /// each is refused for its own reason.
    /// </summary>
    [Theory]
    [InlineData(4, "Weapon Not Purchased")]
    [InlineData(5, "You Already Have This Weapon")]
    public void APrimaryPickUpThatCannotBeTaken_OnlyShowsWhy_ForTwoSeconds(int itemId, string message)
    {
        using var s = new PickupScene();
        var rifle = s.Pickup.primaryWeapon;
        var item = s.PutInView(itemId);

        s.Game.Click("/Player Canvas/Pick Up");

        Assert.Equal(message, s.Message);
        Assert.Equal(5, s.Slots[PlayInventory.Primary]);
        Assert.Same(rifle, Assert.Single(s.Holder("Primary").Children));
        // Only the rifle counts as purchased here, and the refused click must not change that for
        // either item.
        Assert.Equal(itemId == 5, s.Item(itemId).purchased);
        Assert.True(item.ActiveInTree && !item.IsDestroyed);
        // Just past the two seconds for which the message stays up.
        s.Game.Seconds(2.1f);
        Assert.Equal("", s.Message);
    }

    [Fact]
    public void TheSecondaryWeaponAlreadyHeld_IsNotTakenAgain_AndItsPickUpStays()
    {
        using var s = new PickupScene();
        s.PutInView(6);
        s.Pickup.PickUp();
        s.Game.Runtime.RunFrames(1);
        // The first sidearm was put away with its stand when it was taken, so a second one is
        // needed to try again.
        var again = s.PutInView(6);
        // Drops the first pick-up's "weapon picked" line, which would otherwise fail the
        // DoesNotContain below.
        s.Game.Test.Memory.Clear();

        s.Pickup.PickUp();
        s.Game.Runtime.RunFrames(1);

        Assert.Contains("you already have that weapon", s.Game.Test.Memory.Texts());
        Assert.DoesNotContain("weapon picked", s.Game.Test.Memory.Texts());
        Assert.True(again.ActiveInTree);
        Assert.Equal(6, s.Slots[PlayInventory.Secondary]);
    }

    /// <summary>
    /// Each row gives the item id, the slot that must hold it afterwards (null where no slot is
    /// checked) and whether the pick-up leaves the world.
    /// </summary>
    public static TheoryData<int, int?, bool> Kinds => new()
    {
        { 6, PlayInventory.Secondary, true }, // sidearm
        { 1, PlayInventory.Melee, true }, // knife
        { 8, PlayInventory.Primary, false }, // shotgun, bought
        { 2, null, false }, // health pack
        { 7, null, false }, // lift switch
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SideWeaponPickUpsLeaveTheWorldWithTheirStand_OtherPickUpsStayAndCanBeUsedAgain(int itemId, int? slot, bool removed)
    {
        using var s = new PickupScene();
        // Without this the shotgun would be refused as not purchased, like item 4 above.
        s.Item(8).purchased = true;
        var item = s.PutInView(itemId);
        var stand = item.Parent!;
        Assert.True(s.Button.Active);

        s.Game.Click("/Player Canvas/Pick Up");

        if (slot is { } element)
            Assert.Equal(itemId, s.Slots[element]);
        // Put away, not destroyed: a restart of the level brings it back.
        Assert.Equal((!removed, !removed), (item.ActiveInTree, stand.ActiveInTree));
        Assert.False(item.IsDestroyed);
        // The button follows the item: it goes when the item is put away and stays while the item
        // is still in view.
        Assert.Equal(!removed, s.Button.Active);
        // Holds for every kind: the shotgun replaces the rifle instead of joining it, and the
        // other items leave the primary holder alone.
        Assert.Single(s.Holder("Primary").Children);
    }

    [Fact]
    public void HealthAndLiftPickUps_RestoreTheHealth_AndSendTheLiftToTheOtherStop()
    {
        using var s = new PickupScene();
        var player = s.Game.Find("/Player").Get<MovementScript>()!;
        player.health = 40f;
        var lift = s.Game.Runtime.FindByTag("MovingPlatform")!.Get<LiftMovement>()!;
        // Remembered before the press, so the check works whichever stop the lift starts from.
        var wasUp = lift.up;

        s.PutInView(2);
        s.Pickup.PickUp();
        // The health pack stays where it was, 2 units ahead, so the switch goes in front of it at
        // 1 unit to be the one picked.
        s.PutInView(7, distance: 1f);
        s.Pickup.PickUp();

        Assert.Equal(MovementScript.FullHealth, player.health);
        Assert.Equal(!wasUp, lift.moveup);
    }

    /// <summary>
    /// The item's box reaches 0.1 from its centre to each face. At 2.9 its near side is about 2.8
    /// away and within reach, at 3.2 about 3.1 and out of it; 0.5 to the side leaves the view's
    /// centre line clear of the box.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 0f, "Pickup", true)]
    [InlineData(3.2f, 0f, "Pickup", false)] // beyond reach
    [InlineData(1.5f, 0.5f, "Pickup", false)] // beside the view centre
    [InlineData(1.5f, 0f, "Default", false)] // not a pick-up
    public void ThePickUpButton_ShowsOnlyWhileAPickUpIsAtTheViewCentreWithinThreeUnits(float distance, float aside, string layer, bool shown)
    {
        using var s = new PickupScene();
        Assert.False(s.Button.Active);

        var item = s.PutInView(5, distance, aside, layer);
        Assert.Equal(shown, s.Button.Active);

        // Raising the stand by 5 takes the item out of view, so a button that was shown has to
        // hide again.
        item.Parent!.Placement.Position += new Vector3(0, 5, 0);
        s.Game.Runtime.RunFrames(1);
        Assert.False(s.Button.Active);
    }

    [Fact]
    public void TheHandsButton_AlternatesBetweenBareHandsAndThePrimaryWeapon()
    {
        using var s = new PickupScene();
        var weapons = s.Game.Find("/Player/View/Weapons").Get<WeaponsScript>()!;
        var seen = new List<(int, bool)>();

        // Three presses show a real alternation: the level starts with the primary weapon in hand,
        // so the first press gives bare hands (0, holder off), the second the weapon, the third
        // bare hands again.
        for (var press = 0; press < 3; press++)
        {
            s.Game.Click("/Player Canvas/Hands");
            seen.Add((weapons.weaponSelected, s.Holder("Primary").Active));
        }

        Assert.Equal([(0, false), (1, true), (0, false)], seen);
    }
}
