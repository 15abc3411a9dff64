/*
 * Measures a whole frame in which a few things query a ground whose number of boxes is the only
 * size that changes. The constructor lays out the ground, the boxes, the walker and the agent;
 * Frame then moves the walker, gives the agent its new goal, casts the rays and leaves the rest of
 * the frame to base.Frame().
 */
using System.Numerics;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Bench.Frames;

/// <summary>
/// A 100 x 100 m ground strewn with small static boxes, a walker going round on it, an agent after the walker and
/// ten shots a frame: what a frame costs as the level's static colliders grow.
/// </summary>
[FrameSizes(100, 1000, 10000)]
public sealed class StaticColliderFrames : FrameBenchmark
{
    private readonly CharacterController _walker;
    private readonly NavigationAgent _agent;
    private readonly int _count;
    private int _frame;

    public StaticColliderFrames(int count)
    {
        _count = count;
        var runtime = NewRuntime();
        var ground = runtime.ActiveScene.CreateObject("ground");
        // The ground is 1 m thick, so a centre at -0.5 puts its top at y = 0.
        ground.Placement.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add(new BoxCollider { size = new Vector3(100f, 1f, 100f) });
        // The fixed seed gives the same boxes on each run.
        var random = new Random(11);
        for (var i = 0; i < count; i++)
        {
            var box = runtime.ActiveScene.CreateObject("box " + i);
            // Centres start 2 m up, so the lowest underside is at 1.85 m, just over the agent's
            // 1.8 m capsule.
            box.Placement.Position = new Vector3(random.NextSingle() * 96f - 48f, 2f + random.NextSingle() * 8f, random.NextSingle() * 96f - 48f);
            box.Add(new BoxCollider { size = new Vector3(0.3f) });
        }
        var walker = runtime.ActiveScene.CreateObject("walker");
        walker.Placement.Position = new Vector3(10f, 1.02f, 0f);
        _walker = walker.Add<CharacterController>();
        _agent = runtime.ActiveScene.CreateObject("agent").Add<NavigationAgent>();
        _agent.Object.Add(new CapsuleCollider { center = new Vector3(0f, 0.9f, 0f), radius = 0.3f, height = 1.8f });
        _agent.Placement.Position = new Vector3(-10f, 0f, 0f);
    }

    public override string Name => $"{_count:N0} static colliders";

    public override void Frame()
    {
        _frame++;
        var angle = _frame * 0.01f;
        var target = new Vector3(MathF.Cos(angle) * 10f, 0f, MathF.Sin(angle) * 10f);
        var step = target - _walker.Placement.Position;
        // The small fixed drop presses the walker to the ground.
        _walker.Move(new Vector3(step.X, -0.05f, step.Z));
        _agent.GoTo(_walker.Placement.Position);
        for (var i = 0; i < 10; i++)
        {
            // Ten rays 0.6 radians apart span 5.4 of the circle's 6.28, each climbing 0.3 m per
            // metre towards the boxes.
            var turn = angle + i * 0.6f;
            Runtime.Physics.CastRay(_walker.Placement.Position + Vector3.UnitY, new Vector3(MathF.Cos(turn), 0.3f, MathF.Sin(turn)), 100f, out _);
        }
        base.Frame();
    }
}
