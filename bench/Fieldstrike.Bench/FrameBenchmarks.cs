/*
 * Setup fills one runtime's scene with spinners and keeps it in a field; the benchmark method then
 * advances that same scene one frame per call, so building the objects stays out of the measured
 * time.
 */
using BenchmarkDotNet.Attributes;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Bench;

/// <summary>Cost of one frame of a scene of 2,000 objects, each with one frame-ticked component.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private Runtime _runtime = null!;

    public sealed class Spinner : Component
    {
        protected internal override void OnFrameTick() => Placement.Rotate(System.Numerics.Vector3.UnitY, 90f * Time.DeltaTime);
    }

    [GlobalSetup]
    public void Setup()
    {
        var folder = Directory.CreateTempSubdirectory("fieldstrike-bench-").FullName;
        _runtime = new Runtime(new RuntimeOptions { DataFolder = folder, Log = new Log() });
        for (var i = 0; i < 2000; i++)
            _runtime.ActiveScene.CreateObject("spinner " + i).AddComponent<Spinner>();
        // Frames run before measuring, so work the new objects cause only on their first ticks is
        // not counted.
        _runtime.RunFrames(2);
    }

    [Benchmark]
    public void OneFrameOf2000TickedObjects() => _runtime.Step(Runtime.DefaultFrameTime);
}
