using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>A restart inside a shot's cool-down: nothing of the old attempt may end the next attempt's cool-down early.</summary>
public class FireRateRestartTests
{
    private const int FireFinger = 2;

    private static Firearm InTheHand(GameHarness game) =>
        game.Find("/Player").FindAllBelow<Firearm>().Single(f => f.IsEquipped && f.EnabledInTree);

    private static string Magazine(GameHarness game) => game.Text("/Player Canvas/Weapon/Magazine");

    /// <summary>Holds the fire button for a while; the game time of every shot, seen as the magazine counter going down.</summary>
    private static List<double> HoldFire(GameHarness game, float seconds, int stopAfter = int.MaxValue)
    {
        var button = game.Runtime.Ui.ScreenRect(game.Find("/Player Canvas/Fire Button").Get<UiElement>()!).Center;
        var shots = new List<double>();
        var shown = Magazine(game);
        game.Input.TouchDown(FireFinger, button);
        for (var i = 0; i < seconds * 60 && shots.Count < stopAfter; i++)
        {
            game.Input.NextFrame();
            game.Play();
            if (Magazine(game) != shown)
                shots.Add(game.Runtime.Clock.TimePrecise);
            shown = Magazine(game);
        }
        game.Input.TouchUp(FireFinger).NextFrame();
        game.Play();
        return shots;
    }

    [Theory]
    [InlineData(SG_Weapon.WeaponItemId)]
    [InlineData(AR2_Weapon.WeaponItemId)]
    public void A_restart_from_the_pause_panel_in_the_cool_down_keeps_the_fire_rate_of_the_next_attempt(int weapon)
    {
        using var game = new GameHarness(SavedGame.WithSlots(1, 0, 0, 0, primary: weapon));
        SavedGame.PlayFromTheMenu(game, 1);
        game.Seconds(1f);
        var gun = InTheHand(game);
        Assert.True(gun.fireRate > 0.4f, $"{gun.Object.Name} fires every {gun.fireRate} s");
        var full = Magazine(game);

        Assert.Single(HoldFire(game, 1f, stopAfter: 1));
        game.Click("/Player Canvas/Pause");
        game.Click("/Canvas/Pause/Restart");
        Assert.True(game.Until(() => Magazine(game) == full, 2f), "the restart gives the ammunition back");

        var shots = HoldFire(game, 3 * gun.fireRate);
        Assert.True(shots.Count >= 2, $"{shots.Count} shots");
        var gaps = shots.Zip(shots.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps, gap => Assert.True(gap >= gun.fireRate - 1e-3, $"shots {gap:0.000} s apart, at most one each {gun.fireRate} s"));
    }
}
