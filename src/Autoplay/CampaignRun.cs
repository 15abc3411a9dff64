using System.Diagnostics;
using System.Globalization;
using Fieldstrike.Game.Flow;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Input.Replays;

namespace Fieldstrike.Autoplay;

/// <summary>
/// The whole campaign played by the bot from the main menu, headless at full speed: levels 1 (or the one asked for) to 7 in order, each
/// checked on disk when it ends. It fails when the bot is stuck, a line <see cref="ErrorWatch"/> watches for is
/// logged, or a check fails. At the end the bot's table of the levels is printed and written into the data folder.
/// </summary>
public static class CampaignRun
{
    public const float FrameSeconds = 1f / 60f;
    private const double GameSecondsLimit = 3 * 60 * 60;

    /// <param name="firstLevel">The level the run starts in, straight into play; without it, the menu and level 1.</param>
    /// <param name="frame">Makes the step of one frame for the bot (a benchmark times it); a plain step when not given.</param>
    public static int Run(Runtime runtime, ErrorWatch errors, TextWriter report, Func<AutoplayBot, Action>? frame = null, Skill? skill = null,
        int? firstLevel = null)
    {
        var bot = new AutoplayBot(runtime, firstLevel ?? 1, skill: skill);
        InputRecorder.Plug(runtime, bot);
        var step = frame?.Invoke(bot) ?? (() => runtime.Step(FrameSeconds));
        var checks = new LevelChecks(runtime);
        var wall = Stopwatch.StartNew();
        var levelStart = (Game: 0.0, Wall: TimeSpan.Zero);
        bot.LevelFinished += level =>
        {
            checks.After(level);
            var game = runtime.Clock.TimePrecise - levelStart.Game;
            var seconds = (wall.Elapsed - levelStart.Wall).TotalSeconds;
            report.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {level} done: {game:F0} game s in {seconds:F1} s ({game / Math.Max(seconds, 1e-3):F0}x real time), {bot.Deaths} deaths so far"));
            levelStart = (runtime.Clock.TimePrecise, wall.Elapsed);
        };
        GameStart.Begin(runtime, firstLevel);
        checks.Begin();
        while (!bot.CampaignDone && bot.StuckReport is null && errors.Errors.Count == 0 && checks.Problems.Count == 0
               && runtime.Clock.TimePrecise < GameSecondsLimit)
            step();

        foreach (var problem in checks.Problems)
            report.WriteLine("check failed: " + problem);
        foreach (var error in errors.Errors)
            report.WriteLine("logged: " + error);
        if (bot.StuckReport is { } stuck)
            report.WriteLine(stuck);
        report.Write(bot.Report);
        if (bot.Report.Write(runtime.DataFolder) is { } unwritten)
            report.WriteLine(unwritten);
        var ok = bot.CampaignDone && checks.Problems.Count == 0 && errors.Errors.Count == 0;
        report.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"campaign {(ok ? "finished" : "not finished")}: {runtime.Clock.TimePrecise:F0} game s in {wall.Elapsed.TotalSeconds:F1} s, {bot.Deaths} deaths"));
        return ok ? 0 : 1;
    }
}
