using System.Reflection;

namespace Fieldstrike.Bench.Frames;

/// <summary>
/// Runs every <see cref="FrameBenchmark"/> of this assembly (or those whose class name holds a filter) in one process,
/// so peers and sizes are measured side by side, and prints one table.
/// Arguments: [name filter ...] [--frames N] [--warmup N] [--window [--screenshots DIR]]. With --window, the
/// benchmarks that have a camera are drawn in the game's window (needs a display), each frame step, draw and swap.
/// </summary>
public static class FrameSuite
{
    public static int Run(string[] args)
    {
        var frames = 1000;
        var warmup = 300;
        var window = false;
        string? screenshots = null;
        var filters = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] is "--frames" or "--warmup" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0)
            {
                if (args[i++] == "--frames") frames = n;
                else warmup = n;
            }
            else if (args[i] == "--window")
                window = true;
            else if (args[i] == "--screenshots" && i + 1 < args.Length)
                screenshots = args[++i];
            else if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                Console.Error.WriteLine($"unknown or incomplete option {args[i]}; use [name filter ...] [--frames N] [--warmup N] [--window [--screenshots DIR]]");
                return 2;
            }
            else
                filters.Add(args[i]);
        }

        using var drawing = window ? new WindowDrawing() : null;
        Console.WriteLine(FrameStats.Header);
        foreach (var (type, make) in Benchmarks())
        {
            if (filters.Count > 0 && !filters.Any(f => type.Name.Contains(f, StringComparison.OrdinalIgnoreCase)))
                continue;
            using var benchmark = make();
            if (drawing is not null && !benchmark.InWindow)
                continue;
            var frame = drawing is null ? benchmark.Frame : drawing.Around(benchmark, benchmark.Runtime);
            var stats = FrameStats.Measure(frame, frames, warmup);
            var what = drawing is null ? benchmark.Name : $"{benchmark.Name}, in the window ({drawing.DrawCalls} draw calls)";
            Console.WriteLine(stats.Row(what));
            if (drawing is not null && screenshots is not null)
                drawing.Screenshot(benchmark, benchmark.Runtime, Path.Combine(screenshots, benchmark.Name.Replace(' ', '-') + ".png"));
        }
        return 0;
    }

    /// <summary>One maker per benchmark and size, in name order of the classes.</summary>
    private static IEnumerable<(Type Type, Func<FrameBenchmark> Make)> Benchmarks()
    {
        var types = typeof(FrameSuite).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(FrameBenchmark)) && !t.IsAbstract)
            .OrderBy(t => t.Name, StringComparer.Ordinal);
        foreach (var type in types)
        {
            if (type.GetCustomAttribute<FrameSizesAttribute>() is { } sizes)
                foreach (var size in sizes.Sizes)
                    yield return (type, () => (FrameBenchmark)Activator.CreateInstance(type, size)!);
            else
                yield return (type, () => (FrameBenchmark)Activator.CreateInstance(type)!);
        }
    }
}
