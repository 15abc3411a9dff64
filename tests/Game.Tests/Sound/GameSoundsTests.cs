/*
 * Tests the clips that GameSounds.Set synthesises, taking the names to test from the library
 * itself so that each listed clip is covered. Level, length and repeatability are checked per
 * clip, loops are checked where they wrap, and the last test covers replacing a clip by name.
 */
using Fieldstrike.Game.Sound;
using Fieldstrike.Platform.Audio;

namespace Fieldstrike.Game.Tests.Sound;

public class GameSoundsTests
{
    public static TheoryData<string> Names => new(GameSounds.Set.Library().Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySynthesisedClip_IsAudible_WithinRange_AndTheSameOnEveryRun(string name)
    {
        var clip = GameSounds.Set.Library().Get(name)!;
        var again = GameSounds.Set.Synthesise(name)!;

        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.03f, 15f);
        Assert.All(clip.Samples!, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        Assert.True(clip.Samples!.Max(MathF.Abs) > 0.3f, "too quiet");
        Assert.Equal(clip.Samples, again.Samples);
    }

    [Theory]
    [InlineData("MenuTheme")]
    [InlineData("Ambience")]
    [InlineData("BattleLoop")]
    [InlineData("Alarm")]
    public void MusicLoops_RunOnFromTheirLastSampleIntoTheirFirst(string name)
    {
        var samples = GameSounds.Set.Library().Get(name)!.Samples!;
        // A loop plays its first sample straight after its last, so this difference is the step
        // heard at the wrap.
        var seam = MathF.Abs(samples[^1] - samples[0]);
        var typicalStep = Enumerable.Range(1, samples.Length - 1).Average(i => MathF.Abs(samples[i] - samples[i - 1]));

        // The limit follows the clip's own roughness: a typical step of 0.01 allows a jump below
        // 0.05 + 0.04 = 0.09.
        Assert.True(seam < 0.05f + typicalStep * 4, $"jump of {seam} at the seam (typical step {typicalStep})");
    }

    [Fact]
    public void AnAddedClip_ReplacesASynthesisedOneOfTheSameName_AndUnknownNamesGiveNothing()
    {
        var library = GameSounds.Set.Library();
        var line = SoundClip.FromSamples("Rifle", new float[10]);

        library.Add(line);

        Assert.Same(line, library.Get("Rifle"));
        // Names match by exact case, so "rifle" does not find "Rifle".
        Assert.Null(library.Get("rifle"));
    }
}
