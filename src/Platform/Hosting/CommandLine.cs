/*
 * Walks the arguments once from left to right and builds up the options, each recognised option
 * replacing them with a copy that has one member changed. Options that take a value fetch it
 * through a local function that also moves the loop index. The first problem ends parsing with a
 * message, and rules that involve two options are checked after the loop, so their order does not
 * matter.
 */
using System.Globalization;
using Fieldstrike.Platform.Storage;

namespace Fieldstrike.Platform.Hosting;

/// <summary>Reads the program's command line into <see cref="LaunchOptions"/>.</summary>
public static class CommandLine
{
    public const string Usage =
        "usage: Fieldstrike [--data-dir DIR] [--level N] [--screenshot FILE] [--frames N] [--check] [--headless] [--uncapped] [--demo] [--bench-render] [--tour SCRIPT] [--setting NAME=VALUE]...";

    /// <summary>Frames rendered before a screenshot when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 30;

    /// <returns>False with a one-line <paramref name="error"/> when an option is unknown or its value is missing or wrong.</returns>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument and steps over it, or gives null without moving when there
            // is none or it starts with "--". Thus "--level --demo" is reported as a missing level
            // and does not swallow "--demo".
            string? Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            switch (arg)
            {
                case PersistentFolder.Option:
                    if (Value() is not { } folder)
                        return Fail($"{arg} needs a folder", out error);
                    options = options with { DataDir = folder };
                    break;
                case "--level":
                    if (PositiveInt(Value()) is not { } level)
                        return Fail($"{arg} needs a level number from 1", out error);
                    options = options with { Level = level };
                    break;
                case "--screenshot":
                    if (Value() is not { } file)
                        return Fail($"{arg} needs a file name", out error);
                    options = options with { Screenshot = file };
                    break;
                case "--frames":
                    if (PositiveInt(Value()) is not { } frames)
                        return Fail($"{arg} needs a frame count from 1", out error);
                    options = options with { Frames = frames };
                    break;
                case "--tour":
                    if (Value() is not { } tour)
                        return Fail($"{arg} needs a script file", out error);
                    options = options with { Tour = tour };
                    break;
                case "--demo":
                    options = options with { Demo = true };
                    break;
                case "--bench-render":
                    options = options with { BenchRender = true };
                    break;
                case "--check":
                    options = options with { Check = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--setting":
                    // The index is of the first '='. Both -1 (no '=') and 0 (no name) are refused,
                    // while "a=" gives an empty value and "a=b=c" gives a the value "b=c".
                    if (Value() is not { } pair || pair.IndexOf('=') is var at && at <= 0)
                        return Fail($"{arg} needs NAME=VALUE", out error);
                    // Copied so that the earlier options keep their own dictionary. A repeated
                    // name takes the last value.
                    options = options with { Settings = new Dictionary<string, string>(options.Settings) { [pair[..at]] = pair[(at + 1)..] } };
                    break;
                case "--uncapped":
                    options = options with { Uncapped = true };
                    break;
                default:
                    return Fail($"unknown option '{arg}'", out error);
            }
        }
        if (options.Screenshot is not null && options.Headless)
            return Fail("--screenshot needs a window; it cannot go with --headless", out error);
        // An explicit --frames is kept, and without a screenshot the count stays null.
        if (options.Screenshot is not null && options.Frames is null)
            options = options with { Frames = DefaultScreenshotFrames };
        return true;
    }

    /// <summary>
    /// Accepts plain digits only: "+5", "-1", " 5", "0", a number too large for an int and a
    /// missing value all give null.
    /// </summary>
    private static int? PositiveInt(string? text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;

    /// <summary>
    /// Returns false so that a caller can set the error and leave in one statement.
    /// </summary>
    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
