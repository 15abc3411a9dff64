/*
 * Checks how command line arguments become LaunchOptions, and when a window can be opened. The
 * private Parse helper is for lines that must be accepted; refused lines call TryParse directly
 * and look at its error text. DisplayTests passes in a lookup function in place of the real
 * environment, so results do not depend on the machine running them.
 */
using Fieldstrike.Platform.Hosting;

namespace Fieldstrike.Platform.Tests.Hosting;

public class CommandLineTests
{
    private static LaunchOptions Parse(params string[] args)
    {
        // The parser's error doubles as the assertion message, so an unexpected refusal shows its
        // reason.
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);
        return options;
    }

    [Fact]
    public void No_options_start_the_game_in_a_window()
    {
        // Two separate instances are compared, so this relies on LaunchOptions being equal by
        // value.
        Assert.Equal(new LaunchOptions(), Parse());
    }

    [Fact]
    public void Every_option_is_read_with_its_value()
    {
        var options = Parse("--data-dir", "/tmp/saves", "--level", "4", "--frames", "12", "--uncapped");

        Assert.Equal(new LaunchOptions { DataDir = "/tmp/saves", Level = 4, Frames = 12, Uncapped = true }, options);
        Assert.True(Parse("--headless").Headless);
        Assert.True(Parse("--check").Check);
        Assert.True(Parse("--bench-render").BenchRender);
        // A repeated --setting adds to the earlier ones, and only the first equals sign splits:
        // B=x=y gives the name B and the value x=y.
        Assert.Equal(new Dictionary<string, string> { ["A"] = "1", ["B"] = "x=y" }, Parse("--setting", "A=1", "--setting", "B=x=y").Settings);
    }

    /// <summary>
    /// A given frame count wins over the screenshot default on either side of --screenshot, so the
    /// default cannot simply be applied when that option is read.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screenshot", "out.png" }, CommandLine.DefaultScreenshotFrames)]
    [InlineData(new[] { "--screenshot", "out.png", "--frames", "3" }, 3)]
    [InlineData(new[] { "--frames", "3", "--screenshot", "out.png" }, 3)]
    public void A_screenshot_is_taken_after_the_given_frames_or_a_default(string[] args, int frames)
    {
        var options = Parse(args);

        Assert.Equal("out.png", options.Screenshot);
        Assert.Equal(frames, options.Frames);
    }

    /// <summary>
    /// Among the rows: a following option is not taken as a value (--data-dir --headless), level 0
    /// is out of range, --headless and --screenshot exclude each other, and a setting needs a name
    /// before its equals sign.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level" }, "--level")]
    [InlineData(new[] { "--level", "0" }, "--level")]
    [InlineData(new[] { "--level", "two" }, "--level")]
    [InlineData(new[] { "--frames", "-5" }, "--frames")]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir")]
    [InlineData(new[] { "--screenshot" }, "--screenshot")]
    [InlineData(new[] { "--fullscreen" }, "unknown option '--fullscreen'")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--headless")]
    [InlineData(new[] { "--setting", "=value" }, "--setting")]
    public void Bad_command_lines_are_refused_with_the_option_named(string[] args, string expected)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Contains(expected, error);
    }
}

public class DisplayTests
{
    /// <summary>
    /// Either variable is enough. Null, empty and blank values all count as no display.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "  ", false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_window_needs_an_x_or_wayland_display_named_in_the_environment(string? display, string? wayland, bool available)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        Assert.Equal(available, Display.IsAvailable(name => environment.GetValueOrDefault(name), usesDisplayServer: true));
    }

    /// <summary>
    /// Every variable reads as unset here, yet the answer is true, because the environment matters
    /// only where a display server is used.
    /// </summary>
    [Fact]
    public void Systems_without_a_display_server_always_have_a_display() =>
        Assert.True(Display.IsAvailable(_ => null, usesDisplayServer: false));
}
