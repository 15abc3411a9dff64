using Fieldstrike.Game;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Data;

namespace Fieldstrike.Bench.Frames;

/// <summary>
/// A scene built in the constructor whose frames <see cref="FrameSuite"/> times one by one. A benchmark that grows
/// takes its size as the constructor's one int and lists the sizes with <see cref="FrameSizesAttribute"/>.
/// </summary>
public abstract class FrameBenchmark : IDisposable
{
    private readonly List<Runtime> _runtimes = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("fieldstrike-bench-").FullName;

    /// <summary>The row's label, with the size when there is one.</summary>
    public abstract string Name { get; }

    /// <summary>One frame; by default one fixed step of the benchmark's runtime.</summary>
    public virtual void Frame() => Runtime.Step(Runtime.DefaultFrameTime);

    /// <summary>Whether the scene has a camera and is worth measuring drawn in the window too.</summary>
    public virtual bool InWindow => false;

    /// <summary>The runtime the last <see cref="NewRuntime"/> made.</summary>
    public Runtime Runtime { get; private set; } = null!;

    /// <summary>A headless runtime in a temporary folder, with the repository's content when asked.</summary>
    protected Runtime NewRuntime(bool content = false)
    {
        Runtime = new Runtime(new RuntimeOptions
        {
            DataFolder = _folder,
            Log = new Log(),
            Content = content ? new ContentCatalog(Repository.Content, [GameAssembly.Assembly]) : null,
        });
        _runtimes.Add(Runtime);
        return Runtime;
    }

    public void Dispose()
    {
        foreach (var runtime in _runtimes)
            runtime.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

/// <summary>The sizes a growing <see cref="FrameBenchmark"/> is measured at, each in its own row.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class FrameSizesAttribute(params int[] sizes) : Attribute
{
    public IReadOnlyList<int> Sizes { get; } = sizes;
}
