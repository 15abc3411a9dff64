using Fieldstrike.Platform.Core;

namespace Fieldstrike.Platform.Storage;

/// <summary>
/// Held by the run that owns a data folder. A second game on the same folder is warned and goes on, but leaves
/// the folder's temporary files alone: they may be the first game's saves in flight. The owner removes stale ones.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    private FileStream? _stream;

    private DataFolderLock(FileStream? stream) => _stream = stream;

    public bool IsOwner => _stream is not null;

    public static DataFolderLock Acquire(string folder, string fileName, Log log)
    {
        var path = Path.Combine(folder, fileName);
        FileStream stream;
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None takes an exclusive lock that the system drops when the process dies, even by SIGKILL.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && File.Exists(path))
        {
            try
            {
                // A read-only folder still lets the lock be taken through a file opened for reading.
                stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            }
            catch (IOException)
            {
                log.Warning($"Another copy of the game is using the data folder {folder}; progress saved by either may replace the other's");
                return new DataFolderLock(null);
            }
            catch (UnauthorizedAccessException)
            {
                log.Warning($"The data folder {folder} cannot be locked ({e.Message}); saving may fail");
                return new DataFolderLock(null);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The data folder {folder} cannot be locked ({e.Message}); saving may fail");
            return new DataFolderLock(null);
        }
        var removed = AtomicFile.RemoveStaleTemporaries(folder);
        if (removed > 0)
            log.Info($"Removed {removed} unfinished temporary file(s) from {folder}");
        return new DataFolderLock(stream);
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
