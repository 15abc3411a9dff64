/*
 * Plays sounds by name from three lists, each with its own source. The first manager created takes
 * the run's shared slot and is kept across scene loads; one created while the slot is filled
 * destroys its object. Music and ambience replace their source's clip, while an effect plays as a
 * one-shot and sends its caption to SoundCaptions.
 */
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Data;

namespace Fieldstrike.Game.Sound;

/// <summary>A named clip in one of the sound manager's lists.</summary>
public sealed class Sound
{
    public string name = "";
    public SoundClip? clip;

    /// <summary>What it says in words for captions, for a cue the player must react to; empty for none.</summary>
    public string caption = "";
}

/// <summary>The one sound manager: music, effects and ambience played by name. It lives for the whole run.</summary>
public sealed class AudioManager : Component
{
    private static readonly RunStatic<AudioManager> TheInstance = new();

    public static AudioManager? Instance { get => TheInstance.Value; set => TheInstance.Value = value; }

    public Sound[] musicSounds = [];
    public Sound[] sfxSounds = [];
    public Sound[] ambienceSounds = [];
    [Required]
    public AudioSource? musicSource;
    [Required]
    public AudioSource? sfxSource;
    [Required]
    public AudioSource? ambienceSource;

    protected override void OnCreated()
    {
        if (Instance is not null)
        {
            Destroy(Object);
            return;
        }
        Instance = this;
        Runtime.KeepAcrossLoads(Object);
    }

    protected override void OnFirstRun() => PlayMusic("Theme");

    public void PlayMusic(string name) => PlayOn(musicSource!, musicSounds, name);

    public void PlayAmbience(string name) => PlayOn(ambienceSource!, ambienceSounds, name);

    public void PlaySFX(string name)
    {
        if (Find(sfxSounds, name) is { } clip)
        {
            sfxSource!.PlayOnce(clip);
            SoundCaptions.Of(Runtime).Hear(CaptionOf(sfxSounds, name));
        }
    }

    public void ToggleMusic() => musicSource!.mute = !musicSource.mute;

    /// <summary>
    /// Out-of-range values are pinned to the nearer end: 1.4 sets 1, -0.2 sets 0.
    /// </summary>
    public void MusicVolume(float volume) => musicSource!.volume = Math.Clamp(volume, 0f, 1f);

    private void PlayOn(AudioSource source, Sound[] list, string name)
    {
        // Looked up before the source is touched, so an unknown name leaves the current clip as it
        // was.
        if (Find(list, name) is not { } clip)
            return;
        source.clip = clip;
        source.Play();
    }

    /// <summary>
    /// Takes the first match, as Find does, so with duplicate names the caption belongs to the clip
    /// that played.
    /// </summary>
    private static string CaptionOf(Sound[] list, string name)
    {
        foreach (var sound in list)
            if (sound.name == name)
                return sound.caption;
        return "";
    }

    private SoundClip? Find(Sound[] list, string name)
    {
        // The first entry with the name decides: if its clip is null, null is returned without the
        // log line.
        foreach (var sound in list)
            if (sound.name == name)
                return sound.clip;
        Log.Info("Sound Not Found");
        return null;
    }
}
