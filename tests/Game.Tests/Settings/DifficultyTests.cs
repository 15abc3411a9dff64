/*
 * Checks what the difficulty setting changes in play and that both menus offering it share one
 * value. PlayAt runs a whole game for one difficulty, from the settings screen to a blow on the
 * player, and returns two figures that the last test compares with the Normal ones.
 */
using Fieldstrike.Game.Enemies.Soldier;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Tests.EndToEnd;

namespace Fieldstrike.Game.Tests.Settings;

public class DifficultyTests
{
    /// <summary>Chooses a difficulty in the menu's settings as a player does, then plays the practice ground.</summary>
    private static (float SoldierHealth, float DamageTaken) PlayAt(string difficulty)
    {
        using var game = new GameHarness();
        // The practice ground has no objective for the HUD's direction marker, which says so every frame.
        game.Test.ExpectedErrors.Add("Target not set!");
        game.Start();
        game.Runtime.RunFrames(2);
        game.Click("/Canvas/Home Screen/Settings");
        // The button steps through the choices, so it is clicked until the wanted one shows. Three
        // clicks at most keep a misspelt name from looping for ever; the assertion after the loop
        // then reports it.
        for (var i = 0; i < 3 && game.Text("/Canvas/Settings/CONTROLS List/Difficulty/Choice/Text") != difficulty; i++)
            game.Click("/Canvas/Settings/CONTROLS List/Difficulty/Choice");
        Assert.Equal(difficulty, game.Text("/Canvas/Settings/CONTROLS List/Difficulty/Choice/Text"));
        game.Click("/Canvas/Settings/Close");

        game.StartLevel(8);
        var soldier = game.Find("/Levels/Practice Ground/Patrol Lane/Patrolling Soldier").Get<EnemySoldier>()!;
        var player = game.Find("/Player").Get<MovementScript>()!;
        var before = player.health;
        Assert.True(DamageReceivers.StrikePlayer(player.Object, 10f));
        // Rounding to three decimals removes float noise, which lets the callers compare whole
        // tuples for equality.
        return (MathF.Round(soldier.health, 3), MathF.Round(before - player.health, 3));
    }

    /// <summary>
    /// Relies on a fresh harness starting at Normal; one click then moves it to Easy.
    /// </summary>
    [Fact]
    public void TheMissionSelection_ChoosesTheDifficultyToo_AndTheSettingsShowTheSame()
    {
        using var game = new GameHarness();
        game.Start();
        game.Runtime.RunFrames(2);
        game.Click("/Canvas/Home Screen/Play");
        Assert.Equal("DIFFICULTY: NORMAL", game.Text("/Canvas/Level Selection/Difficulty/Text"));

        game.Click("/Canvas/Level Selection/Difficulty");
        Assert.Equal("DIFFICULTY: EASY", game.Text("/Canvas/Level Selection/Difficulty/Text"));
        game.Click("/Canvas/Level Selection/Back");
        game.Click("/Canvas/Home Screen/Settings");
        Assert.Equal("Easy", game.Text("/Canvas/Settings/CONTROLS List/Difficulty/Choice/Text"));
    }

    [Fact]
    public void EasyAndHard_ScaleOnlyTheDamageThePlayerTakesAndTheEnemiesHealth_AndNormalIsAsAuthored()
    {
        var normal = PlayAt("Normal");
        Assert.Equal(10f, normal.DamageTaken);
        Assert.Equal(100f, normal.SoldierHealth);

        // Against Normal's 100 health and 10 damage, Easy gives 0.6 and 0.5 times as much, Hard
        // 1.4 and 1.5 times.
        Assert.Equal((60f, 5f), PlayAt("Easy"));
        Assert.Equal((140f, 15f), PlayAt("Hard"));
    }
}
