/*
 * Pins down when clip events fire: at their moment in game time, once per pass through the clip,
 * and on enabled components. Most tests build a character through Graphs, run the clock and
 * compare what EventListener heard with times worked out by hand. The last ones cover events that
 * find no receiver, which warn, and receivers that throw, which are logged without stopping the
 * clip.
 */
using Fieldstrike.Platform.Core;

namespace Fieldstrike.Platform.Tests.Animation;

public class ClipEventTests
{
    [Theory]
    [InlineData(1f / 60f, 1f, 1f)]
    [InlineData(1f / 60f, 0.5f, 1f)]
    [InlineData(0.3f, 1f, 1f)] // frames straddle the event and the loop point
    [InlineData(0.1f, 1f, 1f)] // frames end exactly on the event and on the loop point
    [InlineData(0.07f, 1f, 0.45f)]
    [InlineData(1.3f, 1f, 0.45f)] // one frame spans several loops
    public void ClipEvents_FireOncePerLoop_AtTheirMoment_OnGameTime(float frameTime, float timeScale, float clipLength)
    {
        using var t = new TestRuntime();
        var (_, listener) = Graphs.Character(t, Graphs.Looping(clipLength));
        t.Runtime.Clock.TimeScale = timeScale;
        // Every case plays about 4.1 s of game time, rounded to whole frames: 0.3 s frames give 14
        // frames and 4.2 s, while 1/60 s frames at half speed give 492.
        var frames = (int)Math.Round(4.1 / (frameTime * timeScale));

        t.Runtime.RunFrames(frames, frameTime);

        var played = frames * frameTime * timeScale;
        // Counts the passes begun: 4.2 s of a 1 s clip make 5. Taking off 1e-4 keeps float noise,
        // such as 4.00001, from adding a pass when play ends on the loop point.
        var loops = (int)Math.Ceiling(played / clipLength - 1e-4);
        var damage = listener.Heard.Where(h => h.What == "Hit_Damage").Select(h => h.At).ToList();
        var starts = listener.Heard.Where(h => h.What == "Step start").Select(h => h.At).ToList();
        // The last pass may end before its hit. Three frames of 1.3 s play 3.9 s of the 0.45 s
        // clip, which begins 9 passes, but the ninth hit is due at 4.0 s, so 8 are expected.
        var expectedDamage = Enumerable.Range(0, loops).Select(k => k * clipLength + 0.4f).Where(m => m < played - 1e-4f).ToList();
        Assert.Equal(loops, starts.Count);
        Assert.Equal(expectedDamage.Count, damage.Count);
        // Each call comes in the frame tick that first reaches its moment: not before it, and less than a frame after.
        var step = frameTime * timeScale;
        for (var i = 0; i < damage.Count; i++)
            Assert.InRange(damage[i] - expectedDamage[i], -1e-4f, step + 1e-4f);
    }

    [Fact]
    public void WhileGameTimeStandsStill_NoEventFires_AndTheClipWaits()
    {
        using var t = new TestRuntime();
        var (animation, listener) = Graphs.Character(t, Graphs.Looping(1f));
        // Stops the clip at 0.2 s, between the event at 0 and the one at 0.4 s.
        t.Runtime.RunSeconds(0.2f);
        var heard = listener.Heard.Count;
        var clipTime = animation.ClipTime;

        t.Runtime.Clock.TimeScale = 0f;
        t.Runtime.RunSeconds(3f);

        Assert.Equal(heard, listener.Heard.Count);
        Assert.Equal(clipTime, animation.ClipTime);
        t.Runtime.Clock.TimeScale = 1f;
        // From 0.2 s, another 0.25 s leads past the hit at 0.4 s. A clip restarted after the pause
        // would have reached just 0.25 s and the last entry would still be a Step.
        t.Runtime.RunSeconds(0.25f);
        Assert.Equal("Hit_Damage", listener.Heard[^1].What);
    }

    [Fact]
    public void AClipThatDoesNotLoop_FiresItsEventsOnce_EachTimeTheStateIsEntered()
    {
        using var t = new TestRuntime();
        var (animation, listener) = Graphs.Character(t, Graphs.Soldierish);

        for (var shot = 0; shot < 3; shot++)
        {
            animation.Pulse("fire");
            // The shoot clip takes 1 s, so after 1.5 s the character is back in idle, the one
            // state with a transition on "fire", and the next pulse counts again.
            t.Runtime.RunSeconds(1.5f);
        }

        Assert.Equal(3, listener.Heard.Count(h => h.What == "Hit_Damage"));
    }

    [Fact]
    public void AnEventArgument_ReachesAMethodTakingAString()
    {
        using var t = new TestRuntime();
        var (animation, listener) = Graphs.Character(t, Graphs.Soldierish);
        animation.Set("isWalking", true);

        // Steps fall due at 0.25, 0.75, 1.25 and 1.75 s after walking begins; the fifth, at 2.25
        // s, lies outside the run.
        t.Runtime.RunSeconds(2f);

        Assert.Equal(["Step left", "Step right", "Step left", "Step right"], listener.Heard.Select(h => h.What));
    }

    [Fact]
    public void EventsReachOnlyLiveComponents()
    {
        using var t = new TestRuntime();
        var (_, listener) = Graphs.Character(t, Graphs.Looping(1f));
        // A disabled component counts as no receiver, so the event ends in the missing-method
        // warning, given once although two passes are played.
        listener.Enabled = false;

        t.Runtime.RunSeconds(2f);

        Assert.Empty(listener.Heard);
        Assert.Single(t.Memory.Texts(LogLevel.Warning), w => w.Contains("Hit_Damage"));
    }

    [Fact]
    public void AMissingMethod_WarnsOnce()
    {
        using var t = new TestRuntime();
        var o = t.Create("lonely");
        var animation = o.Add<Fieldstrike.Platform.Animation.CharacterAnimation>();
        animation.graph = Fieldstrike.Platform.Animation.AnimationGraph.Parse(Graphs.Looping(0.5f), "test.json");

        // Six passes of 0.5 s make 12 calls without a receiver, but just two warnings: one for
        // each method name.
        t.Runtime.RunSeconds(3f);

        var warnings = t.Memory.Texts(LogLevel.Warning).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("Hit_Damage"));
        Assert.Contains(warnings, w => w.Contains("Step"));
    }

    [Fact]
    public void AFailingEventMethod_IsLogged_AndTheClipGoesOn()
    {
        using var t = new TestRuntime();
        t.ExpectedErrors.Add("clip event");
        var o = t.Create("soldier");
        var animation = o.Add<Fieldstrike.Platform.Animation.CharacterAnimation>();
        animation.graph = Fieldstrike.Platform.Animation.AnimationGraph.Parse(Graphs.Looping(1f), "test.json");
        o.Add<Thrower>();
        var listener = o.Add<EventListener>();

        // Hits fall due at 0.4 and 1.4 s. Thrower fails on both, and the listener on the same
        // object must still hear both. Unlike the missing-method warning, the error is logged at
        // each failure.
        t.Runtime.RunSeconds(2f);

        Assert.Equal(2, listener.Heard.Count(h => h.What == "Hit_Damage"));
        Assert.Equal(2, t.Memory.Texts(LogLevel.Error).Count());
    }

    public sealed class Thrower : Fieldstrike.Platform.Scenes.Component
    {
        public void Hit_Damage() => throw new InvalidOperationException("out of bullets");
    }
}
