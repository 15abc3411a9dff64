using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>A restart inside a shot's cool-down (from the pause panel, or the end panel right after the last target fell to a shot): nothing of the old attempt may end the next attempt's cool-down early.</summary>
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

    public static TheoryData<string, int> Ways => new()
    {
        { "RESTART on the pause panel", SG_Weapon.WeaponItemId },
        { "RESTART on the pause panel", AR2_Weapon.WeaponItemId },
        { "PLAY AGAIN at level 1's end", SG_Weapon.WeaponItemId },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_new_attempt_begun_inside_a_shots_cool_down_keeps_its_fire_rate(string how, int weapon)
    {
        using var game = new GameHarness(SavedGame.WithSlots(1, 0, 0, 0, primary: weapon));
        game.StartLevel(1);
        game.Seconds(1f);
        var gun = InTheHand(game);
        Assert.True(gun.fireRate > 0.4f, $"{gun.Object.Name} fires every {gun.fireRate} s");
        var full = Magazine(game);

        if (how == "RESTART on the pause panel")
        {
            Assert.Single(HoldFire(game, 1f, stopAfter: 1));
            game.Click("/Player Canvas/Pause");
            game.Click("/Canvas/Pause/Restart");
        }
        else
        {
            // The last target falls to a shot, and the player is quick on the buttons.
            new Level1Walkthrough(game).ToTheEnd();
            SavedGame.CloseTheAdvert(game);
            game.Click("/Canvas/Level End/Restart");
        }
        game.Seconds(0.15f);
        Assert.Equal(full, Magazine(game));
        Assert.True(gun.isShooting is false, "the new attempt starts with the gun ready");

        var shots = HoldFire(game, 3 * gun.fireRate);
        Assert.True(shots.Count >= 2, $"{shots.Count} shots");
        var gaps = shots.Zip(shots.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps, gap => Assert.True(gap >= gun.fireRate - 1e-3, $"shots {gap:0.000} s apart, at most one each {gun.fireRate} s"));
    }
}
