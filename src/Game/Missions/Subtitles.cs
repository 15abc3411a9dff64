using System.Collections;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Missions;

/// <summary>One spoken line of a cut-scene: when it starts, what is said, and the recording.</summary>
public sealed class SubtitleLine
{
    public float time;
    public string text = "";
    public SoundClip? clip;
}

/// <summary>Plays a cut-scene's lines with their subtitles from the moment the set is switched on.</summary>
public sealed class Subtitles : Component
{
    public const float LastLineSeconds = 5f;

    public Label? text;
    public AudioSource? voice;
    public SubtitleLine[] lines = [];

    protected override void OnEnabled() => StartRoutine(Speak());

    protected override void OnDisabled()
    {
        if (text is not null)
            text.text = "";
    }

    private IEnumerator Speak()
    {
        var elapsed = 0f;
        foreach (var line in lines.OrderBy(l => l.time))
        {
            if (line.time > elapsed)
                yield return new WaitSeconds(line.time - elapsed);
            elapsed = Math.Max(elapsed, line.time);
            if (text is not null)
                text.text = line.text;
            if (voice is not null && line.clip is not null)
            {
                voice.clip = line.clip;
                voice.Play();
            }
        }
        yield return new WaitSeconds(LastLineSeconds);
        if (text is not null)
            text.text = "";
    }
}
