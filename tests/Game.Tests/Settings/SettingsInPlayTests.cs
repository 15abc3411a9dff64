/*
 * Follows settings through a whole running game, from menu clicks or a prepared file to their
 * effect on sound, camera, keys and touch controls. Tests that need a file pass their own folder
 * to GameHarness, and it must be filled before the harness is built. Input is queued on game.Input
 * and takes effect when Play runs it. Changes made in play reach the disk only after they have
 * rested, hence the one-second waits before a file is read.
 */
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Settings;
using Fieldstrike.Game.Sound;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.Settings;

public class SettingsInPlayTests
{
    [Fact]
    public void The_music_switch_and_volume_set_in_the_menu_are_there_after_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("fieldstrike-settings-run-").FullName;
        var file = Path.Combine(folder, GameSettings.FileName);
        string kept;
        using (var first = new GameHarness(folder))
        {
            first.Start();
            first.Runtime.RunFrames(2);
            first.Click("/Canvas/Home Screen/Settings");
            first.Click("/Canvas/Settings/SOUND Tab");
            first.Click("/Canvas/Settings/SOUND List/MusicOn/Music Toggle");
            first.Find("/Canvas/Settings/SOUND List/MusicVolume/Volume Slider").Get<Slider>()!.SetValue(0.3f);
            Assert.Equal("30%", first.Text("/Canvas/Settings/SOUND List/MusicVolume/Value"));
            Assert.True(AudioManager.Instance!.musicSource!.mute);
            // The file is written once the changes rest.
            first.Seconds(1f);
            // Read inside the block, because disposing the harness empties the folder.
            kept = File.ReadAllText(file);
        }
        // The harness clears its folder on disposal; the player's data folder keeps the file.
        Directory.CreateDirectory(folder);
        File.WriteAllText(file, kept);

        using var second = new GameHarness(folder);
        second.Start();
        second.Runtime.RunFrames(2);

