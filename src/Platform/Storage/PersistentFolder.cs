namespace Fieldstrike.Platform.Storage;

/// <summary>Finds the folder where a product keeps its saves, store and log, and names the lock file that marks its owner.</summary>
public sealed class PersistentFolder(string product)
{
    /// <summary>For runs that name no product (tests, tools): their folder is always given.</summary>
    public static readonly PersistentFolder Unnamed = new("Game");

    public string Product { get; } = product;

    /// <summary>PRODUCT_DATA_DIR: a folder to use instead of the user's.</summary>
    public string EnvironmentVariable => Product.ToUpperInvariant() + "_DATA_DIR";

    public string LockFileName => Product.ToLowerInvariant() + ".lock";

    /// <summary>The folder the host was given, else the environment variable's, else the user's data folder (XDG data home on Linux).</summary>
    public string Resolve(string? given = null)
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
        return Path.Combine(baseFolder, Product);
    }
}
