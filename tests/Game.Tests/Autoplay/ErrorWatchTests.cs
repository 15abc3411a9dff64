using Fieldstrike.Autoplay;
using Fieldstrike.Game.Settings;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Platform.Core;

namespace Fieldstrike.Game.Tests.Autoplay;

/// <summary>A campaign may log two warnings, no sound card and a fresh data folder's missing save; any other warning or error fails it.</summary>
public class ErrorWatchTests
{
    public static TheoryData<LogLevel, string, bool> Lines => new()
    {
        { LogLevel.Warning, "No audio device could be opened; the game runs silent.", false },
        { LogLevel.Warning, "No saved data found.", false },
        { LogLevel.Info, "Sound Not Found", false },
        { LogLevel.Warning, "No saved data found. Make sure the saved data is valid.", true }, // the text exactly, not its start
        { LogLevel.Warning, "AudioSource on 'Shot' is not active; PlayOnce of 'Pistol' ignored.", true },
        { LogLevel.Error, "No saved data found.", true }, // an allowed text is still an error when logged as one
        { LogLevel.Error, "Target not set!", true },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void OnlyTheTwoAllowedWarnings_PassTheWatch(LogLevel level, string text, bool fails)
    {
        var watch = new ErrorWatch();
        new Log(watch).Write(level, text);

        Assert.Equal(fails ? [new LogLine(level, text).ToString()] : Array.Empty<string>(), watch.Errors);
    }

    [Fact]
    public void ACampaignThatLogsAnotherWarning_StopsThereAndFails_NamingTheLine()
    {
        var folder = SavedGame.At(1, 0);
        File.WriteAllText(Path.Combine(folder, GameSettings.FileName), """{"NoSuchSetting": 1}""");
        using var game = new GameHarness(folder);
        var watch = new ErrorWatch();
        game.Runtime.Log.AddSink(watch);
        var report = new StringWriter();

        var exitCode = CampaignRun.Run(game.Runtime, watch, report);

        Assert.Equal(1, exitCode);
        Assert.Contains("logged: warning: The settings file", report.ToString());
        Assert.Contains("names an unknown setting 'NoSuchSetting'", report.ToString());
        Assert.True(game.Runtime.Clock.TimePrecise < 5, $"stopped at {game.Runtime.Clock.TimePrecise} s");
    }
}
