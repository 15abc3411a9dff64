/*
 * Checks what InputState reports for named buttons, axes and touches. The axis and unknown-name
 * tests set keys directly on a state; the others drive a TestRuntime with a ScriptedInput, whose
 * steps run in order and move on a frame at each NextFrame. Notes taken between steps are compared
 * as one list, so both values and timing count.
 */
using System.Numerics;
using Fieldstrike.Platform.Input;

namespace Fieldstrike.Platform.Tests.Input;

public class InputStateTests
{
    [Theory]
    [InlineData("Leap", Key.Space)]
    [InlineData("Shoot", Key.MouseLeft)]
    [InlineData("Shoot", Key.Enter)]
    public void ANamedButton_IsPressedForOneFrame_AndHeldUntilReleased(string button, Key key)
    {
        using var t = new TestRuntime(buttons: TestButtons.Map);
        var input = new ScriptedInput();
        t.Runtime.InputSource = input;
        var seen = new List<string>();
        // The second and third notes fall in the same frame, on either side of the Release, so the
        // key reads as held and then as released without a frame between them.
        input.Press(key).Do(s => seen.Add($"{s.WasPressed(button)} {s.IsHeld(button)}")).NextFrame()
            .Do(s => seen.Add($"{s.WasPressed(button)} {s.IsHeld(button)}")).Release(key)
            .Do(s => seen.Add($"{s.WasReleased(button)} {s.IsHeld(button)}"));

        t.Runtime.RunFrames(input.PendingFrames);

        Assert.Equal(["True True", "False True", "True False"], seen);
    }

    /// <summary>
    /// Opposite sides cancel, as S and Up give 0, while two keys on one side count once: Right and
    /// D together give 1, not 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 1, 0)]
    [InlineData(new[] { Key.Left, Key.W }, -1, 1)]
    [InlineData(new[] { Key.S, Key.Up }, 0, 0)]
    [InlineData(new[] { Key.Down, Key.Right, Key.D }, 1, -1)]
    public void AnAxis_IsMinusOneZeroOrOne_FromTheKeysOnEitherSide(Key[] keys, float horizontal, float vertical)
    {
        var state = new InputState { Buttons = TestButtons.Map };
        foreach (var key in keys)
            state.SetKey(key, true);

        Assert.Equal(horizontal, state.Axis("Horizontal"));
        Assert.Equal(vertical, state.Axis("Vertical"));
    }

    [Fact]
    public void UnknownNames_AndARunGivenNoMap_AreNeverHeld()
    {
        var state = new InputState { Buttons = TestButtons.Map };
        var bare = new InputState();
        state.SetKey(Key.Space, true);
        bare.SetKey(Key.Space, true);
        bare.SetKey(Key.D, true);

        // The map holds Leap and Space is down, so only the lower-case spelling makes this lookup
        // miss.
        Assert.False(state.IsHeld("leap"));
        Assert.Equal(0f, state.Axis("Sideways"));
        Assert.False(bare.IsHeld("Leap"));
        Assert.Equal(0f, bare.Axis("Horizontal"));
    }

    [Fact]
    public void ATouch_BeginsMovesStaysAndEnds_AcrossFrames_KeepingTheOrderOfTheList()
    {
        using var t = new TestRuntime();
        var input = new ScriptedInput();
        t.Runtime.InputSource = input;
        var seen = new List<string>();
        void Note(InputState s) => seen.Add(string.Join(" ", s.Touches.Select(x => $"{x.Id}:{x.Phase}:{x.Delta.X}")));
        // Touch 4 goes down before touch 2 and stays first in the list whatever its id. Its move
        // from 10 to 25 gives the delta of 15, and once lifted it is still listed as Ended for
        // that frame before it drops out.
        input.TouchDown(4, new Vector2(10, 10)).Do(Note).NextFrame()
            .TouchDown(2, Vector2.Zero).TouchMove(4, new Vector2(25, 10)).Do(Note).NextFrame()
            .Do(Note).NextFrame()
            .TouchUp(4).Do(Note).NextFrame()
            .Do(Note);

        t.Runtime.RunFrames(input.PendingFrames);

        Assert.Equal(["4:Began:0", "4:Moved:15 2:Began:0", "4:Stationary:0 2:Stationary:0", "4:Ended:0 2:Stationary:0", "2:Stationary:0"], seen);
    }
}
