/*
 * Checks the menu's play button, the mission buttons and the pause panel on objects built by hand.
 * The nested Menu wires a Level1 button to a progress record, a lock picture, a LevelLoader and an
 * audio manager, then runs one frame. Pressing the button either starts the loader or shows the
 * lock and plays a sound, and the tests read those effects. The pause test needs none of this and
 * uses a plain runtime.
 */
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Sound;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Tests;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.Flow;

public class MenuTests
{
    private sealed class Menu : IDisposable
    {
        public readonly TestRuntime T = new();
        public readonly GameLevelData Progress = new();
        public readonly Level1 Play;
        public readonly LevelLoader Loader;
        public readonly AudioManager Audio;

        public Menu(int unlocked, int buttonLevel)
        {
            Progress.Attach(T.Runtime);
            Progress.intValue = unlocked;
            Audio = SoundFixture.Manager(T, ("Denied", GameSounds.Denied()));
            var loaderObject = T.Create("Loader");
            Loader = loaderObject.Add<LevelLoader>();
            Loader.loadingImage = T.Create("Loading Picture", loaderObject).Add<Image>();
            // No scene has to exist under this name: the tests look only at whether loading began
            // and run no frames after it.
            Loader.LevelName = "Nowhere";
            var button = T.Create("Play");
            // The button is switched on only after its level, progress and lock are set, because
            // the lock is refreshed when the button becomes active.
            button.Active = false;
            Play = button.Add<Level1>();
            Play.level = buttonLevel;
            Play.SavedLevel = Progress;
            Play.Script = Loader;
            Play.Lock = T.Create("Lock", button).Add<Image>();
            button.Active = true;
            T.Runtime.RunFrames(1);
        }

        /// <summary>
        /// Plays are counted by clip name on the silent device, so other sounds would not disturb
        /// the count. The cast needs the test runtime to use that device.
        /// </summary>
        public int DeniedPlays => ((SilentAudioDevice)T.Runtime.Audio).Plays.Count(p => p.Clip == "Denied");

        public void Dispose() => T.Dispose();
    }

    [Theory]
    [InlineData(1, 1, true, false, 0)]  // level 1 always loads
    [InlineData(1, 2, false, true, 1)]  // locked: lock shown, denied, nothing loads
    [InlineData(3, 2, true, false, 0)]  // unlocked later level loads
    [InlineData(1, 0, false, true, 1)]  // no level chosen yet: denied
    public void ThePlayButton_LoadsOnlyWhatIsUnlocked(int unlocked, int level, bool loads, bool lockShown, int denied)
    {
        using var m = new Menu(unlocked, level);
        // 9 is no row's level, so it marks an untouched selection: a refused press leaves 9, while
        // a press on unlocked level 2 leaves 2.
        Level1.selectedLevel = 9;

        m.Play.LoadScene();

        Assert.Equal(loads, m.Loader.isLoading);
        Assert.Equal(loads ? level : 9, Level1.selectedLevel);
        Assert.Equal(lockShown, m.Play.Lock!.Object.Active);
        Assert.Equal(denied, m.DeniedPlays);
    }

    [Fact]
    public void AMissionButtonChoosesTheLevel_AndTheLockRefreshesWhenThePanelOpens()
    {
        using var m = new Menu(unlocked: 3, buttonLevel: 0);
        // Level 0 means nothing is chosen, so the lock shows even though three levels are
        // unlocked.
        Assert.True(m.Play.Lock!.Object.Active);
        var text = m.T.Add<Label>("Description");
        var mission = m.T.Add<MissionButtons>("Mission 3");
        mission.LevelNo = 3;
        mission.LevelText = "The server room";
        mission.displayText = text;
        mission.level1Script = m.Play;

        mission.OnPress();
        // Choosing a mission changes the button's level at once but not its lock. Switching the
        // button off and on stands in for the panel reopening, and only then does the lock go.
        Assert.True(m.Play.Lock.Object.Active);
        m.Play.Object.Active = false;
        m.Play.Object.Active = true;

        Assert.Equal(("The server room", 3), (text.text, m.Play.level));
        Assert.False(m.Play.Lock.Object.Active);
    }

    [Fact]
    public void PauseAndResume_RestoreTheControlsAndTime()
    {
        using var t = new TestRuntime();
        var menu = t.Add<MainMenu>("Menu");
        menu.PausePanel = t.Create("Pause");
        menu.PausePanel.Active = false;
        menu.PlayerCanvas = t.Add<Canvas>("Controls");
        t.Runtime.RunFrames(1);

        menu.panelPause();
        // Comparing the time scale, the panel and the controls as one tuple catches a pause that
        // changes only some of them.
        Assert.Equal((0f, true, false), (t.Runtime.Clock.TimeScale, menu.PausePanel.Active, menu.PlayerCanvas.Object.Active));
        menu.panelResume();
        Assert.Equal((1f, false, true), (t.Runtime.Clock.TimeScale, menu.PausePanel.Active, menu.PlayerCanvas.Object.Active));
    }
}
