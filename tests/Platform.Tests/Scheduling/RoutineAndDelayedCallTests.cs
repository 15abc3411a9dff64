/*
 * Pins down when routines and delayed calls run, and what stops them. Timeline is the probe: its
 * routines and callbacks write marks stamped with the frame number, and the tests compare those
 * marks with the expected frames. Setup runs one frame first, so work started right after it is
 * stamped with frame 1. From there a wait of 0.1 s ends in frame 7, since a frame is 1/60 s.
 * Handles are checked beside the marks, because a call that did not run may still be pending.
 */
using System.Collections;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;

namespace Fieldstrike.Platform.Tests.Scheduling;

public sealed class Timeline : Component
{
    public readonly List<string> Marks = new();

    /// <summary>
    /// Reads the frame count at the moment of the call, so a mark tells when the code ran, not when
    /// it was scheduled.
    /// </summary>
    public void Mark(string what) => Marks.Add($"{what}@{Time.FrameCount}");

    public IEnumerator WaitThenMark(float seconds, string what)
    {
        Mark(what + ".start");
        yield return new WaitSeconds(seconds);
        Mark(what + ".end");
    }

    public IEnumerator EveryFrame()
    {
        while (true)
        {
            Mark("frame");
            yield return null;
        }
    }

    /// <summary>
    /// Yields another enumerator, so the closing mark can come only after Inner has finished.
    /// </summary>
    public IEnumerator Outer()
    {
        Mark("outer.start");
        yield return Inner();
        Mark("outer.end");
    }

    private IEnumerator Inner()
    {
        yield return new WaitSeconds(0.05f);
        Mark("inner.end");
    }

    public void Ping() => Mark("ping");
}

public class RoutineAndDelayedCallTests
{
    /// <summary>
    /// Hands over a live runtime that the caller must dispose, hence the using in the tests.
    /// Disposing does more than clean up: it fails the test on error lines that were not expected.
    /// </summary>
    private static (TestRuntime, Timeline) Setup()
    {
        var t = new TestRuntime();
        var timeline = t.Add<Timeline>("timeline");
        t.Runtime.RunFrames(1);
        return (t, timeline);
    }

    [Fact]
    public void FirstStepRunsBeforeStartReturns_AndNullWaitsExactlyOneFrame()
    {
        var (t, tl) = Setup();
        using var _ = t;
        tl.StartRoutine(tl.EveryFrame());
        Assert.Equal(["frame@1"], tl.Marks);

        t.Runtime.RunFrames(2);
        Assert.Equal(["frame@1", "frame@2", "frame@3"], tl.Marks);
    }

    [Theory]
    [InlineData(1f, 0.1f, 6)]   // 0.1 s at 60 fps: the 6th frame reaches it
    [InlineData(0.5f, 0.1f, 12)] // half speed: twice as many frames
    [InlineData(1f, 0f, 1)]     // zero wait: the next frame
    public void WaitSecondsCountsGameTimeUnderTheTimeScale(float scale, float seconds, int frames)
    {
        var (t, tl) = Setup();
        using var _ = t;
        t.Runtime.Clock.TimeScale = scale;
        tl.StartRoutine(tl.WaitThenMark(seconds, "w"));

        // Checking one frame early as well as on time catches a wait that ends too soon. With
        // scale 0.5 a frame adds 1/120 s, so 0.1 s takes 12 frames and the mark must still be
        // missing after 11.
        t.Runtime.RunFrames(frames - 1);
        Assert.DoesNotContain(tl.Marks, m => m.StartsWith("w.end"));
        t.Runtime.RunFrames(1);
        Assert.Contains(tl.Marks, m => m.StartsWith("w.end"));
    }

    [Fact]
    public void TimeScaleZero_FreezesWaitsAndDelayedCalls_ButNotNullWaits()
    {
        var (t, tl) = Setup();
        using var _ = t;
        t.Runtime.Clock.TimeScale = 0f;
        tl.StartRoutine(tl.WaitThenMark(0.1f, "w"));
        tl.CallLater(tl.Ping, 0.1f);
        tl.StartRoutine(tl.EveryFrame());

        t.Runtime.RunSeconds(2f);

        Assert.DoesNotContain(tl.Marks, m => m.StartsWith("w.end") || m.StartsWith("ping"));
        // Two real seconds are about 120 frames, so the bound of 100 leaves room for rounding
        // while proving that frames went on.
        Assert.True(tl.Marks.Count(m => m.StartsWith("frame")) > 100);
    }

    [Fact]
    public void NestedRoutinesRunInsideTheirParent_AndAHandleStopsIt()
    {
        var (t, tl) = Setup();
        using var _ = t;
        tl.StartRoutine(tl.Outer());
        t.Runtime.RunSeconds(0.2f);
        // The inner wait of 0.05 s is three frames, from 1 to 4. Both end marks carry frame 4, so
        // the parent resumes in the frame its child finishes, without losing one.
        Assert.Equal(["outer.start@1", "inner.end@4", "outer.end@4"], tl.Marks);

        tl.Marks.Clear();
        var handle = tl.StartRoutine(tl.EveryFrame());
        t.Runtime.RunFrames(1);
        tl.StopRoutine(handle);
        t.Runtime.RunFrames(3);
        // One mark comes from StartRoutine itself and one from the single frame before the stop;
        // the three frames after it add none.
        Assert.Equal(2, tl.Marks.Count);
    }

