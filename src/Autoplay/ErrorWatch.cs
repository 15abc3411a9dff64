using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Core;

namespace Fieldstrike.Autoplay;

/// <summary>
/// A log sink that remembers the lines a campaign must not log, so a run fails on the first one: every error line,
/// and every warning but the two a sound run gives on a machine without sound and from a fresh data folder.
/// </summary>
public sealed class ErrorWatch : ILogSink
{
    public static readonly IReadOnlySet<string> AllowedWarnings = new HashSet<string>
    {
        SilentAudioDevice.NoDeviceWarning,
        GameLevelData.NoSavedDataWarning,
    };

    private readonly List<string> _errors = new();

    /// <summary>The lines that fail the run, each as the log file writes it ("error: ...", "warning: ...").</summary>
    public IReadOnlyList<string> Errors => _errors;

    public void Write(LogLine line)
    {
        if (line.Level == LogLevel.Error || line.Level == LogLevel.Warning && !AllowedWarnings.Contains(line.Text))
            lock (_errors)
                _errors.Add(line.ToString());
    }
}
