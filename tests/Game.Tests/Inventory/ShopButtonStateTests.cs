/*
 * Checks the text and colour of the shop's buy buttons against the player's cash, before and after
 * a purchase. Prices are set in the item database and the labels are read after a frame, which
 * lets them catch up.
 */
using Fieldstrike.Game.Shop;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.Inventory;

public class ShopButtonStateTests
{
    private static (string Text, Platform.Assets.Colour Colour) Button(ShopScene s, int i) =>
        (s.Game.Find($"/Shop/Buy {i}/Text").Get<Label>()!.text, s.Game.Find($"/Shop/Buy {i}").Get<Image>()!.colour);

    [Fact]
    public void Each_buy_button_says_owned_buy_or_the_cash_missing_and_follows_a_purchase()
    {
        using var s = new ShopScene();
        // With 450 cash, prices of 400 and 450 both say BUY, as an equal price is affordable, and
        // 700 lacks 250.
        s.Progress.totalCash = 450;
        s.Item(4).Price = 400;
        s.Item(8).Price = 450;
        s.Item(11).Price = 700;
        s.Game.Runtime.RunFrames(1);

        Assert.Equal(["BUY", "BUY", "NEED 250"], new[] { 0, 1, 2 }.Select(i => Button(s, i).Text));

        s.Buy(0);
        s.Game.Runtime.RunFrames(1);

        // The purchase left 450 - 400 = 50, so the other two now lack 450 - 50 = 400 and 700 - 50
        // = 650.
        Assert.Equal([ShopButtonStates.Owned, "NEED 400", "NEED 650"], new[] { 0, 1, 2 }.Select(i => Button(s, i).Text));
        Assert.NotEqual(Button(s, 0).Colour, Button(s, 1).Colour);

        // A press on an owned one is still refused by the purchase, with its message.
        s.Buy(0);
        Assert.Equal("You Already Have This Weapon", s.Message);
    }
}
