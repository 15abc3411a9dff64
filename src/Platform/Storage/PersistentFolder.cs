namespace Fieldstrike.Platform.Storage;

/// <summary>Finds the folder where the game keeps its saves, store and log.</summary>
public static class PersistentFolder
{
    public const string EnvironmentVariable = "FIELDSTRIKE_DATA_DIR";

    /// <summary>The folder the host was given, else FIELDSTRIKE_DATA_DIR, else the user's data folder (XDG data home on Linux).</summary>
    public static string Resolve(string? given = null)
    {
        if (!string.IsNullOrWhiteSpace(given))
            return Path.GetFullPath(given);
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseFolder = OperatingSystem.IsLinux() && !string.IsNullOrWhiteSpace(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrWhiteSpace(baseFolder))
            baseFolder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseFolder, "Fieldstrike");
    }
}
