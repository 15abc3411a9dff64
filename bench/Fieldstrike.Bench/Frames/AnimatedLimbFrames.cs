using System.Numerics;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Bench.Frames;

/// <summary>
/// Kinematic limb bodies of living characters moved by their animation every frame (ten to a character, a few
/// centimetres a frame), among the walled level's static boxes: what following the animation costs physics.
/// </summary>
[FrameSizes(100, 300)]
public sealed class AnimatedLimbFrames : FrameBenchmark
{
    private readonly SceneObject[] _limbs;
    private readonly Vector3[] _rest;
    private int _frame;

    public AnimatedLimbFrames(int count)
    {
        var runtime = NewRuntime();
        WalledLevel.Build(runtime);
        _limbs = new SceneObject[count];
        _rest = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var character = i / 10;
            _rest[i] = new Vector3(character % 6 * 4f - 10f, 0.4f + i % 10 * 0.15f, character / 6 * 4f - 10f);
            _limbs[i] = runtime.ActiveScene.CreateObject("limb " + i);
            _limbs[i].Placement.Position = _rest[i];
            _limbs[i].Add(new BoxCollider { size = new Vector3(0.15f, 0.35f, 0.15f) });
            _limbs[i].Add(new PhysicsBody { Kinematic = true, mass = 4f });
        }
    }

    public override string Name => $"{_limbs.Length} animated limbs";

    public override void Frame()
    {
        _frame++;
        for (var i = 0; i < _limbs.Length; i++)
        {
            var phase = _frame * 0.1f + i;
            var p = _limbs[i].Placement;
            p.Position = _rest[i] + new Vector3(MathF.Sin(phase) * 0.2f, 0f, MathF.Cos(phase) * 0.2f);
            p.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(phase) * 0.6f);
        }
        base.Frame();
    }
}
