/*
 * Finds the repository's content folder and reads the game's layers from it, once for the whole
 * test run. Both results are static properties, so a failure in either surfaces at the first use
 * of the class.
 */
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Platform.Tests;

/// <summary>The repository's content folder, found upward from the test binaries.</summary>
public static class RepositoryContent
{
    /// <summary>
    /// Must stay above Layers: static initialisers run in the order they are written, and reading
    /// the layers needs this path.
    /// </summary>
    public static string Folder { get; } = Find();

    public static string PathOf(string relative) => System.IO.Path.Combine(Folder, relative);

    /// <summary>The game's layers, for runtimes built without the content folder.</summary>
    public static Layers Layers { get; } = ReadLayers();

    private static Layers ReadLayers()
    {
        var errors = new SceneDataErrors();
        var layers = LayersFile.Read(JsonFiles.TryRead(PathOf(LayersFile.FileName), LayersFile.FileName, errors), LayersFile.FileName, errors);
        // Errors are gathered while reading and thrown together, so one run shows all that were
        // found.
        if (errors.All.Count > 0)
            throw new InvalidDataException(string.Join("\n", errors.All));
        return layers;
    }

    private static string Find()
    {
        // Climbs from the binaries to the drive's root and asks for both the scenes folder and the
        // solution file, so a content folder copied beside the binaries is not enough.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(System.IO.Path.Combine(dir.FullName, "content", "scenes")) && File.Exists(System.IO.Path.Combine(dir.FullName, "Fieldstrike.slnx")))
                return System.IO.Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("the repository's content folder above " + AppContext.BaseDirectory);
    }
}
