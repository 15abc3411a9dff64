using Fieldstrike.Fuzz;

namespace Fieldstrike.Game.Tests.Fuzzing;

/// <summary>
/// A bounded run of the fuzzing in tools/fuzz: real files mutated with a fixed seed and fed to the real loaders.
/// Every case must end in the values loaded or its format's own log line (the content folder's: the check's list of
/// problems). For long runs: dotnet run --project tools/fuzz.
/// </summary>
public class StoredFormatFuzzTests
{
    private const int Seed = 2026;

    [Theory]
    [InlineData("save", 3000)]
    [InlineData("store", 3000)]
    [InlineData("weapondata", 3000)]
    [InlineData("settings", 3000)]
    [InlineData("playersettings", 3000)]
    [InlineData("graphs", 2000)]
    [InlineData("layers", 2000)]
    [InlineData("scenes", 150)]
    [InlineData("replay", 3000)]
    [InlineData("oversized", 500)]
    [InlineData("content", 20)]
    public void EveryMutatedFile_EndsInItsValuesOrItsFormatsLine(string format, int cases)
    {
        using var target = Formats.All[format]();
        var failures = Fuzzer.Run(target, Seed, firstCase: 0, cases);
        Assert.True(failures.Count == 0, string.Join("\n\n", failures.Take(5)));
    }
}
