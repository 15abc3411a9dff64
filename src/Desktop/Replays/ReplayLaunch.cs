using Fieldstrike.Desktop.Launch;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Input.Replays;

namespace Fieldstrike.Desktop.Replays;

/// <summary>
/// --replay: the recorded run again, with its seed, its start and its data files in a folder of its own (the
/// player's saves are left alone), stepped by the recorded frame times; it ends by comparing the state hashes.
/// </summary>
internal sealed class ReplayLaunch : IDisposable
{
    private readonly InputReplay _replay;
    private InputReplaySource? _source;

    private ReplayLaunch(InputReplay replay, LaunchOptions options, Paths paths, string folder)
    {
        _replay = replay;
        Options = options with { Seed = replay.Start.Seed, Level = replay.Start.Level > 0 ? replay.Start.Level : null };
        Paths = paths with { DataFolder = folder };
    }

    /// <summary>The options and folders of the recorded run.</summary>
    public LaunchOptions Options { get; }

    public Paths Paths { get; }

    /// <summary>The replay to play, or null when its file cannot be played here (said in the log).</summary>
    public static ReplayLaunch? Open(LaunchOptions options, Paths paths, Log log)
    {
        if (ReplayFile.Read(options.Replay!, log) is not { } replay)
            return null;
        var here = RunRecording.CurrentStart(replay.Start.Seed, replay.Start.Level, paths.ContentDir);
        if (replay.Start.Mismatch(here) is { } mismatch)
        {
            log.Error($"The replay {options.Replay} does not fit this game: {mismatch}.");
            return null;
        }
        if (replay.Start.Files.Keys.FirstOrDefault(name => !RunRecording.DataFiles.Contains(name)) is { } stranger)
        {
            log.Error($"The replay {options.Replay} cannot be played: it starts from a file '{stranger}' that is none of the game's data files.");
            return null;
        }
        var folder = Directory.CreateTempSubdirectory("fieldstrike-replay-").FullName;
        try
        {
            foreach (var (name, bytes) in replay.Start.Files)
                File.WriteAllBytes(Path.Combine(folder, name), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The replay {options.Replay} cannot be played: its start files could not be written to {folder}: {e.Message}");
            DeleteFolder(folder);
            return null;
        }
        return new ReplayLaunch(replay, options, paths, folder);
    }

    /// <summary>Puts the replay on the run in place of its input source.</summary>
    public InputReplaySource Attach(Runtime runtime)
    {
        _source?.Dispose();
        _source = new InputReplaySource(runtime, _replay);
        runtime.InputSource = _source;
        return _source;
    }

    /// <summary>Logs where the replay ended; 1 when its frames are damaged or its end differs from the recording's.</summary>
    public static int Report(Runtime runtime, InputReplaySource source, Log log)
    {
        var hash = RunStateHash.Of(runtime).Value;
        var recorded = source.Replay;
        log.Info($"Replay ended at frame {source.Played} with state hash {hash:x16}.");
        if (source.Damage is { } damage)
        {
            log.Error($"The replay stopped at frame {source.Played} of {recorded.FrameCount}: {damage}.");
            return 1;
        }
        // Stopped on purpose (--frames, the window closed): there is no end to compare.
        if (source.Played < recorded.FrameCount)
        {
            log.Info($"The replay was stopped at frame {source.Played} of {recorded.FrameCount}; its end is not compared.");
            return 0;
        }
        if (recorded.EndHash != 0 && recorded.EndHash != hash)
        {
            log.Error($"The replay's state hash {hash:x16} differs from the recorded {recorded.EndHash:x16} at frame {recorded.FrameCount}.");
            return 1;
        }
        return 0;
    }

    public void Dispose()
    {
        _source?.Dispose();
        DeleteFolder(Paths.DataFolder);
    }

    private static void DeleteFolder(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
