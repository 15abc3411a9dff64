/*
 * Checks buying weapons in level 1, from the price check to the weapon in the hand and the data
 * the next run loads. ShopScene opens the shop panel directly, without walking the player to the
 * shop, and its members reach the same progress, item database and inventory objects that the
 * purchase changes, so tests can set cash and prices just before clicking a buy button. The last
 * test uses a plain GameHarness instead and moves the player in and out of the shop volume to see
 * which scripts are switched off and on.
 */
using System.Numerics;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Shop;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.Inventory;

/// <summary>Level 1 on the real content with the shop panel open over the player's own view.</summary>
public sealed class ShopScene : LevelFixture
{
    public ShopScene(string? dataFolder = null) : base(1, dataFolder)
    {
        Game.Find("/Shop").Active = true;
        Game.Runtime.RunFrames(1);
    }

    /// <summary>
    /// Taken from the first buy button's own purchase script, so cash set here is the cash the
    /// purchase spends.
    /// </summary>
    public GameLevelData Progress => Game.Find("/Shop/Buy 0").Get<Item_Purchase>()!.SavedLevel!;
    public WeaponDatabase Item(int id) => Game.Find("/GameController").Get<ItemDatabase>()!.weapons[id];
    /// <summary>
    /// The inventory is reached through a static instance, so this reads the slots of the scene
    /// that is current.
    /// </summary>
    public int Primary => PlayInventory.instance!.inventory[PlayInventory.Primary];
    public SceneObject PrimaryHolder => Game.Find("/Player/View/Weapons/Primary");
    public string Message => Game.Find("/Shop/Message").Get<Label>()!.text;

    /// <summary>Buy 0 sells the SMG (item 4), Buy 1 the shotgun (8), Buy 2 the marksman rifle (11).</summary>
    public void Buy(int button) => Game.Click($"/Shop/Buy {button}");

}

public class ShopTests
{
    /// <summary>
    /// The price is a float and the cash an int: 100 - 49.5 = 50.5 is kept as 50. A price equal to
    /// the cash is accepted, while 400.5 against 400 is refused.
    /// </summary>
    [Theory]
    [InlineData(400f, 400, "Weapon Purchased!", 0)]
    [InlineData(49.5f, 100, "Weapon Purchased!", 50)] // 50.5 truncated
    [InlineData(400.5f, 400, "You Dont Have Enough Cash", 400)]
    public void APriceUpToTheCashIsAccepted_AndTheRemainderIsTruncated(float price, int cash, string message, int left)
    {
        using var s = new ShopScene();
        s.Item(4).Price = price;
        s.Progress.totalCash = cash;

        s.Buy(0);

        // Every price in the cases takes at least one unit of cash, so unchanged cash means the
        // purchase was refused.
        var bought = left != cash;
        Assert.Equal(message, s.Message);
        Assert.Equal(left, s.Progress.totalCash);
        Assert.Equal(bought, s.Item(4).purchased);
        // 4 is the SMG that Buy 0 sells, 5 the rifle the player starts with.
        Assert.Equal(bought ? 4 : 5, s.Primary);
    }

    [Fact]
    public void APurchaseThatCannotBeSaved_SaysSo_AndKeepsTheCash()
    {
        using var s = new ShopScene();
        s.Progress.totalCash = 500;
        // Writes are refused only inside this block, so the level itself starts normally and just
        // the purchase meets the failure.
        using (s.Game.Test.RefuseWrites())
        {
            s.Game.Test.ExpectedErrors.Add("Error saving data: ");
            s.Buy(0);
        }

        Assert.Equal("Progress Cannot Be Saved", s.Message);
        Assert.Equal(500, s.Progress.totalCash);
        // The weapon must stay unowned as well; otherwise the player would have it without paying.
        Assert.False(s.Item(4).purchased);
    }

    [Fact]
    public void AfterOnePurchase_ADearerOneAndTheSameOneAgain_ChangeNeitherCashNorSlotsNorStore()
    {
        using var s = new ShopScene();
        s.Progress.totalCash = 500;
        s.Buy(0);
        // Taken after the first purchase, as the state that the two refused ones must leave
        // unchanged.
        var stored = s.Game.Runtime.Store.ReadString(ItemDatabase.StoreKey);

        s.Buy(2);
        Assert.Equal("You Dont Have Enough Cash", s.Message);
        // Only 100 is left, less than the 400 just paid, yet the message is about owning the
        // weapon: ownership is checked before cash.
        s.Buy(0);
        Assert.Equal("You Already Have This Weapon", s.Message);

        Assert.Equal(100, s.Progress.totalCash);
        Assert.False(s.Item(11).purchased);
        Assert.Equal(4, s.Primary);
        Assert.Equal(stored, s.Game.Runtime.Store.ReadString(ItemDatabase.StoreKey));
        Assert.Single(s.PrimaryHolder.Children);
    }

