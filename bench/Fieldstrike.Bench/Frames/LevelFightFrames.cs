using Fieldstrike.Game.Flow;
using Fieldstrike.Platform.Input;

namespace Fieldstrike.Bench.Frames;

/// <summary>
/// A level's whole logic from its start, headless, while the player walks a fixed path with the keys: standing through
/// the warm-up, then straight ahead along the level's way (in level 4 past its way points to the shed, which falls
/// and lets the reptiles out), stepping left and right in turns of a second once there. The enemies' agents plan on
/// the level's grid as its doors, gates and props move.
/// </summary>
[FrameSizes(4, 6, 7)]
public sealed class LevelFightFrames : FrameBenchmark
{
    private readonly int _level;

    public LevelFightFrames(int level)
    {
        _level = level;
        GameStart.Begin(NewRuntime(content: true, new FixedWalk()), level);
        Runtime.RunSeconds(2f);
    }

    public override string Name => $"level {_level} from its start, the player walking a fixed path";

    /// <summary>The keys of the path by the time since the level began; allocates nothing.</summary>
    private sealed class FixedWalk : IInputSource
    {
        // The constructor's two seconds and the suite's 300 frames of warm-up: the walk starts with the timed frames.
        private const float StandSeconds = 7f;
        private const float AheadSeconds = 4f;

        private float _seconds;

        public void Poll(InputState state, float realFrameTime)
        {
            _seconds += realFrameTime;
            var walking = _seconds - StandSeconds;
            var stepping = walking > AheadSeconds;
            var left = (int)walking % 2 == 0;
            state.SetKey(Key.W, walking > 0f && !stepping);
            state.SetKey(Key.A, stepping && left);
            state.SetKey(Key.D, stepping && !left);
        }
    }
}
