namespace Fieldstrike.Platform.Tests.Storage;

/// <summary>
/// Data files that exist and cannot be read. Tests run as root, whom a mode of 000 does not stop: a folder in the
/// file's place, a link to nowhere and a sparse file of 2 GiB stand in.
/// </summary>
public static class UnreadableFile
{
    public static readonly string[] Kinds = ["a folder", "a link to nowhere", "2 GiB"];

    public static void Make(string path, string kind)
    {
        switch (kind)
        {
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a link to nowhere":
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            default:
                using (var sparse = File.Create(path))
                    sparse.SetLength(2L << 30);
                break;
        }
    }

    /// <summary>Nothing was written in the unreadable file's place.</summary>
    public static void AssertUntouched(string path, string kind)
    {
        switch (kind)
        {
            case "a folder": Assert.True(Directory.Exists(path)); break;
            case "a link to nowhere": Assert.NotNull(new FileInfo(path).LinkTarget); Assert.False(File.Exists(path + ".gone")); break;
            default: Assert.Equal(2L << 30, new FileInfo(path).Length); break;
        }
    }
}
