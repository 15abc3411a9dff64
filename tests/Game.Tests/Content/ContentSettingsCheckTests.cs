/*
 * Runs each settings text through two readers and requires the same verdict from both. The text is
 * written to a temporary content folder, ContentCheck.Run lists its problems there, and then a
 * small runtime starts on the same file and its logged errors are gathered. xUnit creates a new
 * instance for each row, so every case gets its own folder from the field and constructor and
 * loses it in Dispose.
 */
using Fieldstrike.Game.Ads;
using Fieldstrike.Platform.Ads;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Tests;

namespace Fieldstrike.Game.Tests.Content;

/// <summary>The content check refuses a settings file of the build exactly when play would log an error over it.</summary>
public sealed class ContentSettingsCheckTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("fieldstrike-settings-check-").FullName;

    public ContentSettingsCheckTests() => File.Copy(RepositoryContent.PathOf(LayersFile.FileName), Path.Combine(_content, LayersFile.FileName));

    public void Dispose() => Directory.Delete(_content, recursive: true);

    public static TheoryData<string, bool> Files => new()
    {
        { File.ReadAllText(RepositoryContent.PathOf(SettingsFile.ContentFileName)), false },
        { """{ "InterstitialAdUnitId": "unit", "HouseAdvertTitle": "T" }""", false },
        { """{ "InterstitialAdUnitId": " " }""", true },
        { """{ "InterstitialAdUnitId": 5 }""", true },
        { """{ "HouseAdvertTitle": "T" }""", true },
        { """{ "InterstitialAdUnitId": "unit", "InterstitialAdUnitId": "other" }""", true },
        { """{ "InterstitialAdUnitId": "unit" """, true },
        { """[ "InterstitialAdUnitId" ]""", true },
        { """{ "InterstitialAdUnitId": "\udc00" }""", true },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void TheCheckFindsAProblem_WhenPlayLogsAnError(string text, bool refused)
    {
        var file = Path.Combine(_content, SettingsFile.ContentFileName);
        File.WriteAllText(file, text);

        var problems = ContentCheck.Run(_content, [GameAssembly.Assembly], [SettingsFile.ContentFileName]);
        Assert.Equal(refused, problems.Count > 0);
        // Passes on an empty list, so this only bites on refused rows, where each problem has to
        // name the settings file.
        Assert.All(problems, p => Assert.Equal(SettingsFile.ContentFileName, p.File));

        // Reading the settings happens before the runtime has a log, so it gets its own sink;
        // errors from both sinks are joined below.
        var memory = new MemoryLogSink();
        using var t = new TestRuntime(settings: SettingsFile.Read(file, new Log(memory)), ads: r => new HouseAdvertisingSdk(r, loadSeconds: 0f));
        t.ExpectedErrors.Add("");
        t.Add<InterstitialAdManager>("Ads");
        t.Runtime.RunFrames(3);
        var errors = memory.Texts(LogLevel.Error).Concat(t.Memory.Texts(LogLevel.Error)).ToList();
        // The comparison binds tighter than the equality, so this reads refused == (errors.Count >
        // 0).
        Assert.True(refused == errors.Count > 0, string.Join("\n", errors));
    }
}
