using Fieldstrike.Platform.Storage;

namespace Fieldstrike.Desktop;

/// <summary>Where the program keeps its saves and log, and where its content was installed.</summary>
internal sealed record Paths(string DataFolder, string ContentDir)
{
    public static readonly PersistentFolder Product = new("Fieldstrike");
}