    [Fact]
    public void DelayedCalls_OnceAndRepeating_CanBeCancelled()
    {
        var (t, tl) = Setup();
        using var _ = t;
        var once = tl.CallLater(tl.Ping, 0.1f);
        var repeating = tl.CallRepeating(tl.Ping, 0.2f, 0.2f);
        t.Runtime.RunSeconds(0.45f);
        Assert.Equal(3, tl.Marks.Count); // once at 0.1, repeating at 0.2 and 0.4
        Assert.False(once.IsPending);
        Assert.True(repeating.IsPending);

        repeating.Cancel();
        // Left alone, the repeating call would come due again at 0.6 s, well within this extra
        // second.
        t.Runtime.RunSeconds(1f);
        Assert.Equal(3, tl.Marks.Count);
        Assert.False(repeating.IsPending);
    }

    [Fact]
    public void ACancelledCallNeverRuns_AndLeavesTheOthersOfItsComponentAlone()
    {
        var (t, tl) = Setup();
        using var _ = t;
        var cancelled = tl.CallLater(() => tl.Mark("cancelled"), 0.1f);
        tl.CallLater(() => tl.Mark("kept"), 0.1f);
        // Both calls are due in the same frame, so cancelling by component or by due time instead
        // of by handle would lose the kept one too.
        cancelled.Cancel();

        t.Runtime.RunSeconds(0.5f);

        Assert.False(cancelled.IsPending);
        Assert.Equal(["kept@7"], tl.Marks);
    }

    [Theory]
    [InlineData(false)] // the component itself switched off
    [InlineData(true)]  // its object switched off
    public void SwitchingOff_CancelsTheHandles_AndSwitchingOnDoesNotResumeThem(bool viaObject)
    {
        var (t, tl) = Setup();
        using var _ = t;
        tl.StartRoutine(tl.WaitThenMark(0.1f, "w"));
        var once = tl.CallLater(tl.Ping, 0.1f);
        // The first delay is zero, so this call would run in the next frame; no ping at all shows
        // that switching off took effect at once.
        var repeating = tl.CallRepeating(tl.Ping, 0f, 0.05f);

        SetOn(tl, viaObject, false);
        Assert.False(once.IsPending);
        Assert.False(repeating.IsPending);
        // A call made while switched off gives back a handle that is not pending, and it does not
        // run after switching on either.
        var whileOff = tl.CallLater(tl.Ping, 0f);
        Assert.False(whileOff.IsPending);

        // Lets a frame pass while off, so the test does not rest on an off and on within one
        // frame.
        t.Runtime.RunFrames(1);
        SetOn(tl, viaObject, true);
        t.Runtime.RunSeconds(0.5f);

        Assert.Equal(["w.start@1"], tl.Marks);
    }

    private static void SetOn(Timeline tl, bool viaObject, bool on)
    {
        if (viaObject)
            tl.Object.Active = on;
        else
            tl.Enabled = on;
    }

    [Fact]
    public void CallsDueInOneFrame_RunEarliestDueFirst_ThenInTheOrderTheyWereScheduled()
    {
        var (t, first) = Setup();
        using var _ = t;
        var second = t.Add<Timeline>("second");
        // Gives the second component a frame of its own before anything is scheduled, as Setup did
        // for the first.
        t.Runtime.RunFrames(1);
        var order = new List<string>();

        // All of these fall due in the next frame (1/60 s).
        second.CallLater(() => order.Add("second, due last"), 0.012f);
        first.CallLater(() => order.Add("first, due last"), 0.012f);
        second.CallLater(() => order.Add("second, due first"), 0.005f);
        first.CallLater(() => order.Add("first, due first"), 0.005f);
        first.CallLater(() => order.Add("first, due now"), 0f);
        t.Runtime.RunFrames(1);

        // Due time decides first: 0, then 0.005, then 0.012. Ties go by scheduling order across
        // components, so the second component's calls precede the first's although it was added
        // later.
        Assert.Equal(["first, due now", "second, due first", "first, due first", "second, due last", "first, due last"], order);
    }

    [Fact]
    public void ACallThatThrows_IsLogged_AndTheRestStillRun()
    {
        var (t, tl) = Setup();
        using var _ = t;
        // Matched as part of an error line; without it, disposing the runtime would fail the test
        // over the very error it provokes.
        t.ExpectedErrors.Add("failed in the delayed call");
        tl.CallLater(() => throw new InvalidOperationException("boom"), 0.1f);
        tl.CallLater(tl.Ping, 0.1f);

        t.Runtime.RunSeconds(0.2f);

        Assert.Equal(["ping@7"], tl.Marks);
        Assert.Contains(t.Memory.Texts(LogLevel.Error), e => e.Contains("boom"));
    }
}
