using System.Diagnostics;
using Fieldstrike.Autoplay;
using Fieldstrike.Bench.Frames;
using Fieldstrike.Desktop;
using Fieldstrike.Desktop.Launch;
using Fieldstrike.Desktop.Replays;
using Fieldstrike.Platform.Core;

namespace Fieldstrike.Bench.Campaign;

/// <summary>
/// The bot's whole campaign headless, as `--headless --autoplay` runs it (recorder included), from a fresh data
/// folder: game seconds per wall second for each level and the whole run, each frame's logic timed (mean, p99,
/// worst), bytes allocated per frame, the peak working set and the size of the run's input, and the bot's own table
/// of the levels (time, deaths, damage by source, shots and hits, seconds without progress); then the same campaign
/// without the recorder and with it once more. Arguments: [--seed N]. A level's row runs from the previous level's end panel to its own.
/// </summary>
public static class CampaignBench
{
    public static int Run(string[] args)
    {
        var seed = args is ["--seed", var text] && int.TryParse(text, out var s) ? s : 1;
        Console.WriteLine("| Level | game s | wall s | times real time | frames | mean | p99 | worst | bytes a frame | GCs |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        var exitCode = Play(seed, recorded: true, eachLevel: true);
        // Again without the recorder and with it, both warm, for the recorder's share of the figures.
        Play(seed, recorded: false, eachLevel: false);
        Play(seed, recorded: true, eachLevel: false);
        using var process = Process.GetCurrentProcess();
        Console.WriteLine($"peak working set {process.PeakWorkingSet64 / (1024.0 * 1024.0):F0} MB");
        return exitCode;
    }

    private static int Play(int seed, bool recorded, bool eachLevel)
    {
        var data = Directory.CreateTempSubdirectory("fieldstrike-campaign-").FullName;
        var log = new Log();
        var errors = new ErrorWatch();
        log.AddSink(errors);
        var options = new LaunchOptions { Headless = true, Autoplay = true, Seed = seed };
        using var runtime = GameRuntime.Create(options, new Paths(data, Repository.Content), log);
        using var recording = recorded ? RunRecording.Start(runtime, options, log) : null;

        var levels = new List<LevelFigures>();
        var current = new LevelFigures(runtime.Clock.TimePrecise);
        var whole = new LevelFigures(runtime.Clock.TimePrecise);
        PlayReport? played = null;
        var exitCode = CampaignRun.Run(runtime, errors, TextWriter.Null, bot =>
        {
            played = bot.Report;
            bot.LevelFinished += level =>
            {
                current.End(level, runtime.Clock.TimePrecise);
                levels.Add(current);
                current = new LevelFigures(runtime.Clock.TimePrecise);
            };
            return () =>
            {
                var start = Stopwatch.GetTimestamp();
                runtime.Step(CampaignRun.FrameSeconds);
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                current.Add(ms);
                whole.Add(ms);
            };
        });
        whole.End(0, runtime.Clock.TimePrecise);

        if (eachLevel)
            foreach (var level in levels)
                Console.WriteLine(level.Row($"level {level.Level}"));
        var run = exitCode == 0 ? "whole campaign" : $"whole run (stopped after {levels.Count} levels)";
        Console.WriteLine(whole.Row(recording is null ? run + ", no recorder" : $"{run}, recorder on ({recording.Recorder.Length / 1024.0:F1} KB of input for {recording.Recorder.Frames} frames)"));
        foreach (var error in errors.Errors)
            Console.WriteLine("error line: " + error);
        // The bot's own table of the run: how the levels went for it, beside how fast they ran.
        if (eachLevel && played is not null)
            Console.Write(played);
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
        return exitCode;
    }

    /// <summary>One level's frames: their times, the bytes allocated and the collections since it began.</summary>
    private sealed class LevelFigures(double gameStart)
    {
        private readonly List<double> _ms = new();
        private readonly long _bytesAtStart = GC.GetTotalAllocatedBytes(precise: true);
        private readonly int _collectionsAtStart = GC.CollectionCount(0);
        private readonly Stopwatch _wall = Stopwatch.StartNew();
        private long _bytes;
        private int _collections;
        private double _game;

        public int Level { get; private set; }

        public void Add(double ms) => _ms.Add(ms);

        public void End(int level, double gameNow)
        {
            _wall.Stop();
            Level = level;
            _game = gameNow - gameStart;
            _bytes = GC.GetTotalAllocatedBytes(precise: true) - _bytesAtStart;
            _collections = GC.CollectionCount(0) - _collectionsAtStart;
        }

        public string Row(string what)
        {
            var wall = _wall.Elapsed.TotalSeconds;
            return $"| {what} | {_game:F0} | {wall:F1} | {_game / wall:F0} | {FrameStats.Of(_ms.ToArray(), _bytes, _collections).Cells()}";
        }
    }
}
