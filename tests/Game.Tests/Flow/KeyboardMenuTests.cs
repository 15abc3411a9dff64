/*
 * Drives the menus through GameHarness by tapping keys and reading which control holds the focus.
 * Keys plays each tap to its end before the next one, so FocusedName can be read straight after
 * it. One test goes from the home screen into gameplay; the other opens the settings over the
 * pause panel and backs out a panel at a time.
 */
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Settings;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.Flow;

/// <summary>The menus and panels played with the keys alone (the gamepad's D-pad, A and B press the same ones).</summary>
public class KeyboardMenuTests
{
    private static void Keys(GameHarness game, params Key[] keys)
    {
        foreach (var key in keys)
        {
            // The tap, a frame and a short wait are queued first and only happen in Play. Playing
            // inside the loop lets the focus move or a panel open before the next key arrives.
            game.Input.Tap(key).NextFrame().Wait(2);
            game.Play();
        }
    }

    private static string? FocusedName(GameHarness game) => game.Runtime.Ui.Focused?.Object.Name;

    [Fact]
    public void FromTheHomeScreenToAMission_WithTheArrowsAndEnter()
    {
        using var game = new GameHarness();
        game.Start();
        game.Runtime.RunFrames(2);

        // The first key shows the focus on the first control.
        Keys(game, Key.Down);
        Assert.Equal("Play", FocusedName(game));
        Keys(game, Key.Enter);
        Assert.True(game.Find("/Canvas/Level Selection").ActiveInTree);

        // The focus lands on the panel that opened; the arrows walk the tiles.
        Keys(game, Key.Down);
        Assert.NotNull(FocusedName(game));
        // The loop is capped, so a focus that never reaches the tile fails at the assertion below
        // instead of hanging the run.
        for (var i = 0; i < 6 && FocusedName(game) != "Mission 1"; i++)
            Keys(game, Key.Tab);
        Assert.Equal("Mission 1", FocusedName(game));
        Keys(game, Key.Right);
        Assert.Equal("Mission 2", FocusedName(game));
        // Left returns from Mission 2 to Mission 1 and Enter chooses it, which the Play button
        // then shows as level 1.
        Keys(game, Key.Left, Key.Enter);
        Assert.Equal(1, game.Find("/Canvas/Level Selection/Play").Get<Level1>()!.level);
        Keys(game, Key.Down, Key.Down);
        Assert.Equal("Play", FocusedName(game));
        Keys(game, Key.Enter);

        Assert.True(game.Until(() => game.Runtime.ActiveScene.Name == GameStart.GameplayScene));
        game.Runtime.RunFrames(2);
        // The playing HUD takes no focus: the arrows walk.
        Keys(game, Key.Down);
        Assert.Null(game.Runtime.Ui.Focused);
    }

    [Fact]
    public void InTheSettings_TheArrowsMoveAFocusedSlider_AndEscClosesOnlyTheTopPanel()
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        Keys(game, Key.Escape);
        Assert.True(game.Find("/Canvas/Pause").Active);
        Keys(game, Key.Down);
        for (var i = 0; i < 8 && FocusedName(game) != "Settings"; i++)
            Keys(game, Key.Down);
        Keys(game, Key.Enter);
        Assert.True(game.Find("/Canvas/Settings").ActiveInTree);

        var sensitivity = GameSettings.Of(game.Runtime).MouseSensitivity.Value;
        // The search goes by control type, since the slider's place in the panel is not fixed
        // here. The sensitivity was read beforehand, so the test needs only a rise, not a known
        // step.
        for (var i = 0; i < 8 && game.Runtime.Ui.Focused is not Slider; i++)
            Keys(game, Key.Down);
        Assert.Equal("Slider", FocusedName(game));
        Keys(game, Key.Right);
        Assert.True(GameSettings.Of(game.Runtime).MouseSensitivity.Value > sensitivity);

        Keys(game, Key.Escape);
        Assert.False(game.Find("/Canvas/Settings").ActiveInTree);
        Assert.True(game.Find("/Canvas/Pause").Active, "the pause panel under the settings stays");
        // Closing the settings must not resume the game: time stays stopped until the second
        // Escape closes the pause panel.
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);
        Keys(game, Key.Escape);
        Assert.False(game.Find("/Canvas/Pause").Active);
    }
}
