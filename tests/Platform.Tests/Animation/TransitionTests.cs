/*
 * Tests how parameters move a CharacterAnimation between states, and how the time within a clip is
 * counted. Nearly all tests use the Soldierish graph, start in "idle", change parameters and then
 * run frames, because a change only takes effect on a frame tick. Later tests cover unknown
 * parameters, parameters of the wrong kind and a missing graph, which lead to warnings and not to
 * exceptions.
 */
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Core;

namespace Fieldstrike.Platform.Tests.Animation;

public class TransitionTests
{
    /// <summary>
    /// Each row changes parameters in one go, before a frame runs. In the last row both bools are
    /// on at the same tick, and "dead" must win over "walk". The two weaponType rows show that 2
    /// passes the threshold and 1 does not.
    /// </summary>
    public static TheoryData<string, Action<CharacterAnimation>, string> Moves => new()
    {
        { "a bool turns on", a => a.SetBool("isWalking", true), "walk" },
        { "an int rises past a value", a => a.SetInt("weaponType", 2), "aim" },
        { "an int that stays low changes nothing", a => a.SetInt("weaponType", 1), "idle" },
        { "a trigger", a => a.SetTrigger("fire"), "shoot" },
        { "a reset trigger changes nothing", a => { a.SetTrigger("fire"); a.ResetTrigger("fire"); }, "idle" },
        { "a transition from any state wins", a => { a.SetBool("isWalking", true); a.SetBool("isDead", true); }, "dead" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void ParametersChooseTheState_OnTheNextFrameTick(string what, Action<CharacterAnimation> change, string expected)
    {
        using var t = new TestRuntime();
        var (animation, _) = Graphs.Character(t, Graphs.Soldierish);
        // Confirms "idle" first, so that the state found after the change is due to the change.
        t.Runtime.RunFrames(2);
        Assert.Equal("idle", animation.CurrentState);

        change(animation);
        t.Runtime.RunFrames(1);

        Assert.True(expected == animation.CurrentState, $"{what}: {animation.CurrentState}");
    }

    [Fact]
    public void ATrigger_IsConsumedByTheTransitionThatUsesIt()
    {
        using var t = new TestRuntime();
        var (animation, _) = Graphs.Character(t, Graphs.Soldierish);
        t.Runtime.RunFrames(1);

        animation.SetTrigger("fire");
        t.Runtime.RunFrames(1);
        Assert.Equal("shoot", animation.CurrentState);
        // GetBool can also read a trigger, and here shows that the transition has cleared it.
        Assert.False(animation.GetBool("fire"));
        t.Runtime.RunSeconds(1.1f);

        Assert.Equal("idle", animation.CurrentState);
        // A trigger left standing would start "shoot" again during this second.
        t.Runtime.RunSeconds(1);
        Assert.Equal("idle", animation.CurrentState);
    }

    [Fact]
    public void ATriggerRaisedWhereNoTransitionUsesIt_WaitsUntilOneCan()
    {
        using var t = new TestRuntime();
        var (animation, _) = Graphs.Character(t, Graphs.Soldierish);
        animation.SetBool("isWalking", true);
        t.Runtime.RunFrames(1);

        animation.SetTrigger("fire");
        // No transition out of "walk" uses the trigger, so it stays raised through all ten frames.
        t.Runtime.RunFrames(10);
        Assert.Equal("walk", animation.CurrentState);
        animation.SetBool("isWalking", false);
        // Two frames leave room for two steps: from "walk" to "idle", then on to "shoot" by the
        // waiting trigger.
        t.Runtime.RunFrames(2);

        Assert.Equal("shoot", animation.CurrentState);
    }

    [Fact]
    public void AnExitTimeTransition_WaitsForTheEndOfTheClip()
    {
        using var t = new TestRuntime();
        var (animation, _) = Graphs.Character(t, Graphs.Soldierish);
        animation.SetTrigger("fire");
        t.Runtime.RunFrames(1);

        t.Runtime.RunSeconds(0.9f);
        Assert.Equal("shoot", animation.CurrentState);
        // One frame and 0.9 s of a 1 s clip have been played, about 0.917 at most.
        Assert.InRange(animation.NormalizedTime, 0.89f, 0.92f);
        // Takes the total past 1 s, the end of the clip, where the exit-time transition may fire.
        t.Runtime.RunSeconds(0.2f);

        Assert.Equal("idle", animation.CurrentState);
    }

    [Fact]
    public void ClipTime_WrapsOnLoops_AndFollowsTheSpeedFactor()
    {
        using var t = new TestRuntime();
        var (animation, _) = Graphs.Character(t, Graphs.Soldierish);
        animation.speed = 0.5f;

        // At 60 frames a second this is 2.5 s, and at half speed 1.25 s of the 1 s clip. ClipTime
        // wraps to 0.25, while NormalizedTime keeps counting loops and reads 1.25.
        t.Runtime.RunFrames(150);

        Assert.Equal(0.25f, animation.ClipTime, 3);
        Assert.Equal(1.25f, animation.NormalizedTime, 3);
    }

    [Theory]
    [InlineData("SetBool")]
    [InlineData("SetInt")]
    [InlineData("SetTrigger")]
    [InlineData("GetFloat")]
    public void AnUnknownParameter_WarnsOncePerName_AndNeverThrows(string call)
    {
        using var t = new TestRuntime();
        var (animation, _) = Graphs.Character(t, Graphs.Soldierish);
        // Turns the call named by the row into one action, so the loop below is the same for
        // setters and getters. The last arm serves "GetFloat".
        Action<string> use = call switch
        {
            "SetBool" => n => animation.SetBool(n, true),
            "SetInt" => n => animation.SetInt(n, 3),
            "SetTrigger" => n => animation.SetTrigger(n),
            _ => n => animation.GetFloat(n),
        };

        // Six uses of two names must give two warnings, in the order the names first appeared.
        for (var i = 0; i < 3; i++)
        {
            use("isFlying");
            use("isSwimming");
            t.Runtime.RunFrames(1);
        }

        var warnings = t.Memory.Texts(LogLevel.Warning).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("isFlying", warnings[0]);
        Assert.Contains("isSwimming", warnings[1]);
        Assert.Equal("idle", animation.CurrentState);
    }

    [Fact]
    public void AParameterOfAnotherKind_IsLeftAlone_WithAWarning()
    {
        using var t = new TestRuntime();
        var (animation, _) = Graphs.Character(t, Graphs.Soldierish);

        // The parameter exists but is an int, so the bool is not converted to 1 and the value
        // stays 0.
        animation.SetBool("weaponType", true);
        t.Runtime.RunFrames(1);

        Assert.Equal(0, animation.GetInt("weaponType"));
        Assert.Single(t.Memory.Texts(LogLevel.Warning));
    }

    [Fact]
    public void WithoutAGraph_EverythingIsQuiet_ButOneWarning()
    {
        using var t = new TestRuntime();
        var animation = t.Add<CharacterAnimation>("no graph");

        // Without a graph no name is known, yet setting, ticking and reading together give one
        // warning, not one for each call.
        animation.SetBool("isRunning", true);
        t.Runtime.RunFrames(3);

        Assert.False(animation.GetBool("isRunning"));
        // The state is an empty string and not null, so callers can compare it without a check.
        Assert.Equal("", animation.CurrentState);
        Assert.Single(t.Memory.Texts(LogLevel.Warning));
    }
}
