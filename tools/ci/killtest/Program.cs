using System.Diagnostics;
using Fieldstrike.KillTest;

// Kills a process that saves progress and the key-value store in a loop, with SIGKILL at random moments, and checks
// after each kill that both files hold the old or the new version whole, and that the next start cleans up.
//   dotnet run --project tools/ci/killtest -- [--kills N] [--seed S] [--folder DIR]
// Also used by the storage checks: --save-once DIR saves one more version, --save-loop DIR saves until killed,
// --verify DIR checks both files hold one version whole, --verify-each DIR checks each file is whole on its own.
switch (args)
{
    case ["--save-loop", var loopFolder]:
        return SaveLoop.Run(loopFolder, once: false);
    case ["--save-once", var onceFolder]:
        return SaveLoop.Run(onceFolder, once: true);
    case ["--verify", var verifyFolder]:
        var (_, damage) = new VersionCheck(verifyFolder).Whole();
        Console.WriteLine(damage ?? "whole");
        return damage is null ? 0 : 1;
    case ["--verify-each", var eachFolder]:
        var (progress, store, broken) = new VersionCheck(eachFolder).Files();
        Console.WriteLine(broken ?? $"each whole: progress version {progress}, store version {store}");
        return broken is null ? 0 : 1;
}

var kills = 300;
var seed = Environment.TickCount;
string? given = null;
for (var i = 0; i < args.Length; i += 2)
{
    var value = i + 1 < args.Length ? args[i + 1] : null;
    if (args[i] == "--kills" && int.TryParse(value, out var k) && k > 0)
        kills = k;
    else if (args[i] == "--seed" && int.TryParse(value, out var s))
        seed = s;
    else if (args[i] == "--folder" && value is not null)
        given = Directory.CreateDirectory(value).FullName;
    else
    {
        Console.Error.WriteLine("usage: killtest [--kills N] [--seed S] [--folder DIR]");
        return 2;
    }
}

var data = given ?? Directory.CreateTempSubdirectory("fieldstrike-kill-").FullName;
try
{
    var random = new Random(seed);
    var checker = new VersionCheck(data);
    var leftTemporaries = 0;
    var watch = Stopwatch.StartNew();
    for (var kill = 0; kill < kills; kill++)
    {
        var (done, problem) = Child.RunAndKill(data, TimeSpan.FromMilliseconds(random.Next(1, 40)));
        problem ??= checker.Check(done);
        if (problem is not null)
        {
            Console.WriteLine($"FAIL after kill {kill + 1} (seed {seed}): {problem}");
            return 1;
        }
        leftTemporaries += checker.Temporaries() > 0 ? 1 : 0;
        if (checker.CleanUpByStarting() is { } left)
        {
            Console.WriteLine($"FAIL after kill {kill + 1} (seed {seed}): the next start left {left}");
            return 1;
        }
    }
    Console.WriteLine($"ok: {kills} kills in {watch.Elapsed.TotalSeconds:F0} s (seed {seed}); save file and store always whole, " +
                      $"{leftTemporaries} kills left a temporary file, each removed by the next start");
    return 0;
}
finally
{
    if (given is null)
        Directory.Delete(data, recursive: true);
}