    [Fact]
    public void TheBoughtFirearm_IsInTheHandAndFiresAtOnce_AndTheOldOneIsGone()
    {
        using var s = new ShopScene();
        s.Progress.totalCash = 400;
        // Fetched before the purchase, because afterwards it is no longer under the holder and
        // could not be checked for destruction.
        var rifle = s.PrimaryHolder.FindBelow<AR_Weapon_Script>()!;
        var view = s.Game.Find("/Player/View").Placement;
        var wall = s.Game.Runtime.ActiveScene.CreateObject("Wall");
        // Puts a collider five units ahead, so that the shot has something to strike.
        wall.Placement.Position = view.Position + view.Forward * 5f;
        wall.Add<BoxCollider>();

        s.Buy(0);

        var smg = Assert.Single(s.PrimaryHolder.Children).Get<SMG1_Weapon>()!;
        Assert.True(rifle.IsDestroyed);
        Assert.True(smg.Enabled && smg.IsEquipped);
        // One shot straight after the purchase, with no frames run by the test in between, has to
        // lower this count by exactly one.
        var bullets = smg.maxBulletCount;
        smg.ButtonShoot();
        Assert.Equal(bullets - 1, smg.maxBulletCount);
    }

    /// <summary>
    /// The damaged stores are a string with a lone surrogate escape and an object that has the same
    /// key twice.
    /// </summary>
    [Theory]
    [InlineData("")]
    // A store the run could not read whole starts empty, and the purchase is then stored whole, not lost.
    [InlineData("""{"WeaponData":"\udc00"}""")]
    [InlineData("""{"InventoryItem2":0,"InventoryItem2":1}""")]
    public void APurchase_OutlivesTheRun_EvenWithTheLevelUnfinished(string damagedStore)
    {
        var first = Directory.CreateTempSubdirectory("fieldstrike-shop-").FullName;
        File.WriteAllBytes(Path.Combine(first, GameLevelData.FileName), SaveFile.Write(new SerializableGameLevelData(1, 500)));
        // The case with no text writes no store file, so that run starts as a fresh install with
        // only the level save.
        if (damagedStore.Length > 0)
            File.WriteAllText(Path.Combine(first, Fieldstrike.Platform.Storage.KeyValueStore.FileName), damagedStore);
        // The files are copied here while the first run is still open, so the purchase must
        // already be on disk and cannot owe its survival to the flush at closing. The lock file is
        // left out, as it belongs to the run that is still going.
        var second = Directory.CreateTempSubdirectory("fieldstrike-shop-").FullName;
        using (var s = new ShopScene(first))
        {
            s.Game.Test.ExpectedErrors.Add("could not be read and starts empty");
            s.Buy(0);
            Assert.Equal(100, s.Progress.totalCash);
            // The run ends here; its folder is what the next run finds.
            foreach (var file in Directory.GetFiles(first).Where(f => Path.GetFileName(f) != Fieldstrike.Platform.Storage.PersistentFolder.Unnamed.LockFileName))
                File.Copy(file, Path.Combine(second, Path.GetFileName(file)));
        }

        using var next = new ShopScene(second);
        Assert.Equal(4, next.Primary);
        Assert.NotNull(Assert.Single(next.PrimaryHolder.Children).Get<SMG1_Weapon>());
        Assert.True(next.Item(4).purchased);
        // 500 saved at first, less the 400 for the SMG.
        Assert.Equal(100, next.Progress.totalCash);
    }

    [Fact]
    public void LeavingTheShopVolume_SwitchesOnEveryGameScriptUnderItsPlayer_AlsoOnesThatWereOffBefore()
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        var player = game.Find("/Player");
        var shop = game.Find("/Levels/Level 1/Shop Spot").Get<PurchaseBlip>()!;
        // Collects the components at and below the player whose types come from the game's own
        // assembly; the platform's components are left out. ToList fixes the set, so the later
        // checks look at these same objects.
        var scripts = shop.Player!.SelfAndDescendants().SelectMany(o => o.Components)
            .Where(c => c.GetType().Assembly == typeof(PurchaseBlip).Assembly).ToList();
        Assert.Contains(scripts, c => c is WeaponsScript);
        Assert.Contains(scripts, c => c is Firearm);
        // Switched off beforehand to show that leaving the shop does not restore earlier states:
        // this one is expected to be on afterwards too.
        game.Find("/Player/View/Weapons").Get<InputManager>()!.Enabled = false;

        void MoveTo(Vector3 point)
        {
            player.Placement.Position = point;
            // Setting the position alone does nothing; the frames let the volume notice the player
            // and react.
            game.Runtime.RunFrames(3);
        }

        // Locks the pointer while the player's scripts still run, since entering the shop switches
        // them off.
        game.Input.Tap(Platform.Input.Key.L).NextFrame();
        game.Play();
        Assert.True(game.Runtime.Input.PointerLockRequested);

        MoveTo(shop.Placement.Position);
        Assert.True(shop.scriptDisable);
        Assert.All(scripts, c => Assert.False(c.Enabled));
        Assert.True(game.Find("/Player Canvas/Shop Button").Active);
        Assert.False(shop.Blip!.Active);

        // Five units back along z is outside the volume, so this counts as leaving it.
        MoveTo(shop.Placement.Position + new Vector3(0, 0, -5));
        Assert.All(scripts, c => Assert.True(c.Enabled, c.GetType().Name));
        Assert.False(game.Find("/Player Canvas/Shop Button").Active);
        Assert.True(shop.Blip.Active);
        // The mouse look the player locked stays locked.
        Assert.True(game.Runtime.Input.PointerLockRequested && !game.Runtime.Input.CursorVisibleRequested);
    }
}
