/*
 * Checks that GameRandom repeats its sequence for a given seed and keeps its results in range, and
 * that a Runtime uses the seed it is given or picks and logs one itself.
 */
using Fieldstrike.Platform.Core;

namespace Fieldstrike.Platform.Tests.Randomness;

public class RunRandomTests
{
    /// <summary>
    /// Alternates float and integer draws, so the comparison also covers how the two kinds of call
    /// share one sequence.
    /// </summary>
    private static List<float> Draws(GameRandom random) =>
        Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? random.NextSingle() : random.Between(3, 9)).ToList();

    [Fact]
    public void OneSeed_GivesOneSequence_AndAnotherSeedAnother()
    {
        Assert.Equal(Draws(new GameRandom(42)), Draws(new GameRandom(42)));
        Assert.NotEqual(Draws(new GameRandom(42)), Draws(new GameRandom(43)));
    }

    [Fact]
    public void ARunGivenASeed_UsesIt_AndARunWithoutOne_LogsTheFreshSeedItChose()
    {
        using var seeded = new TestRuntime(seed: 1234);
        Assert.Equal(1234, seeded.Runtime.Random.Seed);
        Assert.Empty(seeded.Memory.Texts());

        var memory = new MemoryLogSink();
        var folder = Directory.CreateTempSubdirectory("fieldstrike-test-").FullName;
        // The inner using block disposes the runtime before its data folder is deleted.
        using (var fresh = new Runtime(new RuntimeOptions { DataFolder = folder, Log = new Log(memory) }))
            Assert.Contains($"Random seed {fresh.Random.Seed}", memory.Texts(LogLevel.Info));
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void IntegerRanges_StayInsideTheirBounds(int min, int maxExclusive)
    {
        var random = new GameRandom(9);
        for (var i = 0; i < 1000; i++)
            Assert.InRange(random.Between(min, maxExclusive), min, maxExclusive - 1);
    }

    [Fact]
    public void FloatsStayInTheUnitRange_AndPointsInsideTheUnitSphere()
    {
        var random = new GameRandom(5);
        for (var i = 0; i < 1000; i++)
        {
            // The upper bound is the largest float below 1, so a result of exactly 1 fails.
            Assert.InRange(random.NextSingle(), 0f, 0.99999994f);
            Assert.True(random.InSphere().LengthSquared() <= 1f);
        }
    }
}