        // The switch silences the channel while the volume stays at 0.3 on the source, so turning
        // the music on again would bring back the chosen level.
        Assert.Equal(0f, AudioChannels.Of(second.Runtime)[AudioChannels.Music]);
        Assert.Equal(0.3f, AudioManager.Instance!.musicSource!.volume, 3);
        second.Click("/Canvas/Home Screen/Settings");
        second.Click("/Canvas/Settings/SOUND Tab");
        Assert.False(second.Find("/Canvas/Settings/SOUND List/MusicOn/Music Toggle").Get<Toggle>()!.ticked);
    }

    [Fact]
    public void A_rebound_key_does_the_action_and_the_old_key_no_longer_does()
    {
        var folder = Directory.CreateTempSubdirectory("fieldstrike-settings-keys-").FullName;
        File.WriteAllText(Path.Combine(folder, GameSettings.FileName), """{ "Jump": "T", "FieldOfView": 80 }""");
        using var game = new GameHarness(folder);
        game.StartLevel(1);
        var player = game.Find("/Player").Get<MovementScript>()!;
        // Gives the player time to settle on the ground; otherwise isGrounded could be false
        // before any key is pressed.
        game.Seconds(1f);

        // Space is tried first, while the player stands: the jump on T would leave the player in
        // the air and spoil this check.
        game.Input.Tap(Key.Space).NextFrame();
        game.Play();
        game.Seconds(0.1f);
        Assert.True(player.isGrounded);

        game.Input.Tap(Key.T).NextFrame();
        game.Play();
        game.Seconds(0.1f);
        Assert.False(player.isGrounded);
        Assert.Equal(80f, game.Find("/Player/View").Get<Camera>()!.fieldOfView);
    }

    /// <summary>
    /// Always and Never ignore what the player uses. Automatic starts visible, hides after a key is
    /// played, and shows again when an on-screen button is pressed.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.Always, false, false)]
    [InlineData(GameSettings.Never, true, true)]
    [InlineData(GameSettings.Automatic, false, true)]
    public void The_touch_controls_show_by_the_setting_and_automatically_hide_once_keys_play(string mode, bool hiddenAtStart, bool hiddenAfterKeys)
    {
        var folder = Directory.CreateTempSubdirectory("fieldstrike-settings-touch-").FullName;
        File.WriteAllText(Path.Combine(folder, GameSettings.FileName), $$"""{ "TouchControls": "{{mode}}" }""");
        using var game = new GameHarness(folder);
        game.StartLevel(1);
        var joystick = game.Find("/Player Canvas/Joystick").Get<UiElement>()!;
        Assert.Equal(hiddenAtStart, joystick.invisible);

        game.Input.Press(Key.W).Wait(10).Release(Key.W).NextFrame();
        game.Play();
        Assert.Equal(hiddenAfterKeys, joystick.invisible);

        if (mode == GameSettings.Automatic)
        {
            // Pressing a touch button counts as touch play even while the controls are hidden.
            game.Click("/Player Canvas/Jump");
            Assert.False(joystick.invisible);
        }
    }

    [Fact]
    public void A_dragged_slider_is_written_once_it_rests_not_on_every_frame_of_the_drag()
    {
        var folder = Directory.CreateTempSubdirectory("fieldstrike-settings-drag-").FullName;
        var file = Path.Combine(folder, GameSettings.FileName);
        using var game = new GameHarness(folder);
        game.Start();
        game.Runtime.RunFrames(2);
        game.Click("/Canvas/Home Screen/Settings");
        game.Click("/Canvas/Settings/SOUND Tab");
        var slider = game.Find("/Canvas/Settings/SOUND List/EffectsVolume/Slider").Get<Slider>()!;
        var rect = game.Runtime.Ui.ScreenRect(slider);
        // The watcher below only asks whether the file exists, so a file already there would make
        // it report a write that the drag did not cause.
        Assert.False(File.Exists(file), "written before the drag");
        var writtenDuringDrag = false;
        // Looks once a frame and keeps any sighting, so a file that is written and then removed
        // during the drag is still caught.
        game.Runtime.KeptScene.CreateObject("File Watcher").Add<FrameProbe>().OnFrame = () => writtenDuringDrag |= File.Exists(file);

        // Drags from just inside the right edge to a quarter of the width, in forty steps, so that
        // the value changes over many frames.
        game.Input.Drag(UiSystem.MousePointerId, rect.Center with { X = rect.X + rect.Width - 1 }, rect.Center with { X = rect.X + rect.Width * 0.25f }, steps: 40);
        game.Play();
        Assert.False(writtenDuringDrag);

        game.Seconds(1f);
        // Compared to one decimal only, as the value comes from a pointer position on the screen.
        Assert.Equal(0.25f, GameSettings.Load(file, new Platform.Core.Log()).EffectsVolume.Value, 1);
    }

    [Fact]
    public void F3_ShowsTheFrameRateInAnyScene_AndTheSettingKeepsIt()
    {
        using var game = new GameHarness();
        game.Start();
        game.Runtime.RunFrames(2);
        // The overlay hangs under the sound manager, which outlives scene changes, so this one
        // reference stays good after level 2 is loaded.
        var figure = game.Find("/Sound Manager/Overlay/Frame Rate");
        Assert.False(figure.ActiveInTree);

        game.Input.Tap(Key.F3).NextFrame();
        game.Play();
        // The figure needs some frames to measure before it can read 60.
        game.Seconds(1f);
        Assert.True(figure.ActiveInTree);
        Assert.Equal("60 fps", game.Text("/Sound Manager/Overlay/Frame Rate"));
        Assert.True(GameSettings.Of(game.Runtime).ShowFrameRate.Value);

        game.StartLevel(2);
        game.Runtime.RunFrames(2);
        Assert.True(figure.ActiveInTree, "it stays on in play");
        game.Input.Tap(Key.F3).NextFrame();
        game.Play();
        Assert.False(figure.ActiveInTree);
    }
}
