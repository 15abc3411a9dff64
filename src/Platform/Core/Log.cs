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

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        foreach (var sink in _sinks)
            sink.Write(line);
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLine line)
    {
        var writer = line.Level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(line.ToString());
    }
}

/// <summary>Appends lines to a file; a log that cannot be written never stops the game.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: cannot write the log file {path}: {e.Message}");
        }
    }

    public void Write(LogLine line)
    {
        lock (this)
            _writer?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}");
    }

    public void Dispose()
    {
        lock (this)
        {
            _writer?.Dispose();
            _writer = null;
        }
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
