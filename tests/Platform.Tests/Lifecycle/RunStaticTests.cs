/*
 * Checks that a RunStatic value belongs to one run of the game although its field is static.
 * Creating a TestRuntime makes a new run current with default values, and stepping an older run
 * makes that one current again.
 */
using Fieldstrike.Platform.Core;

namespace Fieldstrike.Platform.Tests.Lifecycle;

public class RunStaticTests
{
    private static readonly RunStatic<string> Handed = new();
    private static readonly RunStatic<int> Number = new();

    [Fact]
    public async Task ANewRun_StartsFromTheDefaults_AndTheValuesFollowItsBackgroundWork()
    {
        using (new TestRuntime())
        {
            Handed.Value = "from the first run";
            Number.Value = 7;
        }
        using var second = new TestRuntime();

        Assert.Null(Handed.Value);
        Assert.Equal(0, Number.Value);
        Number.Value = 3;
        Assert.Equal(3, await Task.Run(() => Number.Value));
    }

    [Fact]
    public async Task TwoRunsOnTwoThreads_NeverSeeEachOthersValues()
    {
        // Both runs meet here twice: once after setting their values, so that they overlap, and
        // once after stepping, so that neither reads its value before the other has finished its
        // frames.
        using var bothSet = new Barrier(2);
        string? Run(string mine)
        {
            using var t = new TestRuntime();
            Handed.Value = mine;
            bothSet.SignalAndWait();
            t.Runtime.RunFrames(2);
            bothSet.SignalAndWait();
            return Handed.Value;
        }

        // Each run blocks at the barrier until the other arrives, so both must be running at the
        // same time; LongRunning hints against tying up pool threads.
        var a = Task.Factory.StartNew(() => Run("a"), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Run("b"), TaskCreationOptions.LongRunning);

        Assert.Equal(new string?[] { "a", "b" }, await Task.WhenAll(a, b));
    }

    [Fact]
    public void SteppingARun_MakesItCurrent()
    {
        using var first = new TestRuntime();
        Handed.Value = "first";
        using var second = new TestRuntime();
        Assert.Null(Handed.Value);

        first.Runtime.RunFrames(1);

        Assert.Equal("first", Handed.Value);
    }
}
