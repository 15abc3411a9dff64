using System.Text;

namespace Fieldstrike.Platform.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => Level switch
    {
        LogLevel.Warning => "warning: " + Text,
        LogLevel.Error => "error: " + Text,
        _ => Text,
    };
}

public interface ILogSink
{
    void Write(LogLine line);

    /// <summary>The end of a batch of lines (a frame), for sinks that write them out together.</summary>
    void EndBatch() { }
}

/// <summary>The run's log: information, warning and error lines fanned out to its sinks.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();

    public Log(params ILogSink[] sinks) => _sinks.AddRange(sinks);

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Called once a frame: sinks that write in the background write the frame's lines together.</summary>
    public void EndBatch()
    {
        foreach (var sink in _sinks)
            sink.EndBatch();
    }

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        foreach (var sink in _sinks)
            sink.Write(line);
    }
}

/// <summary>Writes to the console from a background thread, so a busy frame never waits on the terminal.</summary>
public sealed class ConsoleLogSink : ILogSink, IDisposable
{
    private readonly BackgroundLines _lines;
    private readonly TextWriter? _out;
    private readonly TextWriter? _error;
    // A batch goes out in one write per stream: the console flushes on every write it is given.
    private readonly StringBuilder _outBatch = new(16 * 1024);
    private readonly StringBuilder _errorBatch = new(16 * 1024);

    private readonly RepeatFolding _folding;

    public ConsoleLogSink()
    {
        _folding = new RepeatFolding(Append, () => DateTime.Now);
        _lines = new BackgroundLines(_folding.Write, FlushNow);
    }

    /// <summary>Information lines to one writer, warnings and errors to another, in place of the console's two.</summary>
    public ConsoleLogSink(TextWriter output, TextWriter errors) : this()
    {
        _out = output;
        _error = errors;
    }

    public void Write(LogLine line) => _lines.Add(line);

    public void EndBatch() => _lines.EndBatch();

    /// <summary>Returns once every line so far has been written.</summary>
    public void Flush() => _lines.Drain();

    /// <summary>Writes out every line so far and stops the writer thread; later lines are written at once.</summary>
    public void Dispose()
    {
        _lines.Dispose();
        _folding.Close();
        FlushNow();
    }

    private void Append(LogLine line, DateTime at) =>
        (line.Level == LogLevel.Info ? _outBatch : _errorBatch).AppendLine(line.ToString());

    private void FlushNow()
    {
        Send(_outBatch, _out ?? Console.Out);
        Send(_errorBatch, _error ?? Console.Error);
    }

    private static void Send(StringBuilder batch, TextWriter writer)
    {
        if (batch.Length == 0)
            return;
        try
        {
            foreach (var chunk in batch.GetChunks())
                writer.Write(chunk.Span);
            writer.Flush();
        }
        catch (IOException)
        {
            // A closed terminal must not stop the game.
        }
        batch.Clear();
    }
}

/// <summary>
/// Appends lines to a file from a background thread. A log that cannot be written (a full disk, a read-only
/// folder) says so once on the console and the game goes on without the file.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private readonly BackgroundLines _lines;
    private readonly RepeatFolding _folding;
    private StreamWriter? _writer;

    /// <summary>
    /// Starts a fresh file at <paramref name="path"/>, keeping the logs of <paramref name="previousSessions"/> earlier
    /// runs beside it (NAME.1.log the last one, NAME.2.log the one before).
    /// </summary>
    public FileLogSink(string path, int previousSessions = 0, Func<DateTime>? clock = null)
    {
        _path = path;
        _folding = new RepeatFolding(WriteNow, clock ?? (() => DateTime.Now));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            KeepPrevious(path, previousSessions);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GiveUp(e);
        }
        _lines = new BackgroundLines(_folding.Write, FlushNow);
    }

    /// <summary>The name of an earlier run's log: NAME.1.log for the last one.</summary>
    public static string PreviousSession(string path, int back) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}.{back}{Path.GetExtension(path)}");

    private static void KeepPrevious(string path, int sessions)
    {
        try
        {
            for (var back = sessions - 1; back >= 1; back--)
                if (File.Exists(PreviousSession(path, back)))
                    File.Move(PreviousSession(path, back), PreviousSession(path, back + 1), overwrite: true);
            if (sessions > 0 && File.Exists(path))
                File.Move(path, PreviousSession(path, 1), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The earlier logs are a help, not a need: this run's log is written all the same.
        }
    }

    public void Write(LogLine line)
    {
        if (_writer is not null)
            _lines.Add(line);
    }

    /// <summary>Returns once every line so far has been handed to the file.</summary>
    public void Flush() => _lines.Drain();

    public void EndBatch() => _lines.EndBatch();

    /// <summary>Writes out every line so far, then closes the file.</summary>
    public void Dispose()
    {
        _lines.Dispose();
        _folding.Close();
        FlushNow();
        Close();
    }

    private void WriteNow(LogLine line, DateTime at)
    {
        if (_writer is not { } writer)
            return;
        try
        {
            writer.WriteLine($"{at:HH:mm:ss.fff} {line}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            GiveUp(e);
        }
    }

    private void FlushNow()
    {
        try { _writer?.Flush(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { GiveUp(e); }
    }

    private void GiveUp(Exception e)
    {
        Close();
        try { Console.Error.WriteLine($"warning: cannot write the log file {_path}, going on without it: {e.Message}"); }
        catch (IOException) { }
    }

    private void Close()
    {
        var writer = Interlocked.Exchange(ref _writer, null);
        try { writer?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>Keeps every line in memory so tests can read what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogLine> _lines = new();

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public IEnumerable<string> Texts(LogLevel? level = null) =>
        Lines.Where(l => level is null || l.Level == level).Select(l => l.Text);

    public bool Contains(string text, LogLevel? level = null) => Texts(level).Any(t => t == text);

    public int Count(string text) => Texts().Count(t => t == text);

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }

    public void Write(LogLine line)
    {
        lock (_lines) _lines.Add(line);
    }
}
