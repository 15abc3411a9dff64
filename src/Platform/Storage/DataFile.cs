namespace Fieldstrike.Platform.Storage;

/// <summary>
/// Reads the data folder's files, which may be anything: a file larger than its format can be is refused before any
/// of it is read, so a huge or endless file costs neither the memory nor the time.
/// </summary>
public static class DataFile
{
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.CanSeek && stream.Length > maxBytes)
            throw new FileTooLargeException($"the file is {stream.Length} bytes, more than the {maxBytes} it can be");
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            // It can grow while it is read, or be a device with no length.
            if (buffer.Length + read > maxBytes)
                throw new FileTooLargeException($"the file is more than the {maxBytes} bytes it can be");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>The file's bytes, or null with why it could not be read (the message quoted short).</summary>
    public static byte[]? TryReadAllBytes(string path, int maxBytes, out string problem)
    {
        try
        {
            problem = "";
            return ReadAllBytes(path, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = Quote(e.Message);
            return null;
        }
    }

    /// <summary>Something is at the path: a file, a folder, or a link that leads nowhere (all but the first unreadable).</summary>
    public static bool Present(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>At most the first <paramref name="length"/> characters of a value, for a log line.</summary>
    public static string Quote(string value, int length = 200) => value.Length <= length ? value : value[..length] + "...";
}

/// <summary>A data file larger than its format allows: it could not be read, as an unreadable one.</summary>
public sealed class FileTooLargeException(string message) : IOException(message);
