using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Fieldstrike.Platform.Core;

/// <summary>What a run's behaviour depends on besides its input: the game's build and the content folder's files.</summary>
public static class BuildIdentity
{
    /// <summary>The assembly's version and its build's module id, which changes with any change to the code.</summary>
    public static string Of(Assembly game)
    {
        var version = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                      ?? game.GetName().Version?.ToString() ?? "0";
        return $"{version} ({game.ManifestModule.ModuleVersionId:N})";
    }

    /// <summary>A hash of every file's path and bytes under the content folder.</summary>
    public static string OfContent(string folder)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => (Full: f, Relative: Path.GetRelativePath(folder, f).Replace('\\', '/')))
            .OrderBy(f => f.Relative, StringComparer.Ordinal);
        var chunk = new byte[81920];
        foreach (var (full, relative) in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(relative + "\n"));
            using var stream = File.OpenRead(full);
            for (int read; (read = stream.Read(chunk)) > 0;)
                hash.AppendData(chunk, 0, read);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }
}
