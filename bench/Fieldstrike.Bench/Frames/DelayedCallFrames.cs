using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Bench.Frames;

/// <summary>Objects whose one component keeps a repeating delayed call; the starts are spread so some fall due every frame.</summary>
[FrameSizes(200, 2000, 20000)]
public sealed class DelayedCallFrames : FrameBenchmark
{
    private readonly int _count;

    public sealed class Pulser : Component
    {
        public int Pulses;

        public void Pulse() => Pulses++;
    }

    public DelayedCallFrames(int count)
    {
        _count = count;
        var runtime = NewRuntime();
        for (var i = 0; i < count; i++)
        {
            var pulser = runtime.ActiveScene.CreateObject("pulser " + i).Add<Pulser>();
            pulser.CallRepeating(pulser.Pulse, 0.1f * i / count, 0.1f);
        }
    }

    public override string Name => $"{_count:N0} repeating delayed calls";
}
