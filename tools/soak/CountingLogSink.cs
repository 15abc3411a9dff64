using Fieldstrike.Platform.Core;

namespace Fieldstrike.Soak;

/// <summary>Counts the log's error lines and keeps the last: an hour of lines kept in memory would be a leak of the soak's own.</summary>
public sealed class CountingLogSink : ILogSink
{
    public int Errors { get; private set; }
    public string? LastError { get; private set; }

    public void Write(LogLine line)
    {
        if (line.Level != LogLevel.Error)
            return;
        Errors++;
        LastError = line.Text;
    }
}
