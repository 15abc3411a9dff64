/*
 * Checks that recorded input plays back to the same input state frame by frame, that damaged frame
 * data stops a replay with a reason, and that quiet frames stay small. The round trip runs each
 * script once through an InputRecorder and once through an InputReplaySource, each in its own
 * TestRuntime. A Probe writes the state to text after each poll, and the two lists must match
 * exactly.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Input.Replays;

namespace Fieldstrike.Platform.Tests.Input.Replays;

public class InputRecordingTests
{
    private static readonly Vector2 A = new(100, 200), B = new(140.5f, 260.25f), C = new(900, 50);

    public static TheoryData<string> Scripts => new(Inputs.Keys);

    /// <summary>
    /// The theory is given only the names; each test run looks its script up here and applies it to
    /// a fresh ScriptedInput.
    /// </summary>
    private static readonly Dictionary<string, Action<ScriptedInput>> Inputs = new()
    {
        ["keys held and let go"] = i => i.Press(Key.W).Wait(3).Press(Key.A).NextFrame().Release(Key.W).Wait(2).Release(Key.A),
        ["a tap inside one frame"] = i => i.Wait(2).Tap(Key.E).Wait(2).Tap(Key.MouseLeft),
        ["let go and pressed again inside one frame"] = i => i.Press(Key.R).Wait(2).Release(Key.R).Press(Key.R).Wait(2).Release(Key.R),
        ["the mouse, the pointer lock and its motion"] = i => i.MoveMouse(A).NextFrame().LockPointer(true).MoveMouseBy(B).NextFrame()
            .Do(s => s.MouseDelta = new Vector2(3, -4)).Wait(2).LockPointer(false).MoveMouse(C),
        ["a scene read arriving"] = i => i.Wait(2).Do(s => s.SceneReadArrived = true).Wait(2),
        ["the wheel"] = i => i.Wheel(1).NextFrame().Wheel(-2.5f).Wheel(0.5f),
        ["touches that begin, move and end"] = i => i.TouchDown(0, A).NextFrame().TouchMove(0, B).NextFrame()
            .TouchDown(1, C).TouchUp(1).NextFrame().NextFrame().TouchUp(0).NextFrame().TouchDown(2, B),
        // The key map changes at frame 4 (see Play): the devices assert held keys again, the bot does not.
        ["a held key asserted again after the key map changes"] = i => i.Press(Key.W).Wait(4).Press(Key.W).Wait(2).Release(Key.W),
        ["a held key left alone while the key map changes"] = i => i.Press(Key.D).Wait(6).Release(Key.D),
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void ARecordedRun_PlayedBack_LeavesTheSameInputStateEveryFrame(string script)
    {
        var input = new ScriptedInput();
        Inputs[script](input);
        InputReplay recorded;
        List<string> live;
        using (var t = new TestRuntime())
        {
            using var recorder = new InputRecorder(t.Runtime, null, () => Start);
            live = new List<string>();
            // The probe sits inside the recorder here and around the replay source later. Either
            // way it notes the state right after the input was applied, which makes the two lists
            // comparable.
            recorder.Source = new Probe(input, t.Runtime, live);
            t.Runtime.InputSource = recorder;
            // At least ten frames run even when a script is shorter, so each one passes the screen
            // change at frame 3 and the key map change at frame 4.
            for (var frame = 0; input.PendingFrames > 0 || frame < 10; frame++)
            {
                // Only the live run sets this. The probe notes the screen size, so the replay must
                // restore it from the recording for the lists to match.
                if (frame == 3)
                    t.Runtime.Ui.ScreenSize = new Vector2(1920, 1080);
                Play(t.Runtime, frame, FrameTime(frame));
            }
            recorded = recorder.Take();
        }

        var replayed = new List<string>();
        using (var t = new TestRuntime())
        {
            using var replay = new InputReplaySource(t.Runtime, recorded);
            t.Runtime.InputSource = new Probe(replay, t.Runtime, replayed);
            // Both the number of frames and their times come from the recording, not from
            // FrameTime.
            for (var frame = 0; replay.NextFrame(out var frameTime); frame++)
                Play(t.Runtime, frame, frameTime);
        }

        Assert.Equal(live, replayed);
        Assert.Equal(live.Count, recorded.FrameCount);
    }

    public static TheoryData<string, string> BrokenFrames => new()
    {
        { "fewer frames than counted", "its input ends after 2 of 3 frames" },
        { "a frame cut in the middle", "the input frames end in the middle of a frame" },
        { "a key that does not exist", "a key change of 250" },
        { "more touches at once than a screen takes", "more than 20 touches at once" },
        { "a frame time that is no number", "a frame time of NaN" },
    };

    [Theory]
    [MemberData(nameof(BrokenFrames))]
    public void DamagedFrames_StopTheReplay_SayingWhy(string broken, string said)
    {
        // Each case holds two readable frames and goes wrong at the third, while the replay is
        // told to expect three. In the touch case 10 touches begin in the second frame and 11 more
        // in the third, which makes 21 against a limit of 20.
        byte[] frames = broken switch
        {
            // Two quiet frames of 1/60 s each.
            "fewer frames than counted" => [1, .. BitConverter.GetBytes(1f / 60f), 0],
            "a frame cut in the middle" => [1, .. BitConverter.GetBytes(1f / 60f), 0, 2, 1],
            "a key that does not exist" => [1, .. BitConverter.GetBytes(1f / 60f), 0, 2, 1, 250, 1],
            // Ten touches that never end each frame, as a hostile file holds them.
            "more touches at once than a screen takes" => [1, .. BitConverter.GetBytes(1f / 60f), .. Touches(0, 10), .. Touches(10, 11)],
            _ => [1, .. BitConverter.GetBytes(1f / 60f), 0, 1, .. BitConverter.GetBytes(float.NaN)],
        };
        using var t = new TestRuntime();
        using var replay = new InputReplaySource(t.Runtime, new InputReplay(Start, 3, 0, frames));
        t.Runtime.InputSource = replay;

        while (replay.NextFrame(out var frameTime))
            t.Runtime.Step(frameTime);

        // The frames before the damage must still have been played, and the broken one must not
        // count.
        Assert.Equal(2, replay.Played);
        Assert.Contains(said, replay.Damage);
    }

    /// <summary>
    /// Builds one frame of new touches: two leading bytes, then 13 for each touch (id 4, phase 1,
    /// two floats of 4), so 10 touches take 132 bytes. Separate id ranges keep the touches of two
    /// frames distinct.
    /// </summary>
    private static byte[] Touches(int firstId, int count)
    {
        var frame = new List<byte> { (byte)FrameParts.Touches, (byte)count };
        for (var id = firstId; id < firstId + count; id++)
            frame.AddRange([.. BitConverter.GetBytes(id), (byte)TouchPhase.Began, .. BitConverter.GetBytes(1f), .. BitConverter.GetBytes(1f)]);
        return frame.ToArray();
    }

    [Fact]
    public void QuietFrames_TakeOneByteEach()
    {
        using var t = new TestRuntime();
        using var recorder = new InputRecorder(t.Runtime, new ScriptedInput().Press(Key.W), () => Start);
        t.Runtime.InputSource = recorder;
        t.Runtime.RunFrames(10);
        // Measured after ten frames, so the key press and the first frame time are already
        // counted. From then on W is merely held, which must add nothing beyond the one byte for
        // each frame.
        var first = recorder.Length;

        t.Runtime.RunFrames(1000);

        Assert.Equal(first + 1000, recorder.Length);
    }

    internal static readonly ReplayStart Start = new(7, 0, "build", "content", new Dictionary<string, byte[]>());

    /// <summary>
    /// Cycles through about 16.7, 20.7 and 24.7 ms, so a recording that kept only one frame time
    /// would fail the comparison.
    /// </summary>
    private static float FrameTime(int frame) => 1f / 60f + frame % 3 * 0.004f;

    private static void Play(Runtime runtime, int frame, float frameTime)
    {
        // Changed just before the frame is stepped, and in both runs alike, because Play is what
        // steps the live run and the replay.
        if (frame == 4)
            runtime.Input.KeyMap = new Dictionary<Key, Key> { [Key.Q] = Key.E };
        runtime.Step(frameTime);
    }

    /// <summary>Notes what the input state holds once its source has polled: all the game can read of it.</summary>
    private sealed class Probe(IInputSource inner, Runtime runtime, List<string> seen) : IInputSource
    {
        public void Poll(InputState state, float realFrameTime)
        {
            // The inner source must poll first, or the note would describe the state before this
            // frame's input.
            inner.Poll(state, realFrameTime);
            var text = new StringBuilder();
            // The R format writes a float so that it reads back as the same value, which keeps
            // small differences in frame time visible.
            text.Append(CultureInfo.InvariantCulture, $"dt {realFrameTime:R} screen {runtime.Ui.ScreenSize} mouse {state.MousePosition} {state.MouseDelta} wheel {state.MouseWheel} locked {state.PointerLocked} read {state.SceneReadArrived} keys");
            // Pressed and released are tested as well as held, because a key tapped within one
            // frame is no longer held when the note is taken.
            foreach (var key in Enum.GetValues<Key>())
                if (state.IsHeld(key) || state.WasPressed(key) || state.WasReleased(key) || state.IsPhysicallyHeld(key))
                    text.Append($" {key}:{state.IsHeld(key):d}{state.WasPressed(key):d}{state.WasReleased(key):d}{state.IsPhysicallyHeld(key):d}");
            text.Append(" presses ").AppendJoin(",", state.PhysicalPresses).Append(" touches ").AppendJoin(",", state.Touches);
            seen.Add(text.ToString());
        }
    }
}
