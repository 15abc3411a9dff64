using System.Numerics;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Bench.Frames;

/// <summary>
/// Companion-like characters (a navigation agent and a body capsule) walking to and fro over the walled level, and the
/// same walkers without their capsules, so the rows side by side show what moving the capsules costs.
/// </summary>
public abstract class WalkingCharacterFrames : FrameBenchmark
{
    private readonly NavigationAgent[] _walkers;
    private readonly Vector3[] _ends;

    protected WalkingCharacterFrames(int count, bool capsules)
    {
        var runtime = NewRuntime();
        var random = WalledLevel.Build(runtime);
        _walkers = new NavigationAgent[count];
        _ends = new Vector3[count * 2];
        for (var i = 0; i < count; i++)
        {
            var o = runtime.ActiveScene.CreateObject("character " + i);
            _ends[2 * i] = new Vector3(random.NextSingle() * 56f - 28f, 0f, random.NextSingle() * 56f - 28f);
            _ends[2 * i + 1] = new Vector3(random.NextSingle() * 56f - 28f, 0f, random.NextSingle() * 56f - 28f);
            o.Placement.Position = _ends[2 * i];
            _walkers[i] = o.AddComponent<NavigationAgent>();
            if (capsules)
                o.AddComponent(new CapsuleCollider { center = new Vector3(0f, 0.85f, 0f), radius = 0.3f, height = 1.7f });
            _walkers[i].SetDestination(_ends[2 * i + 1]);
        }
    }

    public override void Frame()
    {
        for (var i = 0; i < _walkers.Length; i++)
        {
            var walker = _walkers[i];
            if (walker.RemainingDistance < 0.1f)
                walker.SetDestination(walker.destination == _ends[2 * i] ? _ends[2 * i + 1] : _ends[2 * i]);
        }
        base.Frame();
    }

    protected int Count => _walkers.Length;
}

[FrameSizes(10, 100)]
public sealed class WalkingCharacterFramesWithCapsules(int count) : WalkingCharacterFrames(count, capsules: true)
{
    public override string Name => $"{Count} walking characters";
}

[FrameSizes(10, 100)]
public sealed class WalkingCharacterFramesWithoutCapsules(int count) : WalkingCharacterFrames(count, capsules: false)
{
    public override string Name => $"{Count} walking characters, capsules off";
}
