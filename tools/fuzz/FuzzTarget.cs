using Fieldstrike.Platform.Core;

namespace Fieldstrike.Fuzz;

/// <summary>
/// One stored format fed to its real loader. <see cref="Feed"/> returns when the loader ended in one of the two
/// allowed ways (the values loaded, or the format's own log line with nothing loaded) and throws otherwise.
/// </summary>
public abstract class FuzzTarget : IDisposable
{
    // In memory where the machine has it: the loaders flush every write to disk, which is not what is tested here.
    protected FuzzTarget() => Folder = Directory.Exists("/dev/shm")
        ? Directory.CreateDirectory(Path.Combine("/dev/shm", $"fieldstrike-fuzz-{Guid.NewGuid():N}")).FullName
        : Directory.CreateTempSubdirectory("fieldstrike-fuzz-").FullName;

    public abstract string Name { get; }

    /// <summary>Real files of the format, each ready to be mutated.</summary>
    public abstract IReadOnlyList<Mutator> Seeds { get; }

    /// <param name="seed">The name of the real file the input was made from.</param>
    public abstract void Feed(string seed, byte[] input);

    /// <summary>A scratch folder of this target's own.</summary>
    protected string Folder { get; }

    protected MemoryLogSink Memory { get; } = new();

    protected Log NewLog() => new(Memory);

    /// <summary>The error lines of this case must all be the format's own line.</summary>
    protected void ExpectOnlyErrors(string because, params string[] allowedStarts)
    {
        foreach (var line in Memory.Texts(LogLevel.Error))
            if (!allowedStarts.Any(line.StartsWith))
                throw new FuzzOutcomeException($"{because}: unexpected error line \"{line}\"");
    }

    protected static void Expect(bool condition, string what)
    {
        if (!condition)
            throw new FuzzOutcomeException(what);
    }

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A case that ended without an exception but in neither allowed way.</summary>
public sealed class FuzzOutcomeException(string message) : Exception(message);
