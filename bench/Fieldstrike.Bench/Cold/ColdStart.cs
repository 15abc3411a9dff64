using System.Diagnostics;
using Fieldstrike.Desktop;
using Fieldstrike.Desktop.Launch;
using Fieldstrike.Desktop.Rendering;
using Fieldstrike.Desktop.Ui;
using Fieldstrike.Game.Flow;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Raylib_cs;

namespace Fieldstrike.Bench.Cold;

/// <summary>
/// Start-up as the program does it, each run in a fresh process so nothing is compiled yet: making the runtime,
/// building the gameplay scene straight into level 1, the first frame and the worst of the frames after it.
/// Each run is made twice, with the game's assemblies precompiled (as a Release build leaves them) and as plain IL.
/// Arguments: [--runs N] [--window]. With --window the frames are drawn in a window (needs a display).
/// </summary>
public static class ColdStart
{
    private const int Frames = 300;

    public static int Run(string[] args)
    {
        var window = args.Contains("--window");
        if (args.Contains("--once"))
            return Once(window);
        var runs = args.SkipWhile(a => a != "--runs").Skip(1).Select(a => int.TryParse(a, out var n) ? n : 0).FirstOrDefault();
        runs = runs > 0 ? runs : 5;
        var jitOnly = JitOnlyCopy();
        Console.WriteLine($"| code | runtime | gameplay scene | first frame | worst of frames 2 to {Frames} | frames over 16.7 ms |");
        Console.WriteLine("|---|---|---|---|---|---|");
        for (var i = 1; i <= runs; i++)
        {
            Console.WriteLine($"| precompiled {Child(AppContext.BaseDirectory, window)}");
            if (jitOnly is not null)
                Console.WriteLine($"| compiled at run time {Child(jitOnly, window)}");
        }
        if (jitOnly is not null)
            Directory.Delete(jitOnly, recursive: true);
        return 0;
    }

    /// <summary>One start-up in a fresh process from the program in <paramref name="folder"/>; its table row.</summary>
    private static string Child(string folder, bool window)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in (string[])[Path.Combine(folder, Path.GetFileName(typeof(ColdStart).Assembly.Location)), "cold", "--once", .. window ? ["--window"] : Array.Empty<string>()])
            start.ArgumentList.Add(arg);
        using var child = Process.Start(start)!;
        var line = child.StandardOutput.ReadToEnd().Split('\n').LastOrDefault(l => l.StartsWith('|')) ?? "| failed |";
        child.WaitForExit();
        return line;
    }

    /// <summary>
    /// A copy of this program with the plain IL of its assemblies in place of the precompiled ones (a Release build
    /// leaves them in obj), to show what precompiling gives; null when they are not there.
    /// </summary>
    private static string? JitOnlyCopy()
    {
        // Inside the repository (its obj folder), where the copy still finds the content.
        var copy = Path.Combine(Repository.Root, "bench", "Fieldstrike.Bench", "obj", "jit-only");
        if (Directory.Exists(copy))
            Directory.Delete(copy, recursive: true);
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var il = Path.Combine(Repository.Root, "bench", "Fieldstrike.Bench", "obj", "Release", "net10.0", "IL");
        if (!Directory.Exists(il))
        {
            Directory.Delete(copy, recursive: true);
            return null;
        }
        foreach (var plain in Directory.EnumerateFiles(il, "*.dll"))
            File.Copy(plain, Path.Combine(copy, Path.GetFileName(plain)), overwrite: true);
        return copy;
    }

    private static int Once(bool window)
    {
        var folder = Directory.CreateTempSubdirectory("fieldstrike-cold-").FullName;
        var paths = new Paths(folder, Repository.Content);
        var log = new Log();
        if (window)
            WindowHost.OpenWindow();
        var watch = Stopwatch.StartNew();
        using var runtime = GameRuntime.Create(new LaunchOptions { Level = 1 }, paths, log);
        var made = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        GameStart.Begin(runtime, 1);
        var built = watch.Elapsed.TotalMilliseconds;

        using var scene = window ? new SceneRenderer(log) : null;
        using var ui = window ? new UiRenderer(paths.ContentDir, scene!.Textures, log) : null;
        var times = new double[Frames];
        var firstDraw = 0.0;
        for (var i = 0; i < Frames; i++)
        {
            watch.Restart();
            runtime.Step(Runtime.DefaultFrameTime);
            if (i == 0)
                firstDraw = -watch.Elapsed.TotalMilliseconds;
            if (window)
            {
                Raylib.BeginDrawing();
                scene!.Draw(runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                ui!.Draw(runtime);
                Raylib.EndDrawing();
            }
            times[i] = watch.Elapsed.TotalMilliseconds;
            if (i == 0)
                firstDraw += times[0];
        }
        if (window)
            Raylib.CloseWindow();
        var later = times.Skip(1).ToArray();
        Console.WriteLine($"| {made:0.0} ms | {built:0.0} ms | {times[0]:0.0} ms{(window ? $" ({firstDraw:0.0} drawing)" : "")} | {later.Max():0.0} ms (frame {Array.IndexOf(later, later.Max()) + 2}) | {times.Count(t => t > 1000.0 / 60)} |");
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        return 0;
    }
}
