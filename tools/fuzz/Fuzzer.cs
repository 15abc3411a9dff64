using System.Diagnostics;

namespace Fieldstrike.Fuzz;

/// <summary>One case that failed: enough to run it again alone.</summary>
public sealed record FuzzFailure(string Format, int Seed, int Case, string From, byte[] Input, Exception Error)
{
    public override string ToString() =>
        $"{Format} seed {Seed} case {Case} (from {From}): {Error.GetType().Name}: {Error.Message}\n  input ({Input.Length} bytes): {Preview(Input)}\n{Error.StackTrace}";

    private static string Preview(byte[] input)
    {
        var text = System.Text.Encoding.UTF8.GetString(input, 0, Math.Min(input.Length, 400));
        return System.Text.Json.JsonSerializer.Serialize(text);
    }
}

/// <summary>Runs numbered cases of a target. A case's input depends only on the seed and its number.</summary>
public static class Fuzzer
{
    /// <summary>A case still running after this long is a hang: the process reports it and ends.</summary>
    public static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(20);

    public static (string From, byte[] Input) Input(FuzzTarget target, int seed, int caseNumber)
    {
        var random = new Random(unchecked(seed * 1_000_003 + caseNumber));
        var from = target.Seeds[random.Next(target.Seeds.Count)];
        return (from.Name, from.Mutate(random));
    }

    /// <param name="started">Called with each case's number before it runs (a supervisor records it to name the case that killed the process).</param>
    public static List<FuzzFailure> Run(FuzzTarget target, int seed, int firstCase, int cases, Action<int>? started = null, int stopAfterFailures = 20)
    {
        var failures = new List<FuzzFailure>();
        var current = -1;
        var since = Stopwatch.StartNew();
        using var watchdog = new Timer(_ =>
        {
            if (Volatile.Read(ref current) >= 0 && since.Elapsed > HangLimit)
            {
                Console.Error.WriteLine($"HANG: {target.Name} seed {seed} case {Volatile.Read(ref current)} ran for more than {HangLimit.TotalSeconds} s");
                Environment.Exit(3);
            }
        }, null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        for (var i = firstCase; i < firstCase + cases && failures.Count < stopAfterFailures; i++)
        {
            var (from, input) = Input(target, seed, i);
            started?.Invoke(i);
            since.Restart();
            Volatile.Write(ref current, i);
            try
            {
                target.Feed(from, input);
            }
            catch (Exception e)
            {
                failures.Add(new FuzzFailure(target.Name, seed, i, from, input, e));
            }
            Volatile.Write(ref current, -1);
        }
        return failures;
    }
}
