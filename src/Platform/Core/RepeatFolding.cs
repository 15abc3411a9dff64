namespace Fieldstrike.Platform.Core;

/// <summary>
/// Folds a line that comes again and again (one logged every frame) into one line a second with its count: the
/// line is written when it first comes, and the repeats of each second after it as the line with "(N more times)".
/// Used by one writer thread at a time.
/// </summary>
internal sealed class RepeatFolding(Action<LogLine, DateTime> write, Func<DateTime> clock)
{
    public static readonly TimeSpan Window = TimeSpan.FromSeconds(1);

    private LogLine? _line;
    private DateTime _windowStart;
    private DateTime _lastAt;
    private int _folded;

    public void Write(LogLine line, int times)
    {
        var at = clock();
        if (_line == line)
        {
            _folded += times;
            _lastAt = at;
            if (at - _windowStart >= Window)
            {
                Close();
                _windowStart = at;
            }
            return;
        }
        Close();
        write(line, at);
        (_line, _windowStart, _lastAt, _folded) = (line, at, at, times - 1);
    }

    /// <summary>Writes the repeats counted so far.</summary>
    public void Close()
    {
        if (_folded > 0 && _line is { } line)
            write(line with { Text = $"{line.Text} ({_folded} more times)" }, _lastAt);
        _folded = 0;
    }
}
