/*
 * Feeds argument arrays to LaunchCommandLine and checks the options, exit codes and texts that
 * come back, then checks when Display counts a display as available. Run passes a start callback
 * that just stores the options it is given, so a parsed command line launches no game. Parse
 * builds on Run for the cases that should succeed. One test goes on to begin a level in a
 * TestRuntime, which ties the highest level number accepted to the levels in the content.
 */
using System.CommandLine;
using Fieldstrike.Desktop.Launch;
using Fieldstrike.Game;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Settings;
using Fieldstrike.Game.Sound;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Tests;

namespace Fieldstrike.Desktop.Tests.Launch;

public class CommandLineTests
{
    private sealed record Outcome(int ExitCode, LaunchOptions? Options, string Output, string Error);

    /// <summary>
    /// Options stays null unless the parser reaches the callback, and that is how the tests tell a
    /// started game from a refused or help-only command line. Output and error go to separate
    /// writers, so a test can say which of the two a text was written to.
    /// </summary>
    private static Outcome Run(params string[] args)
    {
        LaunchOptions? started = null;
        var output = new StringWriter();
        var error = new StringWriter();
        var code = LaunchCommandLine.Run(args, o => { started = o; return 0; }, new InvocationConfiguration { Output = output, Error = error });
        return new Outcome(code, started, output.ToString(), error.ToString());
    }

    private static LaunchOptions Parse(params string[] args)
    {
        var outcome = Run(args);
        // The parser's own error text is the failure message, so a broken option shows its reason
        // and not just a null.
        Assert.True(outcome.Options is not null, outcome.Error);
        return outcome.Options!;
    }

    [Fact]
    public void No_options_start_the_game_in_a_window()
    {
        Assert.Equal(new LaunchOptions(), Parse());
    }

    [Fact]
    public void Every_option_is_read_with_its_value()
    {
        // The seed of -7 checks that a value beginning with a dash is still read as a value, not
        // as an option.
        var options = Parse("--data-dir", "/tmp/saves", "--level", "4", "--frames", "12", "--uncapped", "--seed", "-7");

        Assert.Equal(new LaunchOptions { DataDir = "/tmp/saves", Level = 4, Frames = 12, Uncapped = true, Seed = -7 }, options);
        Assert.True(Parse("--headless").Headless);
        Assert.True(Parse("--check").Check);
        Assert.True(Parse("--demo").Demo);
        Assert.True(Parse("--bench-render").BenchRender);
        Assert.Equal("tools/tours/level1.tour", Parse("--tour", "tools/tours/level1.tour").Tour);
        // Each setting splits at its first equals sign, so B=x=y gives key B with value x=y. A key
        // given twice keeps the later value, so A ends as 2.
        Assert.Equal(new Dictionary<string, string> { ["A"] = "2", ["B"] = "x=y" }, Parse("--setting", "A=1", "--setting", "B=x=y", "--setting", "A=2").Settings);
    }

    /// <summary>
    /// An explicit frame count wins over the default on either side of --screenshot, which the last
    /// two rows show by swapping the order.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screenshot", "out.png" }, LaunchCommandLine.DefaultScreenshotFrames)]
    [InlineData(new[] { "--screenshot", "out.png", "--frames", "3" }, 3)]
    [InlineData(new[] { "--frames", "3", "--screenshot", "out.png" }, 3)]
    public void A_screenshot_is_taken_after_the_given_frames_or_a_default(string[] args, int frames)
    {
        var options = Parse(args);

        Assert.Equal("out.png", options.Screenshot);
        Assert.Equal(frames, options.Frames);
    }

    [Fact]
    public void The_last_level_the_command_line_takes_is_the_practice_ground_that_ends_the_content()
    {
        using var t = new TestRuntime(new ContentCatalog(RepositoryContent.Folder, [GameAssembly.Assembly]), sounds: GameSounds.Set, buttons: GameButtons.Map);
        // The practice ground has no objective for the HUD's direction marker, which says so every frame.
        t.ExpectedErrors.Add("Target not set!");
        GameStart.Begin(t.Runtime, Parse("--level", $"{LaunchCommandLine.LastLevel}").Level);
        t.Runtime.RunFrames(2);

        var levels = t.Runtime.FindFirst<LevelController>()!.levelObjects;
        // Levels are numbered from 1, so the last number equals the array's length. Adding a level
        // to the content fails here until LastLevel follows, and the refusal row that spells out
        // "from 1 to 8" must then change too.
        Assert.Equal(LaunchCommandLine.LastLevel, levels.Length);
        Assert.True(levels[^1]!.practice);
    }

    /// <summary>
    /// The rows cover missing values, numbers out of range, text where a number belongs, unknown
    /// options, options that exclude each other and a setting without a key. In the --data-dir row
    /// the next option must not be swallowed as the folder's name. System.CommandLine can expand a
    /// token that starts with @ into a file's contents, so the last row checks that it is refused
    /// by name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level" }, "--level")]
    [InlineData(new[] { "--level", "0" }, "--level")]
    [InlineData(new[] { "--level", "two" }, "--level")]
    [InlineData(new[] { "--level", "99" }, "'99'")]
    [InlineData(new[] { "--level", "9" }, "from 1 to 8, not '9'")]
    [InlineData(new[] { "--frames", "-5" }, "--frames")]
    [InlineData(new[] { "--seed", "x" }, "x")]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir")]
    [InlineData(new[] { "--screenshot" }, "--screenshot")]
    [InlineData(new[] { "--fullscreen" }, "--fullscreen")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--headless")]
    [InlineData(new[] { "--setting", "=value" }, "--setting")]
    [InlineData(new[] { "@options.txt" }, "@options.txt")]
    public void Bad_command_lines_exit_with_2_and_name_the_fault_without_starting(string[] args, string expected)
    {
        var outcome = Run(args);

        Assert.Equal(LaunchCommandLine.UsageError, outcome.ExitCode);
        Assert.Null(outcome.Options);
        Assert.Contains(expected, outcome.Error);
    }

    [Fact]
    public void The_data_folder_keeps_the_names_players_and_scripts_know()
    {
        // The names are written out as literals, so renaming either one in Paths.Product fails
        // here.
        Assert.Equal(("FIELDSTRIKE_DATA_DIR", "fieldstrike.lock"), (Paths.Product.EnvironmentVariable, Paths.Product.LockFileName));
        Assert.Contains("FIELDSTRIKE_DATA_DIR", Run("--help").Output);
    }

    [Fact]
    public void Help_lists_every_option_and_starts_nothing()
    {
        var outcome = Run("--help");

        Assert.Equal(0, outcome.ExitCode);
        Assert.Null(outcome.Options);
        foreach (var option in new[] { "--data-dir", "--level", "--screenshot", "--frames", "--seed", "--check", "--headless", "--demo", "--bench-render", "--tour", "--setting" })
            Assert.Contains(option, outcome.Output);
    }
}

public class DisplayTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "  ", false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_window_needs_an_x_or_wayland_display_named_in_the_environment(string? display, string? wayland, bool available)
    {
        // The lookup is passed in as a function over this dictionary, so the result does not
        // depend on the machine running the test. Empty and blank values count as no display.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        Assert.Equal(available, Display.IsAvailable(name => environment.GetValueOrDefault(name), usesDisplayServer: true));
    }

    /// <summary>
    /// The lookup finds nothing for any name, yet the answer is true, because without a display
    /// server the variables do not decide.
    /// </summary>
    [Fact]
    public void Systems_without_a_display_server_always_have_a_display() =>
        Assert.True(Display.IsAvailable(_ => null, usesDisplayServer: false));
}
