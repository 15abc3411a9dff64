/*
 * Writes a temporary content folder from pairs of path and text, then offers it as a root path, a
 * catalog or a TestRuntime. Dispose deletes the folder, so whatever reads from it must be finished
 * first.
 */
using Fieldstrike.Platform.Data;

namespace Fieldstrike.Platform.Tests.Data;

/// <summary>A throwaway content folder written from inline files.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture(params (string Path, string Text)[] files)
    {
        Root = Directory.CreateTempSubdirectory("fieldstrike-content-").FullName;
        // Copied before the given files are written, so a test can replace it by passing its own.
        File.Copy(RepositoryContent.PathOf(LayersFile.FileName), Path.Combine(Root, LayersFile.FileName));
        foreach (var (path, text) in files)
            Write(path, text);
    }

    public string Root { get; }

    public void Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public ContentCatalog Catalog() => new(Root, [typeof(ContentFixture).Assembly]);

    public TestRuntime Runtime() => new(Catalog());

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
