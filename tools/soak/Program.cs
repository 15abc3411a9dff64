/*
 * Steps the game headlessly through a scripted fight and turns what it measures into a process
 * exit code. Each frame the fighter writes input into the object the runtime was given, the
 * runtime steps, and the activity counter looks at the result. After each 3,600 frames, Measure
 * and Census walk the same object trees, one for totals and one for counts by path. Growth.Find
 * then judges the samples, and the censuses only explain a verdict it has already reached. The
 * exit code is 0 for flat, 1 for growth and 2 for bad arguments.
 */
using System.Diagnostics;
using Fieldstrike.Game;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Settings;
using Fieldstrike.Game.Sound;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Input;
using Fieldstrike.Soak;

// A long headless fight on a level, sampled every game minute; fails when live objects, memory or the frame
// time's 99th percentile grow after the warm-up.
//   dotnet run -c Release --project tools/soak -- [--minutes N] [--level N] [--warmup M] [--csv FILE]
int minutes = 60, level = 1, warmup = 2;
string? csv = null;
for (var i = 0; i < args.Length; i += 2)
{
    // A trailing flag gets null here, which fails its case below: "--minutes 30 --level" ends in
    // the usage text.
    var value = i + 1 < args.Length ? args[i + 1] : null;
    var ok = args[i] switch
    {
        "--minutes" => int.TryParse(value, out minutes) && minutes > 0,
        "--level" => int.TryParse(value, out level) && level is >= 1 and <= 7,
        "--warmup" => int.TryParse(value, out warmup) && warmup >= 0,
        "--csv" => (csv = value) is not null,
        _ => false,
    };
    if (!ok)
    {
        Console.Error.WriteLine("usage: soak [--minutes N] [--level 1-7] [--warmup M] [--csv FILE]");
        return 2;
    }
}

var content = FindContent();
var data = Directory.CreateTempSubdirectory("fieldstrike-soak-").FullName;
var log = new CountingLogSink();
var input = new ScriptedInput();
var samples = new List<Sample>();
// Object paths counted at the end of the warm-up and now, to name what grew; kept only twice, or the soak would leak itself.
Dictionary<string, int>? baselineCensus = null, lastCensus = null;
// The runtime is declared inside the try, so it is disposed before the finally block deletes the
// data folder.
try
{
    using var runtime = new Runtime(new RuntimeOptions
    {
        DataFolder = data,
        Log = new Log(log),
        InputSource = input,
        Content = new ContentCatalog(content, [GameAssembly.Assembly]),
        Sounds = GameSounds.Set,
        Buttons = GameButtons.Map,
        Seed = 1,
        Settings = SettingsFile.Read(Path.Combine(content, "settings.json"), new Log(log)),
    });
    GameStart.Begin(runtime, level);
    var fighter = new ScriptedFighter(runtime, input);
    var activity = new PlayerActivity(runtime);
    const int framesPerMinute = 60 * 60;
    var frameMs = new double[framesPerMinute];
    var watch = new Stopwatch();
    var wall = Stopwatch.StartNew();
    Console.WriteLine($"soak of level {level} for {minutes} game minutes, warm-up {warmup} min");
    Console.WriteLine(Sample.Header);
    // Runs on across minutes, because the fighter takes it modulo 1,200 for its routine and 7,200
    // for the restart. The first restart begins at frame 7,100, in minute 2, and later ones fall
    // in the even minutes.
    long frame = 0;
    for (var minute = 1; minute <= minutes; minute++)
    {
        for (var f = 0; f < framesPerMinute; f++, frame++)
        {
            fighter.Frame(frame);
            // Only the step is timed; the script before it and the counting after it stay out of
            // the frame times.
            watch.Restart();
            runtime.Step(Runtime.DefaultFrameTime);
            frameMs[f] = watch.Elapsed.TotalMilliseconds;
            activity.Frame();
        }
        var sample = Measure(minute, runtime, frameMs);
        samples.Add(sample);
        lastCensus = Census(runtime);
        // Matches the sample Growth.Find takes as its baseline: with a warm-up of 2, both come
        // from minute 3.
        if (minute == warmup + 1)
            baselineCensus = lastCensus;
        Console.WriteLine($"{sample}  walked {activity.Metres:F0} m, fired {activity.Rounds}");
        activity.Reset();
    }
    Console.WriteLine($"{minutes} game minutes in {wall.Elapsed.TotalMinutes:F1} real minutes; {log.Errors} error line(s){(log.LastError is { } e ? ", the last: " + e : "")}");
}
finally
{
    // A folder that can't be deleted must not replace the soak's result or an exception already on
    // its way out.
    try { Directory.Delete(data, recursive: true); }
    catch (IOException) { }
}
// Written before the verdict, so a failing run leaves its figures too. Header columns are two
// spaces apart, so "managed MB" keeps its single space.
if (csv is not null)
    File.WriteAllLines(csv, [Sample.Header.Replace("  ", ",").Replace(", ", ","), .. samples.Select(s =>
        $"{s.Minute},{s.LiveObjects},{s.ManagedMegabytes:F2},{s.WorkingSetMegabytes:F2},{s.MeanMs:F4},{s.P99Ms:F4},{s.WorstMs:F4}")]);

// Made a list because Find is lazy and the result is read several times below.
var growth = Growth.Find(samples, warmup).ToList();
foreach (var g in growth)
    Console.WriteLine("GROWTH " + g);
if (growth.Count > 0 && baselineCensus is not null && lastCensus is not null)
    // What grew, by object path: the first place to look for the leak.
    foreach (var (path, count) in lastCensus.Where(p => p.Value > baselineCensus.GetValueOrDefault(p.Key)).OrderByDescending(p => p.Value).Take(15))
        Console.WriteLine($"  {path}: {baselineCensus.GetValueOrDefault(path)} -> {count}");
Console.WriteLine(growth.Count == 0 ? "flat: no growth after the warm-up" : "FAILED: growth after the warm-up");
return growth.Count == 0 ? 0 : 1;

static Sample Measure(int minute, Runtime runtime, double[] frameMs)
{
    var sorted = (double[])frameMs.Clone();
    Array.Sort(sorted);
    var objects = runtime.ActiveScene.Roots.Concat(runtime.KeptScene.Roots).Sum(r => r.SelfAndDescendants().Count());
    // Collects first, so garbage awaiting collection doesn't pass for growth.
    var managed = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
    var workingSet = Process.GetCurrentProcess().WorkingSet64 / 1048576.0;
    // With 3,600 frames the percentile is index 3,564, leaving 35 frames above it.
    return new Sample(minute, objects, managed, workingSet, frameMs.Average(), sorted[(int)(sorted.Length * 0.99)], sorted[^1]);
}

static Dictionary<string, int> Census(Runtime runtime)
{
    var counts = new Dictionary<string, int>(StringComparer.Ordinal);
    foreach (var root in runtime.ActiveScene.Roots.Concat(runtime.KeptScene.Roots))
        foreach (var o in root.SelfAndDescendants())
        {
            // Only the parent's name and the object's own, so same-named siblings add up under one
            // key.
            var path = o.Parent is { } parent ? parent.Name + "/" + o.Name : o.Name;
            counts[path] = counts.GetValueOrDefault(path) + 1;
        }
    return counts;
}

static string FindContent()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Fieldstrike.slnx")))
            return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("the repository above " + AppContext.BaseDirectory);
}
