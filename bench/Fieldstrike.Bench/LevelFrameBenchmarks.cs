/*
 * Starts level 1 once in a temporary data folder, then measures single steps of that runtime. The
 * invocations share it, so each one continues the game from where the last left it.
 */
using BenchmarkDotNet.Attributes;
using Fieldstrike.Game;
using Fieldstrike.Game.Flow;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Data;

namespace Fieldstrike.Bench;

/// <summary>
/// The whole game's logic for one frame of level 1 (player, HUD, companion, triggers, physics ticks, navigation),
/// headless, from the repository's content.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        var folder = Directory.CreateTempSubdirectory("fieldstrike-bench-level-").FullName;
        _runtime = new Runtime(new RuntimeOptions
        {
            DataFolder = folder,
            Log = new Log(),
            Content = new ContentCatalog(FindContent(), [GameAssembly.Assembly]),
        });
        GameStart.Begin(_runtime, level: 1);
        // Two seconds of play come before measuring, so the level's first frames are not in the
        // result.
        _runtime.RunSeconds(2f);
    }

    [Benchmark]
    public void OneFrameOfLevel1() => _runtime.Step(Runtime.DefaultFrameTime);

    /// <summary>
    /// Climbs from the program's folder to the first one holding Fieldstrike.slnx; past the drive's
    /// root the parent is null and it throws.
    /// </summary>
    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Fieldstrike.slnx")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("the repository's content folder");
    }
}
