/*
 * Checks the AudioManager singleton and two components that work with sound: the one that switches
 * to level ambience, and the trigger zone that plays a clip. Results are read from the silent
 * device's list of plays, which is kept in order. A manager starts its theme only once a frame has
 * run, so the tests step the runtime before they look.
 */
using System.Numerics;
using Fieldstrike.Game.Sound;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests;

namespace Fieldstrike.Game.Tests.Sound;

public class AudioManagerTests
{
    /// <summary>
    /// The manager is asked for the first name, but the plays are listed under the clip's own name:
    /// "Theme" appears as MenuTheme.
    /// </summary>
    private static readonly (string, SoundClip)[] Sounds =
        [("Theme", GameSounds.MenuTheme()), ("Denied", GameSounds.Denied()), ("Music", GameSounds.BattleLoop()), ("Environment", GameSounds.Ambience())];

    private static IReadOnlyList<PlayRecord> Plays(TestRuntime t) => ((SilentAudioDevice)t.Runtime.Audio).Plays;

    [Fact]
    public void TheFirstManagerPlaysTheTheme_AndADuplicateRemovesItselfWithoutPlaying()
    {
        using var t = new TestRuntime();
        var first = SoundFixture.Manager(t, Sounds);
        t.Runtime.RunFrames(1);
        var duplicate = SoundFixture.Manager(t, Sounds);
        t.Runtime.RunFrames(1);

        Assert.Same(first, AudioManager.Instance);
        Assert.True(duplicate.IsDestroyed);
        // The first manager has moved to the kept scene, so that a scene change does not take it
        // away.
        Assert.Same(t.Runtime.KeptScene, first.Object.Scene);
        Assert.Equal(["MenuTheme"], Plays(t).Select(p => p.Clip));
    }

    [Fact]
    public void EffectsOverlap_MusicRestarts_AndUnknownNamesLeaveTheSourcesAlone()
    {
        using var t = new TestRuntime();
        var audio = SoundFixture.Manager(t, Sounds);
        t.Runtime.RunFrames(1);

        audio.PlaySFX("Denied");
        audio.PlaySFX("Denied");
        Assert.Equal(2, Plays(t).Count(p => p.Clip == "Denied" && p.OneShot));

        audio.PlayMusic("Theme");
        audio.PlayMusic("Nope");
        // One play is from the start and one from PlayMusic("Theme"); the unknown name adds none,
        // only a log line.
        Assert.Equal(2, Plays(t).Count(p => p.Clip == "MenuTheme"));
        Assert.True(audio.musicSource!.IsPlaying);
        Assert.Equal(1, t.Memory.Count("Sound Not Found"));
    }

    [Fact]
    public void TheGameplaySceneStopsTheMusic_AndTheMusicAmbienceWins()
    {
        using var t = new TestRuntime();
        var audio = SoundFixture.Manager(t, Sounds);
        t.Runtime.RunFrames(1);
        t.Add<InGameSoundObject>("Sound Starter");
        t.Runtime.RunFrames(1);

        Assert.False(audio.musicSource!.IsPlaying);
        Assert.Equal("BattleLoop", audio.ambienceSource!.clip!.Name);
        // Both ambience sounds are started, Environment's first, so Music's BattleLoop is the one
        // left on the source.
        Assert.Equal(["MenuTheme", "Ambience", "BattleLoop"], Plays(t).Select(p => p.Clip));
    }

    [Fact]
    public void ADuplicateManager_IsGoneAtOnce_AndLeavesTheSceneByTheEndOfTheFrame()
    {
        using var t = new TestRuntime();
        SoundFixture.Manager(t, Sounds);
        t.Runtime.RunFrames(1);

        var duplicate = SoundFixture.Manager(t, Sounds);

        Assert.False(Component.Exists(duplicate.Object));
        // The duplicate counts as gone at once, yet stays among the roots until the frame ends. It
        // is the only root, as the first manager lives in the kept scene.
        Assert.Same(duplicate.Object, t.Scene.Roots.Single());
        t.Runtime.RunFrames(1);
        Assert.Empty(t.Scene.Roots);
    }

    /// <summary>
    /// Each entry starts a routine that stops the sound five seconds later, and a second entry does
    /// not cancel the first routine. The second visit comes about three seconds in, so the sound it
    /// restarts plays for only about two.
    /// </summary>
    [Fact]
    public void EnteringTwice_RestartsTheSound_AndTheFirstRoutineStillStopsItAtFiveSeconds()
    {
        using var t = new TestRuntime();
        var volume = t.Create("Radio");
        // Kept inactive until the collider, source and clip are set, so that the components wake
        // fully wired.
        volume.Active = false;
        volume.Add<BoxCollider>().IsTrigger = true;
        var player = volume.Add<SoundPlayOnEnter>();
        player.theSound = volume.Add<AudioSource>();
        player.theSound.clip = GameSounds.BattleLoop();
        // A looping clip cannot run out, so silence at the end can only come from the routine.
        player.theSound.loop = true;
        volume.Active = true;
        var walker = t.Create("Player");
        walker.Tag = "Player";
        walker.Placement.Position = new Vector3(0, 0, 5);
        walker.Add<CharacterController>();
        t.Runtime.RunFrames(1);

        void Visit()
        {
            walker.Placement.Position = Vector3.Zero;
            t.Runtime.RunFrames(2);
            walker.Placement.Position = new Vector3(0, 0, 5);
            t.Runtime.RunFrames(2);
        }

        Visit();
        t.Runtime.RunSeconds(3f);
        Visit();
        Assert.Equal(2, Plays(t).Count);
        Assert.True(player.theSound.IsPlaying, "restarted by the second visit");
        t.Runtime.RunSeconds(2.1f); // past five seconds after the first entry, long before five after the second
        Assert.False(player.theSound.IsPlaying);
    }
}
