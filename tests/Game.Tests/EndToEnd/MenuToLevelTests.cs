/*
 * Takes a new player through one unbroken run: menu, mission selection, level 1, pause, and back
 * to the menu. The steps build on each other, so each click needs the panel or scene the previous
 * one left behind. The audio manager fetched at the start is kept in a local and checked again in
 * the level and after the return, which shows that music stops and resumes on one and the same
 * instance.
 */
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Sound;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.EndToEnd;

public class MenuToLevelTests
{
    [Fact]
    public void ANewPlayer_OpensTheSelection_FindsLevelTwoLocked_PlaysLevelOne_PausesAndReturnsToTheMenu()
    {
        using var game = new GameHarness();
        game.Start();
        game.Runtime.RunFrames(2);
        // Enough for the cheapest firearm at the first visit to the shop.
        Assert.Equal("500", game.Find("/Canvas/Cash/Amount").Get<Label>()!.text);
        // The warning proves that the run really began without a save, so the cash above is the
        // starting amount and not a loaded one.
        Assert.Contains("No saved data found.", game.Test.Memory.Texts(LogLevel.Warning));
        var audio = AudioManager.Instance!;
        Assert.Equal("MenuTheme", audio.musicSource!.clip!.Name);

        game.Click("/Canvas/Home Screen/Play");
        Assert.True(game.Find("/Canvas/Level Selection").ActiveInTree);
        Assert.False(game.Find("/Canvas/Home Screen").Active);

        // Level 2 is locked: its lock shows, "Denied" plays, nothing loads.
        game.Click("/Canvas/Level Selection/Mission 2");
        game.Click("/Canvas/Level Selection/Play");
        // The silent device keeps a list of what was played, which lets the test look for a sound
        // by its clip name.
        var device = (SilentAudioDevice)game.Runtime.Audio;
        Assert.Contains(device.Plays, p => p.Clip == "Denied");
        Assert.True(game.Find("/Canvas/Level Selection/Play/Lock").Active);
        Assert.False(game.Find("/Canvas/Loader").Get<LevelLoader>()!.isLoading);

        game.Click("/Canvas/Level Selection/Mission 1");
        Assert.False(game.Find("/Canvas/Level Selection/Play/Lock").Active, "an open mission wears no lock");
        Assert.StartsWith("Mission 1", game.Find("/Canvas/Level Selection/Description").Get<Label>()!.text);
        game.Click("/Canvas/Level Selection/Play");
        Assert.Equal(1, Level1.selectedLevel);
        Assert.True(game.Find("/Canvas/Loader/Loading Picture").ActiveInTree);

        // Read on the game's clock right after the click, so the difference below covers the whole
        // loading screen.
        var started = game.Runtime.Clock.Time;
        Assert.True(game.Until(() => game.Runtime.ActiveScene.Name == GameStart.GameplayScene));
        Assert.True(game.Runtime.Clock.Time - started >= 3f, "the loading screen stays at least three seconds");
        game.Runtime.RunFrames(2);

        Assert.True(game.Find("/Levels/Level 1").ActiveInTree);
        Assert.False(game.Find("/Levels/Level 2").Active);
        Assert.False(audio.musicSource.IsPlaying);
        Assert.Same(audio, AudioManager.Instance);

        game.Click("/Player Canvas/Pause");
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);
        game.Click("/Canvas/Pause/Resume");
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);

        // Staying closes only the question: the scene is unchanged and the pause panel's Menu
        // button can be clicked again without pausing anew.
        game.Click("/Player Canvas/Pause");
        game.Click("/Canvas/Pause/Menu");
        game.Click("/Canvas/Pause/Leave Confirm/Stay");
        Assert.Equal(GameStart.GameplayScene, game.Runtime.ActiveScene.Name);
        game.Click("/Canvas/Pause/Menu");
        game.Click("/Canvas/Pause/Leave Confirm/Leave");
        // Checked before the menu scene is waited for, so leaving must itself undo the pause's
        // time scale of 0.
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        Assert.True(game.Until(() => game.Runtime.ActiveScene.Name == GameStart.MenuScene));
        // The frame the menu arrives in is drawn: the mission panel is not over the home screen in it.
        Assert.False(game.Find("/Canvas/Level Selection").Active);
        game.Runtime.RunFrames(2);

        Assert.True(audio.musicSource.IsPlaying);
        // In order: the music is not muted, the effects source is muted, and the ambience is not
        // playing.
        Assert.Equal((false, true, false), (audio.musicSource.mute, audio.sfxSource!.mute, audio.ambienceSource!.IsPlaying));
        Assert.True(game.Find("/Canvas/Home Screen").ActiveInTree);
    }
}
