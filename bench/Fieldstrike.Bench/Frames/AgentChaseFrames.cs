/*
 * Scatters the agents once, then each frame moves their shared target and re-aims them before
 * stepping the runtime.
 */
using System.Numerics;
using Fieldstrike.Platform.Navigation;

namespace Fieldstrike.Bench.Frames;

/// <summary>Navigation agents chasing one moving target over the 60 x 60 m walled level; every agent re-aims each frame.</summary>
[FrameSizes(10, 100, 1000)]
public sealed class AgentChaseFrames : FrameBenchmark
{
    private readonly NavigationAgent[] _agents;
    private int _frame;

    public AgentChaseFrames(int count)
    {
        var runtime = NewRuntime();
        _agents = WalledLevel.ScatterAgents(runtime, WalledLevel.Build(runtime), count, 1.5f);
    }

    public override string Name => $"{_agents.Length:N0} agents chasing";

    public override void Frame()
    {
        _frame++;
        // On the 20 m circle, 0.01 radians moves the target about 0.2 m a frame.
        var angle = _frame * 0.01f;
        var target = new Vector3(MathF.Cos(angle) * 20f, 0f, MathF.Sin(angle) * 20f);
        foreach (var agent in _agents)
        {
            // Compares squares, so 4 means within 2 m; the agent then jumps to the circle's
            // opposite side, about 40 m from the target, and keeps chasing.
            if (Vector3.DistanceSquared(agent.Placement.Position, target) < 4f)
                agent.Warp(-target);
            agent.GoTo(target);
        }
        base.Frame();
    }
}
