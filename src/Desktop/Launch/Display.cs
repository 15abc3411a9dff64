namespace Fieldstrike.Desktop.Launch;

/// <summary>Whether a window can be opened; opening one without a display crashes the process outright.</summary>
internal static class Display
{
    public const string MissingMessage =
        "Fieldstrike needs a display: neither DISPLAY nor WAYLAND_DISPLAY is set (use --headless, or run under xvfb-run).";

    /// <summary>On Linux and the BSDs a display server must be named in the environment; elsewhere there always is one.</summary>
    public static bool IsAvailable(Func<string, string?> environment, bool usesDisplayServer)
    {
        if (!usesDisplayServer)
            return true;
        return !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
    }

    public static bool IsAvailable() =>
        IsAvailable(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());
}
