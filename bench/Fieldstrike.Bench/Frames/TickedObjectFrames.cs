/*
 * Fills a scene with objects that each carry a Spinner, so that a frame's cost follows the number
 * of OnFrameTick calls.
 */
using System.Numerics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Bench.Frames;

/// <summary>A scene of objects that each have one frame-ticked component turning them.</summary>
[FrameSizes(200, 2000, 20000)]
public sealed class TickedObjectFrames : FrameBenchmark
{
    private readonly int _count;

    public sealed class Spinner : Component
    {
        /// <summary>
        /// Scaled by the frame's time, so it turns 90 degrees a second at any frame rate.
        /// </summary>
        protected internal override void OnFrameTick() => Placement.Rotate(Vector3.UnitY, 90f * Time.FrameTime);
    }

    public TickedObjectFrames(int count)
    {
        _count = count;
        var runtime = NewRuntime();
        for (var i = 0; i < count; i++)
            runtime.ActiveScene.CreateObject("spinner " + i).Add<Spinner>();
    }

    public override string Name => $"{_count:N0} ticked objects";
}
