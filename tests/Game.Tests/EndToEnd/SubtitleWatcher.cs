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
        return watcher;
    }

    protected override void OnFrameTick()
    {
        var plays = ((SilentAudioDevice)Runtime.Audio).Plays;
        var shown = Shown();
        for (; _seen < plays.Count; _seen++)
            if (Recordings.Contains(plays[_seen].Clip))
                Heard.Add((plays[_seen].Clip, shown));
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
