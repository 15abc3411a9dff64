/*
 * Checks what an AudioSource plays, when it stops and how loud it is, by reading what the silent
 * device has recorded. AudioFixture owns one TestRuntime and hands out sources on it, along with
 * clips of a chosen length whose samples are all zero. Tests start sounds, let the runtime's time
 * pass with RunSeconds, then compare IsPlaying, ActiveVoices and Plays. ActiveVoices counts what
 * sounds now, while Plays also keeps the sounds that have ended.
 */
using Fieldstrike.Platform.Audio;

namespace Fieldstrike.Platform.Tests.Audio;

public sealed class AudioFixture : IDisposable
{
    public TestRuntime Test { get; } = new();
    /// <summary>
    /// The cast ties the fixture to a runtime that uses the silent device; with another device,
    /// reading this would throw InvalidCastException.
    /// </summary>
    public SilentAudioDevice Device => (SilentAudioDevice)Test.Runtime.Audio;

    /// <summary>
    /// The name matters beyond the look-up: a PlayRecord reports it as its Source, and the warnings
    /// about a refused play contain it.
    /// </summary>
    public AudioSource Source(string name = "Sfx") => Test.Add<AudioSource>(name);

    /// <summary>A clip of a given length in seconds.</summary>
    public static SoundClip Clip(string name, float seconds) =>
        SoundClip.FromSamples(name, new float[(int)(seconds * SoundClip.SampleRate)]);

    public void Dispose() => Test.Dispose();
}

public class AudioSourceTests
{
    [Fact]
    public void ACaptionedSource_TellsItsCaptionEachTimeASoundStarts_AndAnUncaptionedOneTellsNothing()
    {
        using var a = new AudioFixture();
        var roar = a.Source("Roar");
        roar.caption = "[A roar]";
        roar.clip = AudioFixture.Clip("Thud", 0.3f);
        var steps = a.Source("Steps");
        steps.clip = AudioFixture.Clip("Step", 0.3f);
        var heard = new List<string>();
        SoundCaptions.Of(a.Test.Runtime).Heard += heard.Add;
        a.Test.Runtime.RunFrames(1);

        roar.Play();
        roar.PlayOnce(roar.clip);
        steps.Play();

        // No frame runs between the plays and this check, so a caption has to be told during Play
        // or PlayOnce itself.
        Assert.Equal(["[A roar]", "[A roar]"], heard);
    }

