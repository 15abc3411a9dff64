using System.Collections.Concurrent;

namespace Fieldstrike.Platform.Storage;

/// <summary>
/// Replaces a file whole or not at all: write a temporary file of its own beside it, flush it to disk, rename it over.
/// Each write takes its own temporary name, so two writers of one file never spoil each other's write.
/// </summary>
public static class AtomicFile
{
    private static readonly System.Buffers.SearchValues<char> HexDigits = System.Buffers.SearchValues.Create("0123456789abcdef");

    /// <summary>Temporary files are named "FILE.RANDOM.tmp"; a killed writer can leave one behind.</summary>
    public const string TemporarySuffix = ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temporary = $"{full}.{Guid.NewGuid():N}{TemporarySuffix}";
        try
        {
            if (!RefusingFolders.IsEmpty && RefusingFolders.ContainsKey(Path.GetDirectoryName(full)!))
                throw new IOException("No space left on device");
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    // Tests run as root, whom folder permissions do not stop: this stands in for a disk that refuses writes.
    private static readonly ConcurrentDictionary<string, byte> RefusingFolders = new(StringComparer.Ordinal);

    /// <summary>Makes every write into a folder fail as a full disk would, until disposed.</summary>
    internal static IDisposable RefuseWritesIn(string folder)
    {
        var full = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        RefusingFolders[full] = 0;
        return new Refusal(full);
    }

    private sealed class Refusal(string folder) : IDisposable
    {
        public void Dispose() => RefusingFolders.TryRemove(folder, out _);
    }

    /// <summary>Whether a file name is one of our temporary files: "NAME." + 32 hex digits + ".tmp".</summary>
    public static bool IsTemporary(string fileName)
    {
        if (!fileName.EndsWith(TemporarySuffix, StringComparison.Ordinal))
            return false;
        var stem = fileName[..^TemporarySuffix.Length];
        var dot = stem.LastIndexOf('.');
        return dot > 0 && stem.Length - dot - 1 == 32 && !stem.AsSpan(dot + 1).ContainsAnyExcept(HexDigits);
    }

    /// <summary>Removes temporary files a killed writer left in a folder; only safe while no other writer runs there.</summary>
    public static int RemoveStaleTemporaries(string folder)
    {
        if (!Directory.Exists(folder))
            return 0;
        var removed = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "*" + TemporarySuffix))
            if (IsTemporary(Path.GetFileName(file)) && TryDelete(file))
                removed++;
        return removed;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
