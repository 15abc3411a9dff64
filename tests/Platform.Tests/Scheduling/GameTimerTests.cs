/*
 * Checks a game timer against the routine-based way of keeping a cool-down, on a headless runtime
 * stepped at 60 frames per second. CoolDownHolder starts both from one call, so a test can
 * interrupt them together and compare what is left. The other tests drive a GameTimer from the
 * runtime's clock directly, changing the time scale or letting a routine wait on it.
 */
using System.Collections;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;

namespace Fieldstrike.Platform.Tests.Scheduling;

/// <summary>A cool-down kept two ways: a flag cleared by a waiting routine, and a game timer.</summary>
public sealed class CoolDownHolder : Component
{
    public bool RoutineFlag;
    public GameTimer Timer;

    public void Fire(float seconds)
    {
        RoutineFlag = true;
        StartRoutine(ClearLater(seconds));
        Timer.Start(Time, seconds);
    }

    /// <summary>
    /// The flag is cleared after the wait, so a routine cancelled during the wait leaves it true.
    /// </summary>
    private IEnumerator ClearLater(float seconds)
    {
        yield return new WaitSeconds(seconds);
        RoutineFlag = false;
    }
}

public class GameTimerTests
{
    [Fact]
    public void ACoolDownSwitchedOffAndOnMidWait_EndsOnTime_WhereARoutineFlagStaysStuck()
    {
        using var t = new TestRuntime();
        var holder = t.Add<CoolDownHolder>("gun");
        t.Runtime.RunFrames(1);

        holder.Fire(0.1f);
        t.Runtime.RunFrames(3);
        // Three frames make 0.05 s of the 0.1 s wait, so switching off here cancels a routine that
        // has not yet cleared its flag.
        holder.Object.Active = false;
        holder.Object.Active = true;
        t.Runtime.RunSeconds(0.2f);

        Assert.True(holder.RoutineFlag, "the routine's flag was expected to stay stuck; the comparison shows nothing");
        Assert.False(holder.Timer.IsRunning);
        Assert.True(holder.Timer.HasEnded);
    }

    [Fact]
    public void ATimer_RunsForItsGameSeconds_StandsStillAtTimeScaleZero_AndForgetsItselfWhenStopped()
    {
        using var t = new TestRuntime();
        var timer = new GameTimer();
        Assert.False(timer.IsRunning);
        Assert.False(timer.HasEnded);

        timer.Start(t.Runtime.Clock, 0.5f);
        t.Runtime.RunSeconds(0.25f);
        Assert.True(timer.IsRunning);
        Assert.Equal(0.25f, timer.Remaining, 3);

        t.Runtime.Clock.TimeScale = 0f;
        t.Runtime.RunSeconds(1f);
        Assert.Equal(0.25f, timer.Remaining, 3);

        t.Runtime.Clock.TimeScale = 1f;
        // 0.25 s has run, so another 0.26 s makes 0.51 s, just past the end at 0.5 s.
        t.Runtime.RunSeconds(0.26f);
        Assert.False(timer.IsRunning);
        Assert.True(timer.HasEnded);
        Assert.Equal(0f, timer.Remaining);

        timer.Stop();
        Assert.False(timer.HasEnded);
        Assert.False(timer.IsRunning);
    }

    [Fact]
    public void ARoutineWaitingOnATimer_ResumesOnTheFrameTheTimerEnds()
    {
        using var t = new TestRuntime();
        var timeline = t.Add<Timeline>("timeline");
        t.Runtime.RunFrames(1);
        var timer = new GameTimer();
        timer.Start(t.Runtime.Clock, 0.1f);

        IEnumerator Waiting()
        {
            yield return timer.Wait();
            timeline.Mark("over");
        }
        timeline.StartRoutine(Waiting());
        t.Runtime.RunUntil(() => !timer.IsRunning, 1f);

        // The mark must carry the frame in which RunUntil stopped; a routine resumed one frame
        // later would have left no mark yet.
        Assert.Equal([$"over@{t.Runtime.Clock.FrameCount}"], timeline.Marks);
    }
}