    [Fact]
    public void OneShots_Overlap_AndEachEndsAfterItsOwnLength()
    {
        using var a = new AudioFixture();
        var sfx = a.Source();
        a.Test.Runtime.RunFrames(1);

        sfx.PlayOnce(AudioFixture.Clip("EnemyHurt", 0.5f));
        a.Test.Runtime.RunSeconds(0.2f);
        sfx.PlayOnce(AudioFixture.Clip("EnemyHurt", 0.5f));
        Assert.Equal(2, a.Device.ActiveVoices);

        // The first shot ends at 0.5 s and the second, started at 0.2 s, at 0.7 s. So one voice is
        // left at 0.6 s and none at 0.8 s.
        a.Test.Runtime.RunSeconds(0.4f);
        Assert.Equal(1, a.Device.ActiveVoices);
        Assert.True(sfx.IsPlaying);
        a.Test.Runtime.RunSeconds(0.2f);
        Assert.False(sfx.IsPlaying);
        Assert.All(a.Device.Plays, p => Assert.True(p.OneShot));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void IsPlaying_EndsOnceTheClipsLengthHasPassed_UnlessItLoops(bool loop, bool playingAfter)
    {
        using var a = new AudioFixture();
        var music = a.Source("Music");
        music.clip = AudioFixture.Clip("Theme", 1f);
        music.loop = loop;

        music.Play();
        // The checks fall at 0.9 s and 1.1 s, on either side of the end of the one-second clip.
        a.Test.Runtime.RunSeconds(0.9f);
        Assert.True(music.IsPlaying);
        a.Test.Runtime.RunSeconds(0.2f);

        Assert.Equal(playingAfter, music.IsPlaying);
    }

    [Fact]
    public void Play_RestartsTheClipFromTheBeginning()
    {
        using var a = new AudioFixture();
        var music = a.Source("Music");
        music.clip = AudioFixture.Clip("Theme", 1f);

        music.Play();
        a.Test.Runtime.RunSeconds(0.6f);
        music.Play();
        a.Test.Runtime.RunSeconds(0.6f);

        // It is now 1.2 s. The first start would have run out at 1.0 s, but the restart at 0.6 s
        // lasts until 1.6 s. A single active voice shows that the restart replaced the old voice
        // and did not sound over it.
        Assert.True(music.IsPlaying);
        Assert.Equal(1, a.Device.ActiveVoices);
        Assert.Equal(2, a.Device.Plays.Count);
    }

    [Fact]
    public void MuteAndVolume_SetTheLoudnessOfEveryVoice_AlsoWhenChangedWhilePlaying()
    {
        using var a = new AudioFixture();
        var sfx = a.Source();
        sfx.volume = 0.5f;
        sfx.clip = AudioFixture.Clip("Wind", 5f);
        sfx.Play();
        sfx.PlayOnce(AudioFixture.Clip("Shot", 5f), 0.5f);
        sfx.mute = true;
        sfx.PlayOnce(AudioFixture.Clip("Shot", 5f));

        // Loudness is the source's volume times the shot's own: 0.5, then 0.5 × 0.5 = 0.25, then 0
        // because of the mute.
        Assert.Equal([0.5f, 0.25f, 0f], a.Device.Plays.Select(p => p.Volume));

        a.Test.Runtime.RunFrames(1);
        Assert.True(sfx.IsPlaying);
        // Handles count from 1 in the order of the plays: 1 is the clip, 2 the shot at half
        // volume, 3 the shot started while muted. All last 5 s, so none has ended yet.
        Assert.All(Enumerable.Range(1, 3), id => Assert.Equal(0f, a.Device.VolumeOf(new VoiceHandle(id))));

        sfx.mute = false;
        sfx.volume = 0.8f;
        a.Test.Runtime.RunFrames(1);
        Assert.Equal(0.8f, a.Device.VolumeOf(new VoiceHandle(1)));
        // The shot keeps its own factor of 0.5 when the source changes: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, a.Device.VolumeOf(new VoiceHandle(2)));
    }

    [Fact]
    public void DisablingASource_StopsEverythingItPlays_AndPlayOnEnableStartsItAgain()
    {
        using var a = new AudioFixture();
        var ambience = a.Source("Ambience");
        ambience.clip = AudioFixture.Clip("Environment", 5f);
        ambience.loop = true;
        ambience.PlaysWhenEnabled = true;
        // The source was already enabled when the flag was set, so its object is switched off and
        // on to enable it once more with the flag in place.
        ambience.Object.Active = false;
        ambience.Object.Active = true;
        ambience.PlayOnce(AudioFixture.Clip("Thud", 2f));
        Assert.Equal(2, a.Device.ActiveVoices);

        ambience.Enabled = false;
        Assert.Equal(0, a.Device.ActiveVoices);
        Assert.False(ambience.IsPlaying);

        ambience.Enabled = true;
        Assert.True(ambience.IsPlaying);
    }

    [Fact]
    public void PauseHoldsTheClip_AndResumeGoesOnWhereItStopped()
    {
        using var a = new AudioFixture();
        var line = a.Source("Reny");
        line.clip = AudioFixture.Clip("Line", 1f);
        line.Play();
        a.Test.Runtime.RunSeconds(0.5f);

        line.Pause();
        // Paused time must not count. The clip has played 0.5 s, stands at 0.9 s at the first
        // check after Resume and would reach 1.1 s, past its end, at the second.
        a.Test.Runtime.RunSeconds(2f);
        Assert.False(line.IsPlaying);
        line.Resume();
        a.Test.Runtime.RunSeconds(0.4f);
        Assert.True(line.IsPlaying);
        a.Test.Runtime.RunSeconds(0.2f);
        Assert.False(line.IsPlaying);
    }

    [Fact]
    public void TheSilentDevice_RecordsEveryPlay_WithClipSourceKindAndTime()
    {
        using var a = new AudioFixture();
        var music = a.Source("AudioManager Music");
        music.clip = AudioFixture.Clip("Theme", 10f);
        music.loop = true;
        var sfx = a.Source("AudioManager Sfx");

        music.Play();
        a.Test.Runtime.RunSeconds(0.5f);
        sfx.PlayOnce(AudioFixture.Clip("Denied", 0.3f));

        Assert.Equal(2, a.Device.Plays.Count);
        Assert.Equal(new PlayRecord("Theme", "AudioManager Music", OneShot: false, Loop: true, Volume: 1f, Time: 0), a.Device.Plays[0]);
        var denied = a.Device.Plays[1];
        Assert.Equal(("Denied", "AudioManager Sfx", true), (denied.Clip, denied.Source, denied.OneShot));
        // Compared apart from the other values, with a tolerance, because the time adds up from
        // single frames.
        Assert.Equal(0.5, denied.Time, 3);
    }

    [Fact]
    public void PlayingWithoutAClip_OrOnAHiddenObject_IsIgnoredWithAWarning()
    {
        using var a = new AudioFixture();
        var source = a.Source("Speaker");
        source.Play();
        // With a clip set, the hidden object is the only reason left to refuse the second Play.
        source.clip = AudioFixture.Clip("Line", 1f);
        source.Object.Active = false;
        source.Play();

        Assert.Empty(a.Device.Plays);
        Assert.Equal(2, a.Test.Memory.Texts(Core.LogLevel.Warning).Count(t => t.Contains("Speaker")));
    }
}
