/*
 * Checks how a CharacterAnimation moves between the states of its graph when parameters change,
 * and how its clip time runs. Except for the test without a graph, each test builds a character on
 * the Soldierish graph in its own TestRuntime, changes it through its parameters or speed, runs
 * frames and reads the result. States are read only after the runtime has run, so the frame counts
 * are part of what is tested. The last tests cover wrong use: an unknown name, a name of another
 * kind and a missing graph end in warnings, not exceptions.
 */
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Core;

namespace Fieldstrike.Platform.Tests.Animation;

public class TransitionTests
{
    /// <summary>
    /// The weaponType rows sit on both sides of the limit: 2 leads to aim, 1 stays in idle. The
    /// last row makes two transitions possible in the same frame, so it fails if the one to walk is
    /// taken.
    /// </summary>
    public static TheoryData<string, Action<CharacterAnimation>, string> Moves => new()
    {
        { "a bool turns on", a => a.Set("isWalking", true), "walk" },
        { "an int rises past a value", a => a.Set("weaponType", 2), "aim" },
        { "an int that stays low changes nothing", a => a.Set("weaponType", 1), "idle" },
        { "a trigger", a => a.Pulse("fire"), "shoot" },
        { "a reset trigger changes nothing", a => { a.Pulse("fire"); a.ClearPulse("fire"); }, "idle" },
        { "a transition from any state wins", a => { a.Set("isWalking", true); a.Set("isDead", true); }, "dead" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void ParametersChooseTheState_OnTheNextFrameTick(string what, Action<CharacterAnimation> change, string expected)
    {
        using var t = new TestRuntime();
        var (animation, _) = Graphs.Character(t, Graphs.Soldierish);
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

        animation.Pulse("fire");
        t.Runtime.RunFrames(1);
        Assert.Equal("shoot", animation.CurrentState);
        Assert.False(animation.BoolOf("fire"));
        t.Runtime.RunSeconds(1.1f);

        Assert.Equal("idle", animation.CurrentState);
        // A trigger still standing would lead from idle to shoot again, so the run goes on for
        // another second.
        t.Runtime.RunSeconds(1);
        Assert.Equal("idle", animation.CurrentState);
    }

    [Fact]
    public void ATriggerRaisedWhereNoTransitionUsesIt_WaitsUntilOneCan()
    {
        using var t = new TestRuntime();
        var (animation, _) = Graphs.Character(t, Graphs.Soldierish);
        animation.Set("isWalking", true);
        t.Runtime.RunFrames(1);

        animation.Pulse("fire");
        t.Runtime.RunFrames(10);
        Assert.Equal("walk", animation.CurrentState);
        animation.Set("isWalking", false);
        // One frame is for leaving walk, the other for taking the trigger that has waited since.
        t.Runtime.RunFrames(2);

        Assert.Equal("shoot", animation.CurrentState);
    }

    [Fact]
    public void AnExitTimeTransition_WaitsForTheEndOfTheClip()
    {
        using var t = new TestRuntime();
        var (animation, _) = Graphs.Character(t, Graphs.Soldierish);
        animation.Pulse("fire");
        t.Runtime.RunFrames(1);

        t.Runtime.RunSeconds(0.9f);
        Assert.Equal("shoot", animation.CurrentState);
        // At 60 frames a second, 0.9 s is 54 frames, or 0.9 of the one-second clip. The range also
        // admits a 55th frame, which gives 0.917.
        Assert.InRange(animation.ClipFraction, 0.89f, 0.92f);
        t.Runtime.RunSeconds(0.2f);

        Assert.Equal("idle", animation.CurrentState);
    }

    [Fact]
    public void ClipTime_WrapsOnLoops_AndFollowsTheSpeedFactor()
    {
        using var t = new TestRuntime();
        var (animation, _) = Graphs.Character(t, Graphs.Soldierish);
        animation.speed = 0.5f;

        t.Runtime.RunFrames(150);

        // 150 frames of 1/60 s are 2.5 s, halved by the speed to 1.25 s. The clip lasts 1 s, so
        // ClipTime wraps to 0.25 while ClipFraction keeps the finished round and reads 1.25.
        Assert.Equal(0.25f, animation.ClipTime, 3);
        Assert.Equal(1.25f, animation.ClipFraction, 3);
    }

    [Theory]
    [InlineData("Set")]
    [InlineData("SetInt")]
    [InlineData("Pulse")]
    [InlineData("GetFloat")]
    public void AnUnknownParameter_WarnsOncePerName_AndNeverThrows(string call)
    {
        using var t = new TestRuntime();
        var (animation, _) = Graphs.Character(t, Graphs.Soldierish);
        Action<string> use = call switch
        {
            "Set" => n => animation.Set(n, true),
            "SetInt" => n => animation.Set(n, 3),
            "Pulse" => n => animation.Pulse(n),
            _ => n => animation.FloatOf(n),
        };

        // Two names used three times each, with a frame after each round, must still give two
        // warnings, in the order of first use.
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

        animation.Set("weaponType", true);
        t.Runtime.RunFrames(1);

        // The parameter is an int, so the bool is refused and the value stays 0. Reading it by its
        // right kind must not add a second warning.
        Assert.Equal(0, animation.IntOf("weaponType"));
        Assert.Single(t.Memory.Texts(LogLevel.Warning));
    }

    [Fact]
    public void WithoutAGraph_EverythingIsQuiet_ButOneWarning()
    {
        using var t = new TestRuntime();
        var animation = t.Add<CharacterAnimation>("no graph");

        animation.Set("isRunning", true);
        t.Runtime.RunFrames(3);

        Assert.False(animation.BoolOf("isRunning"));
        Assert.Equal("", animation.CurrentState);
        // Counted last, so that Set, the three frames and both reads above have to share one
        // warning.
        Assert.Single(t.Memory.Texts(LogLevel.Warning));
    }
}
