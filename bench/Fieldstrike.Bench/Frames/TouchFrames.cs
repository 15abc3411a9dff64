using System.Numerics;
using Fieldstrike.Platform.Input;

namespace Fieldstrike.Bench.Frames;

/// <summary>
/// Fingers held on the screen that all move every frame, through the input state and the UI's pointer dispatch: a
/// frame's cost should grow with the number of touches, not with its square.
/// </summary>
[FrameSizes(10, 100, 1000)]
public sealed class TouchFrames : FrameBenchmark
{
    private readonly int _count;

    private sealed class MovingFingers(int count) : IInputSource
    {
        private int _frame;

        public void Poll(InputState state, float realFrameTime)
        {
            _frame++;
            for (var id = 0; id < count; id++)
                state.SetTouch(id, new Vector2(id % 1280, _frame % 720));
        }
    }

    public TouchFrames(int count)
    {
        _count = count;
        NewRuntime(input: new MovingFingers(count));
    }

    public override string Name => $"{_count:N0} moving touches";
}
