using Fieldstrike.Platform.Core;

namespace Fieldstrike.Autoplay;

/// <summary>A log sink that remembers the error lines, so a run fails on the first one.</summary>
public sealed class ErrorWatch : ILogSink
{
    private readonly List<string> _errors = new();

    public IReadOnlyList<string> Errors => _errors;

    public void Write(LogLine line)
    {
        if (line.Level == LogLevel.Error)
            lock (_errors)
                _errors.Add(line.Text);
    }

}
