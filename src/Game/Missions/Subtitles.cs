using System.Collections;
using Fieldstrike.Game.Settings;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Missions;

/// <summary>One spoken line: who says it, what is said, the recording, and when it starts in a cut-scene.</summary>
public sealed class SubtitleLine
{
    public float time;
    public string speaker = "";
    public string text = "";
    public SoundClip? clip;

    /// <summary>How long a conversation line stays on screen.</summary>
    public float seconds = 5f;
}

/// <summary>
/// Every spoken line's subtitle goes through here, with the speaker's name: a cut-scene's timed lines (played from
/// the moment the set is switched on) and single conversation lines.
/// </summary>
public sealed class Subtitles : Component
{
    public const float LastLineSeconds = 5f;
    public const float CaptionSeconds = 4f;

    public Label? text;
    public AudioSource? voice;
    public SubtitleLine[] lines = [];

    // A conversation line, when it was said and the game time it goes at. Kept on the clock, not in a routine, so a
    // line said while the HUD is switched off (a cut-scene ending that frame, the pause panel) shows when it is back
    // and still goes.
    private string _line = "";
    private double _saidAt;
    private double _until;

    public static string Format(SubtitleLine line) => line.speaker.Length == 0 ? line.text : $"{line.speaker}: {line.text}";

    protected override void OnEnabled()
    {
        if (lines.Length > 0)
            StartRoutine(Speak());
        else
            Show(Due ? _line : "");
    }

    protected override void OnDisabled() => Show("");

    protected override void OnFrameTick()
    {
        if (_line.Length > 0 && !Due)
        {
            _line = "";
            Show("");
        }
    }

    /// <summary>A caption of something heard that nobody says (an alarm), for as long as a line.</summary>
    public void Caption(string caption) => Say(new SubtitleLine { text = caption, seconds = CaptionSeconds });

    /// <summary>One line: its recording plays (from the given source, else this one's) and its subtitle stays for its time.</summary>
    public void Say(SubtitleLine line, AudioSource? from = null)
    {
        Play(line, from ?? voice);
        _line = Format(line);
        _saidAt = Time.TimePrecise;
        _until = _saidAt + line.seconds;
    }

    /// <summary>
    /// The line is still to be shown: its time is not over, and it was not said in an attempt at a level that a
    /// restart or the next level has ended since.
    /// </summary>
    private bool Due => Time.TimePrecise < _until && !(_saidAt < LevelStatistics.Of(Runtime).StartedAt);

    private IEnumerator Speak()
    {
        var elapsed = 0f;
        foreach (var line in lines.OrderBy(l => l.time))
        {
            if (line.time > elapsed)
                yield return new WaitSeconds(line.time - elapsed);
            elapsed = Math.Max(elapsed, line.time);
            Play(line, voice);
        }
        yield return new WaitSeconds(LastLineSeconds);
        Show("");
    }

    private void Play(SubtitleLine line, AudioSource? source)
    {
        Show(Format(line));
        if (source is null)
            return;
        // Whatever source speaks a line follows the voices volume.
        source.channel = AudioChannels.Voice;
        if (line.clip is not null)
            source.clip = line.clip;
        source.Play();
    }

    private void Show(string line)
    {
        if (text is not null)
            text.text = GameSettings.Of(Runtime).Subtitles.Value ? line : "";
    }
}
