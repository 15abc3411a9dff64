/*
 * Runs the batches of QueryBenchmarks without BenchmarkDotNet, so it calls Setup and Cleanup
 * itself. After an untimed warm-up it fills times, by peer and round, and bytes, by peer, then
 * prints a table and the ratio of each pair.
 */
using System.Diagnostics;

namespace Fieldstrike.Bench.Queries;

/// <summary>
/// The query benchmarks' peers taken in turns: each round times a batch of every peer, the order turned about each
/// round, so load that comes and goes falls on all alike. Per query: min, median and max of the rounds, and bytes.
/// Arguments: [--rounds N] (15).
/// </summary>
public static class QueryRounds
{
    private const int BatchesPerRound = 20;

    public static int Run(string[] args)
    {
        // Only exactly these two arguments with a whole number are taken; anything else gives 15
        // rounds.
        var rounds = args is ["--rounds", var text] && int.TryParse(text, out var r) ? r : 15;
        var queries = new QueryBenchmarks();
        queries.Setup();
        try
        {
            (string Name, Func<int> Batch)[] peers =
            [
                ("ray cast, physics layer", queries.CastRay),
                ("ray cast, bare Jitter2 with the same filter", queries.RawJitterRaycast),
                ("sphere overlap, physics layer", queries.FindInSphere),
                ("sphere overlap, bare Jitter2", queries.RawJitterOverlapSphere),
            ];
            // Untimed, so that first-call compilation and the growth of the reused lists stay out
            // of the rounds.
            foreach (var peer in peers)
                for (var i = 0; i < BatchesPerRound; i++)
                    peer.Batch();
            var times = peers.Select(_ => new double[rounds]).ToArray();
            var bytes = new long[peers.Length];
            for (var round = 0; round < rounds; round++)
                for (var k = 0; k < peers.Length; k++)
                {
                    // Even rounds go 0, 1, 2, 3 and odd ones 3, 2, 1, 0. Results are stored under
                    // p, the peer, not k, its turn.
                    var p = round % 2 == 0 ? k : peers.Length - 1 - k;
                    // Read before the clock starts and again after the time is taken, so the
                    // counting is not timed. It sees this thread's allocations only.
                    var allocated = GC.GetAllocatedBytesForCurrentThread();
                    var start = Stopwatch.GetTimestamp();
                    for (var i = 0; i < BatchesPerRound; i++)
                        peers[p].Batch();
                    // A batch is 1000 queries, so the time is divided by 20,000 to give
                    // nanoseconds a query.
                    times[p][round] = Stopwatch.GetElapsedTime(start).TotalNanoseconds / (BatchesPerRound * QueryBenchmarks.Queries);
                    bytes[p] += GC.GetAllocatedBytesForCurrentThread() - allocated;
                }
            Console.WriteLine($"| What ({rounds} rounds of {BatchesPerRound * QueryBenchmarks.Queries} queries) | min | median | max | bytes a query |");
            Console.WriteLine("|---|---|---|---|---|");
            for (var p = 0; p < peers.Length; p++)
            {
                var sorted = times[p].Order().ToArray();
                Console.WriteLine($"| {peers[p].Name} | {sorted[0]:F0} ns | {Median(sorted):F0} ns | {sorted[^1]:F0} ns | {bytes[p] / (double)(rounds * BatchesPerRound * QueryBenchmarks.Queries):F1} |");
            }
            // Relies on the order of peers, each physics-layer entry followed by its bare one.
            // Ratios are taken within a round, where both met similar load, so times must stay in
            // round order; the table above sorts a copy.
            for (var p = 0; p < peers.Length; p += 2)
            {
                var ratios = Enumerable.Range(0, rounds).Select(i => times[p][i] / times[p + 1][i]).Order().ToArray();
                Console.WriteLine($"{peers[p].Name} / its peer, round by round: min {ratios[0]:F3}, median {Median(ratios):F3}, max {ratios[^1]:F3}");
            }
        }
        finally
        {
            queries.Cleanup();
        }
        return 0;
    }

    /// <summary>
    /// Expects ascending values: 15 of them give the one at index 7, four give the mean of those at
    /// 1 and 2.
    /// </summary>
    private static double Median(double[] sorted) =>
        sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
}
