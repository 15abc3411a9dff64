using Fieldstrike.Desktop.Launch;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game;
using Fieldstrike.Game.Settings;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Input.Replays;
using Fieldstrike.Platform.Storage;

namespace Fieldstrike.Desktop.Replays;

/// <summary>
/// Every run keeps its input from the first frame. An error line or a crash writes it beside the log, so a bug
/// report carries its own reproduction; --record writes it to a file when the run ends.
/// </summary>
internal sealed class RunRecording : ILogSink, IDisposable
{
    /// <summary>The files of the data folder a run depends on: progress, the key-value store and the settings.</summary>
    public static readonly string[] DataFiles = [GameLevelData.FileName, KeyValueStore.FileName, GameSettings.FileName];

    // Errors that come every frame rewrite the file now and then, not every frame.
    private const int FramesBetweenErrorWrites = 600;

    private readonly Log _log;
    private readonly string _dataFolder;
    private readonly string? _recordTo;
    private volatile bool _errorLogged;
    private int _writtenAtFrame = -FramesBetweenErrorWrites;
    private string? _besideLog;

    // A data file that could not be kept: a replay without it would start elsewhere, so none is written.
    private readonly bool _unavailable;

    private RunRecording(Runtime runtime, LaunchOptions options, Log log)
    {
        _log = log;
        _dataFolder = runtime.DataFolder;
        _recordTo = options.Record is { } file ? Path.GetFullPath(file) : null;
        // The data files as they are before the first frame; the content's hash takes a while and is made meanwhile.
        var files = DataFilesIn(runtime.DataFolder, log);
        _unavailable = files is null;
        var content = Task.Run(() => ContentIdentity(runtime.Options.Content?.Root ?? ""));
        var (seed, level) = (runtime.Random.Seed, options.Level ?? 0);
        Recorder = new InputRecorder(runtime, runtime.InputSource,
            () => new ReplayStart(seed, level, BuildIdentity.Of(GameAssembly.Assembly), content.Result, files ?? new Dictionary<string, byte[]>()));
        runtime.InputSource = Recorder;
        runtime.FrameEnded += WriteIfErrorLogged;
        log.AddSink(this);
        AppDomain.CurrentDomain.UnhandledException += WriteOnCrash;
    }

    public InputRecorder Recorder { get; }

    /// <summary>Starts keeping the run's input; call before its first frame.</summary>
    public static RunRecording Start(Runtime runtime, LaunchOptions options, Log log) => new(runtime, options, log);

    /// <summary>This build and content, to compare a replay's with (the data files are the replay's own).</summary>
    public static ReplayStart CurrentStart(int seed, int level, string contentFolder) =>
        new(seed, level, BuildIdentity.Of(GameAssembly.Assembly), BuildIdentity.OfContent(contentFolder), new Dictionary<string, byte[]>());

    // A content folder that cannot be read whole still lets the run's input be written.
    private static string ContentIdentity(string folder)
    {
        try { return BuildIdentity.OfContent(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unreadable"; }
    }

    /// <summary>The data files a replay starts from, each no larger than a replay holds; null when one cannot be kept.</summary>
    private static Dictionary<string, byte[]>? DataFilesIn(string folder, Log log)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var name in DataFiles)
        {
            var path = Path.Combine(folder, name);
            if (!DataFile.Present(path))
                continue;
            if (DataFile.TryReadAllBytes(path, ReplayFile.MaxDataFileBytes, out var problem) is not { } bytes)
            {
                log.Warning($"This run cannot be replayed: {path} could not be kept for its replay ({problem}).");
                return null;
            }
            files[name] = bytes;
        }
        return files;
    }

    /// <summary>Writes the --record file, if one was asked for; false when it could not be written.</summary>
    public bool Finish()
    {
        if (_recordTo is null)
            return true;
        if (_unavailable)
        {
            _log.Warning($"No replay is written to {_recordTo}: a data file of this run's start could not be kept.");
            return false;
        }
        var replay = Recorder.Take();
        if (!TryWrite(_recordTo, replay))
            return false;
        _log.Info($"Recorded {replay.FrameCount} frames to {_recordTo}; state hash {replay.EndHash:x16} at frame {replay.FrameCount}.");
        return true;
    }

    /// <summary>Writes the run so far beside the log and says where (the bot got stuck, an error line, a crash).</summary>
    public void WriteBesideLog(string why, bool betweenFrames = true)
    {
        if (_unavailable)
            return;
        _besideLog ??= Path.Combine(_dataFolder, $"replay-{DateTime.Now:yyyyMMdd-HHmmss}{ReplayFile.Extension}");
        _writtenAtFrame = Recorder.Frames;
        var replay = Recorder.Take(betweenFrames);
        if (TryWrite(_besideLog, replay))
            _log.Info($"After {why}, the replay of this run ({replay.FrameCount} frames) is in {_besideLog}");
    }

    public void Write(LogLine line)
    {
        if (line.Level == LogLevel.Error)
            _errorLogged = true;
    }

    private void WriteIfErrorLogged()
    {
        if (!_errorLogged || Recorder.Frames - _writtenAtFrame < FramesBetweenErrorWrites)
            return;
        _errorLogged = false;
        WriteBesideLog("an error line");
    }

    private void WriteOnCrash(object? sender, UnhandledExceptionEventArgs e) => Crashed();

    /// <summary>For an exception filter around the run: writes the run beside the log and lets the exception go on.</summary>
    public bool Crashed()
    {
        WriteBesideLog("a crash", betweenFrames: false);
        return false;
    }

    // Warnings only: an error line here would ask for another write.
    private bool TryWrite(string path, InputReplay replay)
    {
        try
        {
            ReplayFile.Write(path, replay);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The replay could not be written to {path}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= WriteOnCrash;
        Recorder.Dispose();
    }
}
