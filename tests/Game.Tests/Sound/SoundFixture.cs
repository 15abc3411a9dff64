/*
 * Builds a ready AudioManager for sound tests, with its music, effects and ambience sources on
 * child objects.
 */
using Fieldstrike.Game.Sound;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Tests;

namespace Fieldstrike.Game.Tests;

public static class SoundFixture
{
    /// <summary>A sound manager with three sources; every named clip goes into all three lists.</summary>
    public static AudioManager Manager(TestRuntime t, params (string Name, SoundClip Clip)[] sounds)
    {
        var o = t.Create("Sound Manager");
        // Kept inactive until the lists and sources are filled in, so the manager first becomes
        // active with its fields set.
        o.Active = false;
        var manager = o.Add<AudioManager>();
        var list = sounds.Select(s => new Fieldstrike.Game.Sound.Sound { name = s.Name, clip = s.Clip }).ToArray();
        // The three lists are one shared array, so a change to an entry shows in each.
        manager.musicSounds = list;
        manager.sfxSounds = list;
        manager.ambienceSounds = list;
        manager.musicSource = t.Create("Music", o).Add<AudioSource>();
        manager.sfxSource = t.Create("Effects", o).Add<AudioSource>();
        manager.ambienceSource = t.Create("Ambience", o).Add<AudioSource>();
        o.Active = true;
        return manager;
    }
}
