using BenchmarkDotNet.Running;
using Fieldstrike.Bench.Frames;

namespace Fieldstrike.Bench;

/// <summary>
/// "frames [filter ...]" times whole frames one by one, "cold" times start-up, "pacing" the frame cap in a window,
/// "campaign" the bot's whole campaign headless, "queries" the ray and overlap peers in turns;
/// anything else goes to BenchmarkDotNet.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frames")
            return FrameSuite.Run(args[1..]);
        if (args.Length > 0 && args[0] == "cold")
            return Cold.ColdStart.Run(args[1..]);
        if (args.Length > 0 && args[0] == "campaign")
            return Campaign.CampaignBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "queries")
            return Queries.QueryRounds.Run(args[1..]);
        if (args.Length > 0 && args[0] == "pacing")
            return Pacing.FramePacing.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
