namespace Fieldstrike.Platform.Tests;

/// <summary>The repository's content folder, found upward from the test binaries.</summary>
public static class RepositoryContent
{
    public static string Folder { get; } = Find();

    public static string PathOf(string relative) => System.IO.Path.Combine(Folder, relative);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(System.IO.Path.Combine(dir.FullName, "content", "scenes")) && File.Exists(System.IO.Path.Combine(dir.FullName, "Fieldstrike.slnx")))
                return System.IO.Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("the repository's content folder above " + AppContext.BaseDirectory);
    }
}
