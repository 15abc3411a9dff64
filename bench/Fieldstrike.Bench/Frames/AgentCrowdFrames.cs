using System.Numerics;
using Fieldstrike.Platform.Navigation;

namespace Fieldstrike.Bench.Frames;

/// <summary>
/// Navigation agents on the walled level crowding round a target that stands for four seconds at a time, then moves
/// to the other side: the crowd settles into rings and queues and sets off again, so agents keep pressing on one
/// another (the case that costs the pass that keeps them apart most).
/// </summary>
[FrameSizes(100, 1000)]
public sealed class AgentCrowdFrames : FrameBenchmark
{
    private readonly NavigationAgent[] _agents;
    private int _frame;

    public AgentCrowdFrames(int count)
    {
        var runtime = NewRuntime();
        _agents = WalledLevel.ScatterAgents(runtime, WalledLevel.Build(runtime), count, 3f);
    }

    public override string Name => $"{_agents.Length:N0} agents crowding a standing target";

    public override void Frame()
    {
        _frame++;
        var target = new Vector3(_frame / 240 % 2 == 0 ? -12f : 12f, 0f, 0f);
        foreach (var agent in _agents)
            agent.GoTo(target);
        base.Frame();
    }
}
