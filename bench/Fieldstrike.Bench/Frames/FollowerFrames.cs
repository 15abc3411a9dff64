using System.Numerics;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Bench.Frames;

/// <summary>
/// Companion-like characters (a navigation agent and a body capsule) following one leader round the walled level,
/// so they bunch up as companions round the player do, and the same followers without their capsules, so the rows
/// side by side show what moving the capsules costs.
/// </summary>
public abstract class FollowerFrames : FrameBenchmark
{
    private readonly NavigationAgent[] _followers;
    private int _frame;

    protected FollowerFrames(int count, bool capsules)
    {
        var runtime = NewRuntime();
        var random = WalledLevel.Build(runtime);
        _followers = new NavigationAgent[count];
        for (var i = 0; i < count; i++)
        {
            var o = runtime.ActiveScene.CreateObject("follower " + i);
            o.Placement.Position = new Vector3(random.NextSingle() * 10f - 5f, 0f, random.NextSingle() * 10f + 15f);
            _followers[i] = o.Add<NavigationAgent>();
            _followers[i].StopDistance = 1.5f;
            if (capsules)
                o.Add(new CapsuleCollider { center = new Vector3(0f, 0.85f, 0f), radius = 0.3f, height = 1.7f });
        }
    }

    public override void Frame()
    {
        _frame++;
        var angle = _frame * 0.004f;
        var leader = new Vector3(MathF.Sin(angle) * 20f, 0f, MathF.Cos(angle) * 20f);
        foreach (var follower in _followers)
            follower.GoTo(leader);
        base.Frame();
    }

    protected int Count => _followers.Length;
}

[FrameSizes(10, 100)]
public sealed class FollowerFramesWithCapsules(int count) : FollowerFrames(count, capsules: true)
{
    public override string Name => $"{Count} followers";
}

[FrameSizes(10, 100)]
public sealed class FollowerFramesWithoutCapsules(int count) : FollowerFrames(count, capsules: false)
{
    public override string Name => $"{Count} followers, capsules off";
}
