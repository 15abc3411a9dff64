using Fieldstrike.Desktop;
using Fieldstrike.Desktop.Launch;
using Fieldstrike.Desktop.Replays;
using Fieldstrike.Platform.Core;
using Fieldstrike.Game.Sound;

WindowsConsole.Connect(needsOne: args.Any(a => a is "--headless" or "--check" or "--help" or "-h" or "-?"));
return LaunchCommandLine.Run(args, Start);

static int Start(LaunchOptions options)
{
    // Checked before anything touches raylib: opening a window without a display kills the process.
    if (!options.Headless && !options.Check && !Display.IsAvailable())
    {
        Console.Error.WriteLine(Display.MissingMessage);
        return 1;
    }

    // The synthesised sounds are made on worker threads while the window opens, not when the first scene needs them.
    if (!options.Check)
        GameSounds.Set.Prepare();
    var paths = new Paths(Paths.Product.Resolve(options.DataDir), Path.Combine(AppContext.BaseDirectory, "content"));
    using var logFile = new FileLogSink(Path.Combine(paths.DataFolder, "fieldstrike.log"), previousSessions: 2);
    using var console = new ConsoleLogSink();
    var log = new Log(console, logFile);

    if (options.Check)
        return ContentCheckCommand.Run(paths.ContentDir, log);
    if (options.Replay is not null)
    {
        using var replay = ReplayLaunch.Open(options, paths, log);
        if (replay is null)
            return 1;
        return options.Headless ? HeadlessHost.Run(replay.Options, replay.Paths, log, replay) : WindowHost.Run(replay.Options, replay.Paths, log, replay);
    }
    if (options.Headless)
        return HeadlessHost.Run(options, paths, log);
    if (options.BenchRender)
        return RenderBench.Run(options, paths, log);
    return WindowHost.Run(options, paths, log);
}
