/*
 * Walks up from the running binary's folder to the first folder holding Fieldstrike.slnx, and
 * derives the content path from it.
 */
namespace Fieldstrike.Bench;

/// <summary>Paths in the repository the benchmarks run from.</summary>
public static class Repository
{
    /// <summary>
    /// Searched once, when the type initialises, so a failed search surfaces wrapped in a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Fieldstrike.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("the repository (no Fieldstrike.slnx above " + AppContext.BaseDirectory + ")");
    }
}
