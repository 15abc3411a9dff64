namespace Fieldstrike.Platform.Storage;

/// <summary>Finds the folder where the game keeps its saves, store and log.</summary>
public static class PersistentFolder
{
    public const string EnvironmentVariable = "FIELDSTRIKE_DATA_DIR";
    public const string Option = "--data-dir";

    /// <summary>The --data-dir option, else FIELDSTRIKE_DATA_DIR, else the user's data folder (XDG data home on Linux).</summary>
    public static string Resolve(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count - 1; i++)
            if (args[i] == Option && !string.IsNullOrWhiteSpace(args[i + 1]))
                return Path.GetFullPath(args[i + 1]);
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
