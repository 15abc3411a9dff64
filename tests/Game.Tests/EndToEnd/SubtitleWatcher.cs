using Fieldstrike.Game.Missions;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>
/// Notes, on every frame, each recorded line that began and the subtitles on screen when it did, and how long each
/// subtitle stayed on screen without a break.
/// </summary>
public sealed class SubtitleWatcher : Component
{
    public readonly List<(string Clip, string[] Shown)> Heard = new();
    public readonly Dictionary<string, float> LongestShown = new();
    public HashSet<string> Recordings = new();

    private readonly Dictionary<string, double> _since = new();
    private int _seen;

    /// <summary>Watches for every recording in the content's sounds folder.</summary>
    public static SubtitleWatcher On(GameHarness game, params string[] recordings)
    {
        var watcher = game.Runtime.KeptScene.CreateObject("Subtitle Watcher").Add<SubtitleWatcher>();
        watcher.Recordings = recordings.Length > 0 ? recordings.ToHashSet()
            : Directory.GetFiles(Path.Combine(GameHarness.ContentFolder, "sounds"), "*.wav", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(GameHarness.ContentFolder, f).Replace('\\', '/')).ToHashSet();
        watcher._cutScenes = CutSceneTimes(game.Runtime.ActiveScene);
        return watcher;
    }

    /// <summary>A moment past its voice for the reader to finish a line.</summary>
    public const float ReadingSeconds = 1.5f;

    /// <summary>
    /// How long a line may stay on screen: while its recording plays and a moment after (a short one as long as a
    /// caption), or, in a cut-scene, until the next line starts; <paramref name="otherwise"/> for a text heard with
    /// no recording.
    /// </summary>
    public float MayStay(string line, float otherwise)
    {
        var spoken = _spoken.TryGetValue(line, out var voice) ? MathF.Max(voice + ReadingSeconds, Subtitles.CaptionSeconds) : 0f;
        var cut = _cutScenes.GetValueOrDefault(line);
        return spoken > 0f || cut > 0f ? MathF.Max(spoken, cut) : otherwise;
    }

    private Dictionary<string, float> _cutScenes = new();
    private readonly Dictionary<string, float> _spoken = new();
    private static readonly Dictionary<string, float> RecordingSeconds = new();

    private static Dictionary<string, float> CutSceneTimes(Scene scene)
    {
        var times = new Dictionary<string, float>();
        foreach (var subtitles in scene.AllObjects().SelectMany(o => o.GetAll<Subtitles>()))
        {
            var lines = subtitles.lines.OrderBy(l => l.time).ToArray();
            for (var i = 0; i < lines.Length; i++)
                times[Subtitles.Format(lines[i])] = i + 1 < lines.Length ? lines[i + 1].time - lines[i].time : Subtitles.LastLineSeconds;
        }
        return times;
    }

    private static float Length(string clip)
    {
        lock (RecordingSeconds)
        {
            if (!RecordingSeconds.TryGetValue(clip, out var seconds))
                RecordingSeconds[clip] = seconds = SoundClip.FromFile(clip, Path.Combine(GameHarness.ContentFolder, clip)).Length;
            return seconds;
        }
    }

    protected override void OnFrameTick()
    {
        var plays = ((SilentAudioDevice)Runtime.Audio).Plays;
        var shown = Shown();
        for (; _seen < plays.Count; _seen++)
            if (Recordings.Contains(plays[_seen].Clip))
            {
                Heard.Add((plays[_seen].Clip, shown));
                foreach (var line in shown)
                    _spoken[line] = MathF.Max(_spoken.GetValueOrDefault(line), Length(plays[_seen].Clip));
            }
        foreach (var gone in _since.Keys.Except(shown).ToList())
            _since.Remove(gone);
        foreach (var line in shown)
        {
            _since.TryAdd(line, Time.TimePrecise);
            LongestShown[line] = Math.Max(LongestShown.GetValueOrDefault(line), (float)(Time.TimePrecise - _since[line]));
        }
    }

    private string[] Shown() =>
        Runtime.FindAll<Subtitles>().Where(s => s.EnabledInTree).Select(s => s.text?.text ?? "").Where(t => t.Length > 0).ToArray();
}
