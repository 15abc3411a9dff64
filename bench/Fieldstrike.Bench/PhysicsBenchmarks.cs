/*
 * Times the physics step alone, without the rest of a frame. BenchmarkDotNet calls Setup once for
 * the data folder, BuildRagdolls before each iteration, then the benchmark, which steps the
 * runtime left in _ragdolls. Stepping changes that runtime, so each iteration needs a new one.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Bench;

/// <summary>One physics step with 20 ragdolls of 10 bodies.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    /// <summary>
    /// Serves both as the loop's length and as OperationsPerInvoke, so the reported time is for one
    /// step, not 25.
    /// </summary>
    private const int Steps = 25;

    private string _folder = "";
    private Runtime? _ragdolls;

    [GlobalSetup]
    public void Setup() => _folder = Directory.CreateTempSubdirectory("fieldstrike-bench-").FullName;

    [GlobalCleanup]
    public void Cleanup()
    {
        // The last runtime goes before the folder it was given as its data folder; a folder that
        // still cannot be deleted does not fail the run.
        _ragdolls?.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Fresh ragdolls each iteration, so they are falling and tumbling, not asleep.</summary>
    [IterationSetup(Target = nameof(StepWith20RagdollsOf10Bodies))]
    public void BuildRagdolls()
    {
        _ragdolls?.Dispose();
        _ragdolls = NewRuntime();
        var scene = _ragdolls.ActiveScene;
        var floor = scene.CreateObject("floor");
        floor.Placement.Position = new Vector3(0f, -0.5f, 0f);
        floor.Add(new BoxCollider { size = new Vector3(100f, 1f, 100f) });
        // Integer division makes rows of five: i = 7 is column 2 of row 1, at (0, 2.5, -3), turned
        // by 119 degrees.
        for (var i = 0; i < 20; i++)
            Ragdoll(scene, new Vector3(i % 5 * 3f - 6f, 2f + i / 5 * 0.5f, i / 5 * 3f - 6f), i * 17f);
        // Ten steps outside the measurement, so the first one timed is the eleventh after the
        // build.
        for (var i = 0; i < 10; i++)
            _ragdolls.Physics.Step(GameClock.FixedStep);
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void StepWith20RagdollsOf10Bodies()
    {
        for (var i = 0; i < Steps; i++)
            _ragdolls!.Physics.Step(GameClock.FixedStep);
    }

    private Runtime NewRuntime() => new(new RuntimeOptions { DataFolder = _folder, Log = new Log() });

    /// <summary>Trunk, head, two arms of two parts and two legs of two parts, jointed to the trunk.</summary>
    private static void Ragdoll(Scene scene, Vector3 at, float turn)
    {
        // Makes one box with a body and, given a parent, a joint to it. The body is returned so
        // that the next limb can hang from it, which is why a parent must be made first.
        PhysicsBody Limb(string name, Vector3 offset, Vector3 size, float mass, PhysicsBody? parent, Vector3 anchor, Vector3 axis)
        {
            var o = scene.CreateObject(name);
            o.Placement.Position = at + offset;
            o.Placement.EulerAngles = new Vector3(turn, 0f, 0f);
            o.Add(new BoxCollider { size = size });
            var body = (PhysicsBody)o.Add(new PhysicsBody { mass = mass });
            if (parent is not null)
                o.Add(new BallJoint { linkedBody = parent, anchor = anchor, axis = axis, swingLimit = 50f, twistLimit = 20f });
            return body;
        }

        // The trunk has no parent and so no joint; it is the root of the other nine bodies.
        var torso = Limb("trunk", new Vector3(0f, 1.2f, 0f), new Vector3(0.4f, 0.7f, 0.22f), 37f, null, default, default);
        Limb("head", new Vector3(0f, 1.75f, 0f), new Vector3(0.22f), 5f, torso, new Vector3(0f, -0.14f, 0f), Vector3.UnitY);
        // Runs for -1 and 1 only, mirroring the x values: the left upper arm sits at -0.38 with
        // its anchor at +0.17, on the side towards the trunk.
        for (var side = -1; side <= 1; side += 2)
        {
            var upperArm = Limb("upper arm", new Vector3(side * 0.38f, 1.5f, 0f), new Vector3(0.3f, 0.1f, 0.1f), 2.5f, torso, new Vector3(-side * 0.17f, 0f, 0f), Vector3.UnitX * side);
            Limb("forearm", new Vector3(side * 0.7f, 1.5f, 0f), new Vector3(0.3f, 0.09f, 0.09f), 1.5f, upperArm, new Vector3(-side * 0.17f, 0f, 0f), Vector3.UnitX * side);
            var thigh = Limb("thigh", new Vector3(side * 0.1f, 0.62f, 0f), new Vector3(0.14f, 0.4f, 0.14f), 8f, torso, new Vector3(0f, 0.22f, 0f), -Vector3.UnitY);
            Limb("shin", new Vector3(side * 0.1f, 0.2f, 0f), new Vector3(0.12f, 0.4f, 0.12f), 4f, thigh, new Vector3(0f, 0.22f, 0f), -Vector3.UnitY);
        }
    }
}
