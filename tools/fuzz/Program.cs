/*
 * Runs as two kinds of process from one command line. The parent starts the same program again for
 * each chosen format with the same seed and range, waits for it, and turns its exit code into pass
 * or fail. The child, recognised by --child, runs the cases through Fuzzer.Run and keeps the
 * current case number in the status file, which the parent reads and deletes once the child has
 * ended. Exit codes carry the result: 0 for no failures, 1 for failures, 2 for bad arguments.
 */
using System.Diagnostics;
using Fieldstrike.Fuzz;

// Mutates the game's real stored files and feeds them to its real loaders, for as long as you like:
//   dotnet run -c Release --project tools/fuzz -- [--cases N] [--seed S] [--format NAME] [--from K]
// Each format runs in a child process, so a case that kills the process is still named.
var options = Options.Parse(args);
if (options is null)
{
    Console.Error.WriteLine($"usage: fuzz [--cases N] [--seed S] [--format {string.Join('|', Formats.All.Keys)}] [--from K]");
    return 2;
}
if (options.Child is { } status)
    return RunChild(options, status);

// The seed is printed because it is random when --seed is absent, and the same cases can't be run
// again without it.
Console.WriteLine($"fuzzing {string.Join(", ", options.Formats)}: {options.Cases} cases each from case {options.From}, seed {options.Seed}");
var failed = false;
// The |= evaluates Supervise even when failed is already true, so a failing format doesn't stop
// the later ones.
foreach (var format in options.Formats)
    failed |= !Supervise(format, options);
Console.WriteLine(failed ? "FAILED" : "all cases ended in loaded values or their format's line");
return failed ? 1 : 0;

// True only for exit code 0. With code 1 the child finished and printed its own failures; another
// code, such as the 3 of the hang watchdog, counts as a death, and the status file supplies the
// case to name.
static bool Supervise(string format, Options options)
{
    var status = Path.Combine(Path.GetTempPath(), $"fieldstrike-fuzz-{Environment.ProcessId}-{format}.status");
    var start = new ProcessStartInfo(Environment.ProcessPath!);
    // Under the dotnet host the process path is dotnet itself, which needs the assembly as its
    // first argument; the program's own executable takes the options directly.
    if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        start.ArgumentList.Add(typeof(Options).Assembly.Location);
    foreach (var a in new[] { "--format", format, "--cases", $"{options.Cases}", "--seed", $"{options.Seed}", "--from", $"{options.From}", "--child", status })
        start.ArgumentList.Add(a);
    var watch = Stopwatch.StartNew();
    using var child = Process.Start(start)!;
    child.WaitForExit();
    var lastCase = File.Exists(status) ? BitConverter.ToInt32(File.ReadAllBytes(status)) : -1;
    File.Delete(status);
    Console.WriteLine($"{format}: exit {child.ExitCode} after {watch.Elapsed.TotalSeconds:F1} s");
    if (child.ExitCode is 0 or 1)
        return child.ExitCode == 0;
    Console.WriteLine($"FAILED: the process died in {format} seed {options.Seed} case {lastCase}; rerun it with --format {format} --seed {options.Seed} --from {lastCase} --cases 1");
    return false;
}

static int RunChild(Options options, string status)
{
    using var target = Formats.All[options.Formats[0]]();
    using var record = new FileStream(status, FileMode.Create, FileAccess.Write, FileShare.Read);
    var number = new byte[4];
    var watch = Stopwatch.StartNew();
    // The slowest case: the time from one case's start to the next's.
    var (slowest, slowestCase, startedAt, previous) = (TimeSpan.Zero, -1, TimeSpan.Zero, -1);
    // Closes the previous case at the given time; before the first case previous is -1 and nothing
    // counts. Starts at 0, 5 and 30 ms with an end at 32 give 5, 25 and 2 ms, so the second case
    // is kept.
    void Took(TimeSpan now)
    {
        if (previous >= 0 && now - startedAt > slowest)
            (slowest, slowestCase) = (now - startedAt, previous);
    }
    var failures = Fuzzer.Run(target, options.Seed, options.From, options.Cases, started: i =>
    {
        Took(watch.Elapsed);
        (startedAt, previous) = (watch.Elapsed, i);
        // Each number overwrites the last at offset 0 before the case runs, so the file holds four
        // bytes naming the case in progress.
        BitConverter.TryWriteBytes(number, i);
        RandomAccess.Write(record.SafeFileHandle, number, 0);
    });
    Took(watch.Elapsed);
    foreach (var failure in failures)
        Console.WriteLine("FAILED: " + failure);
    Console.WriteLine($"{target.Name}: {options.Cases} cases, {failures.Count} failed, {options.Cases / watch.Elapsed.TotalSeconds:F0} cases a second; " +
                      $"slowest case {slowestCase} took {slowest.TotalMilliseconds:F0} ms; peak working set {Process.GetCurrentProcess().PeakWorkingSet64 >> 20} MB");
    return failures.Count == 0 ? 0 : 1;
}

internal sealed record Options(int Cases, int Seed, int From, string[] Formats, string? Child)
{
    public static Options? Parse(string[] args)
    {
        var cases = 100_000;
        var seed = Random.Shared.Next();
        var from = 0;
        string[] formats = [.. Fieldstrike.Fuzz.Formats.All.Keys];
        string? child = null;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            // An option and its value are consumed as a pair, so a missing value arrives as null
            // and fails its arm. The --format arm assigns inside the condition; its length test is
            // there to make that a bool.
            var ok = args[i] switch
            {
                "--cases" => int.TryParse(value, out cases) && cases > 0,
                "--seed" => int.TryParse(value, out seed),
                "--from" => int.TryParse(value, out from) && from >= 0,
                "--format" => value is not null && Fieldstrike.Fuzz.Formats.All.ContainsKey(value) && (formats = [value!]).Length == 1,
                "--child" => (child = value) is not null,
                _ => false,
            };
            if (!ok)
                return null;
            i++;
        }
        return new Options(cases, seed, from, formats, child);
    }
}
