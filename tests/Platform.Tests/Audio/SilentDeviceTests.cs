/*
 * Plays far more sounds than the silent device keeps and checks that its record stays bounded.
 */
using Fieldstrike.Platform.Audio;

namespace Fieldstrike.Platform.Tests.Audio;

public class SilentDeviceTests
{
    [Fact]
    public void HoursOfPlaysKeepOnlyTheLatest_SoASilentGameDoesNotGrow()
    {
        var device = new SilentAudioDevice();
        var clip = SoundClip.FromSamples("shot", new float[64]);
        // The loop index is passed as the volume, so the last record can be recognised as the
        // newest.
        for (var i = 0; i < SilentAudioDevice.PlaysKept * 5 + 1; i++)
            device.Play(new VoiceRequest(clip, i, Loop: false, OneShot: true, "gun"));

        Assert.InRange(device.Plays.Count, SilentAudioDevice.PlaysKept, SilentAudioDevice.PlaysKept * 2);
        Assert.Equal(SilentAudioDevice.PlaysKept * 5, device.Plays[^1].Volume);
    }
}
