/*
 * Turns the program's arguments into a LaunchOptions record and passes it to a start callback,
 * whose return value becomes the exit code. Parsing comes first: custom parsers check single
 * values, then two validators on the root command reject options that contradict each other. Only
 * a command line without errors reaches the action that builds the record and calls the callback;
 * otherwise the errors are printed and 2 is returned. The option objects are static and shared,
 * serving both as the grammar and as the keys by which results are looked up.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Fieldstrike.Autoplay;

namespace Fieldstrike.Desktop.Launch;

/// <summary>The program's command line: reads it into <see cref="LaunchOptions"/>, or prints help or what is wrong.</summary>
internal static class LaunchCommandLine
{
    /// <summary>Frames rendered before a screenshot when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 30;

    /// <summary>The exit code of a command line that could not be read.</summary>
    public const int UsageError = 2;

    /// <summary>The levels --level can start: the seven of the campaign, then the practice ground.</summary>
    public const int LastLevel = 8;

    /// <summary>
    /// A new option needs three steps: a field here, a place in the root command's list in Run, and
    /// a line in Read. Left out of Run it is not recognised; left out of Read its value never
    /// reaches LaunchOptions.
    /// </summary>
    private static readonly Option<string?> DataDir =
        Text("--data-dir", "DIR", $"Where saves, settings, the key-value store and the log go (also {Paths.Product.EnvironmentVariable})");
    private static readonly Option<int?> Level = Positive("--level", "N", $"Go straight into level N (1 to {LastLevel}), skipping the menu", LastLevel);
    private static readonly Option<string?> Screenshot = Text("--screenshot", "FILE", "Save a PNG after --frames frames, then exit");
    private static readonly Option<int?> Frames = Positive("--frames", "N", "Run N frames, then exit");
    /// <summary>
    /// Uses the library's own integer conversion instead of Positive, because a seed may also be
    /// zero.
    /// </summary>
    private static readonly Option<int?> Seed = new("--seed") { Description = "Seed of the run's random source (a fresh one otherwise)", HelpName = "N" };
    private static readonly Option<bool> Check = new("--check") { Description = "Load all content, list every problem, exit 1 when there is any" };
    private static readonly Option<bool> Headless = new("--headless") { Description = "No window: logic only" };
    private static readonly Option<bool> Uncapped = new("--uncapped") { Description = "No vsync and no frame cap, for measuring" };
    private static readonly Option<bool> Demo = new("--demo") { Description = "The renderer's measuring scene instead of the game" };
    private static readonly Option<bool> BenchRender = new("--bench-render") { Description = "The demo's shapes in a bare loop, with the frame time" };
    private static readonly Option<string?> Tour = Text("--tour", "SCRIPT", "Play the window from a script of clicks and keys, saving screenshots");
    private static readonly Option<bool> Autoplay = new("--autoplay")
    {
        Description = "The bot plays the campaign from the main menu; exit 0 once it is finished, 1 when it is stuck",
    };
    private static readonly Option<Skill?> AutoplaySkill = new("--autoplay-skill")
    {
        Description = "With --autoplay, the bot's reaction, turning speed and aim (a capable newcomer's when not given)",
        HelpName = Skill.Names,
        CustomParser = r =>
        {
            var skill = Skill.Parse(r.Tokens[0].Value, out var problem);
            // The null return alone would look like an option that was not given; the added error
            // is what stops the launch.
            if (skill is null)
                r.AddError($"--autoplay-skill: {problem}");
            return skill;
        },
    };
    private static readonly Option<string?> Shots = Text("--shots", "DIR", "With --autoplay in the window, a screenshot at each new objective");
    private static readonly Option<string?> Record = Text("--record", "FILE", "Record the run's seed, start and input to FILE");
    private static readonly Option<string?> Replay = Text("--replay", "FILE", "Play a recorded run again, headless or in the window; exit 1 when it ends elsewhere");
    private static readonly Option<string[]> Settings = new("--setting")
    {
        Description = "Override a build setting of content/settings.json (repeatable)",
        HelpName = "NAME=VALUE",
        CustomParser = ReadSettings,
    };

    /// <summary>
    /// Reads <paramref name="args"/> and hands the options to <paramref name="start"/>, whose result is the exit code.
    /// --help prints the generated help (exit 0); a wrong command line prints what is wrong (exit 2).
    /// </summary>
    public static int Run(IReadOnlyList<string> args, Func<LaunchOptions, int> start, InvocationConfiguration? io = null)
    {
        var root = new RootCommand("Fieldstrike, a first-person shooter")
        {
            DataDir, Level, Screenshot, Frames, Seed, Check, Headless, Uncapped, Demo, BenchRender, Tour, Autoplay, AutoplaySkill, Shots, Record, Replay, Settings,
        };
        root.Validators.Add(NoScreenshotWithoutWindow);
        root.Validators.Add(ReplayAlone);
        root.SetAction(result => start(Read(result)));
        var parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (parsed.Action is ParseErrorAction error)
        {
            // Prints the errors without the full help after them. The result of Invoke is dropped
            // so that a usage error gives 2, distinct from the 1 that a failed run returns.
            error.ShowHelp = false;
            parsed.Invoke(io);
            return UsageError;
        }
        return parsed.Invoke(io);
    }

    private static LaunchOptions Read(ParseResult r)
    {
        // Read ahead of the initializer because the frame count depends on it: --screenshot alone
        // gives 30 frames, --screenshot with --frames 5 gives 5, and neither gives null, which
        // sets no limit.
        var screenshot = r.GetValue(Screenshot);
        return new LaunchOptions
        {
            DataDir = r.GetValue(DataDir),
            Level = r.GetValue(Level),
            Screenshot = screenshot,
            Frames = r.GetValue(Frames) ?? (screenshot is null ? null : DefaultScreenshotFrames),
            Seed = r.GetValue(Seed),
            Check = r.GetValue(Check),
            Headless = r.GetValue(Headless),
            Uncapped = r.GetValue(Uncapped),
            Demo = r.GetValue(Demo),
            BenchRender = r.GetValue(BenchRender),
            Tour = r.GetValue(Tour),
            Autoplay = r.GetValue(Autoplay),
            AutoplaySkill = r.GetValue(AutoplaySkill),
            Shots = r.GetValue(Shots),
            Record = r.GetValue(Record),
            Replay = r.GetValue(Replay),
            Settings = SettingPairs(r.GetValue(Settings)),
        };
    }

    /// <summary>NAME=VALUE pairs; a name given twice takes its last value.</summary>
    private static IReadOnlyDictionary<string, string> SettingPairs(string[]? pairs)
    {
        // No pairs at all share the one empty dictionary, so callers never see null.
        if (pairs is null or [])
            return LaunchOptions.NoSettings;
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        // Splits at the first '=', so a=b=c gives the name a and the value b=c, and a= gives an
        // empty value. Relies on ReadSettings having refused pairs without '=', where IndexOf
        // would be -1 and the slice would throw. Names are case-sensitive.
        foreach (var pair in pairs)
            settings[pair[..pair.IndexOf('=')]] = pair[(pair.IndexOf('=') + 1)..];
        return settings;
    }

    /// <summary>
    /// Builds an option for a whole number from 1 to max; both limits are included. The value stays
    /// null when the option is absent, which lets Read tell "not given" from a number.
    /// </summary>
    private static Option<int?> Positive(string name, string helpName, string description, int max = int.MaxValue) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r =>
        {
            // NumberStyles.None admits digits only, so +3, -3 and 1,000 fail, as does a number too
            // large for an int. Zero parses but fails n > 0. With a max of 8, 8 passes and 9 is
            // refused.
            if (int.TryParse(r.Tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 && n <= max)
                return n;
            // An unlimited option leaves its upper bound out of the message, since int.MaxValue
            // would tell the user nothing.
            var range = max == int.MaxValue ? "from 1" : $"from 1 to {max}";
            r.AddError($"{name} needs a whole number {range}, not '{r.Tokens[0].Value}'");
            return null;
        },
    };

    /// <summary>A file or folder name; one that looks like an option means the real value was left out.</summary>
    private static Option<string?> Text(string name, string helpName, string description) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r =>
        {
            var value = r.Tokens[0].Value;
            // Only a double dash is refused, so a file whose name really begins with one can still
            // be given as ./--name.
            if (!value.StartsWith("--", StringComparison.Ordinal))
                return value;
            r.AddError($"{name} needs a {helpName.ToLowerInvariant()}, not the option '{value}'");
            return null;
        },
    };

    private static string[] ReadSettings(ArgumentResult r)
    {
        // Checks every pair before returning, so several bad ones are reported together. The test
        // <= 0 covers both a missing '=' (-1) and an empty name, as in =5 (0).
        foreach (var token in r.Tokens)
            if (token.Value.IndexOf('=') <= 0)
                r.AddError($"--setting needs NAME=VALUE, not '{token.Value}'");
        return r.Tokens.Select(t => t.Value).ToArray();
    }

    // Looks only at which options are present: a validator that reads a value that failed to convert throws.
    private static void NoScreenshotWithoutWindow(CommandResult r)
    {
        if (r.GetResult(Screenshot) is not null && r.GetResult(Headless) is not null)
            r.AddError("--screenshot needs a window; it cannot go with --headless");
    }

    // A replay brings its own seed, start and input.
    private static void ReplayAlone(CommandResult r)
    {
        if (r.GetResult(Replay) is null)
            return;
        // Adds one error per conflicting option, so --replay with --level and --seed reports both.
        // Options not listed here, such as --headless and --frames, may accompany a replay.
        foreach (var other in new Option[] { Record, Level, Seed, Autoplay, Tour, Demo, BenchRender })
            if (r.GetResult(other) is not null)
                r.AddError($"--replay brings its own start and input; it cannot go with {other.Name}");
    }
}
