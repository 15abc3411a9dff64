namespace Fieldstrike.Desktop.Launch;

/// <summary>What the program was started with; the game is started in <see cref="Level"/> when one is given.</summary>
internal sealed record LaunchOptions
{
    /// <summary>The --data-dir folder as given; <see cref="Paths.Product"/> resolves the real one.</summary>
    public string? DataDir { get; init; }

    /// <summary>Start in this level instead of the menus.</summary>
    public int? Level { get; init; }

    /// <summary>Seed of the run's random source; a fresh one when not given.</summary>
    public int? Seed { get; init; }

    /// <summary>Save a PNG of the screen after <see cref="Frames"/> frames, then exit.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Run this many frames, then exit.</summary>
    public int? Frames { get; init; }

    /// <summary>Check all content, list every problem and exit.</summary>
    public bool Check { get; init; }

    /// <summary>No window: logic only.</summary>
    public bool Headless { get; init; }

    /// <summary>No vsync and no frame cap, for measuring.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Settings given with --setting NAME=VALUE; they win over the content's settings file.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = NoSettings;

    public static readonly IReadOnlyDictionary<string, string> NoSettings = new Dictionary<string, string>();

    /// <summary>Play the game in its window from this script of clicks, keys and screenshots.</summary>
    public string? Tour { get; init; }

    /// <summary>The bot plays the campaign from the main menu, headless or in the window.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the bot's limits; a capable newcomer's when null.</summary>
    public Fieldstrike.Autoplay.Skill? AutoplaySkill { get; init; }

    /// <summary>With <see cref="Autoplay"/> in the window: a folder for a screenshot at each new objective.</summary>
    public string? Shots { get; init; }

    /// <summary>Write the run's seed, start and input to this file when it ends.</summary>
    public string? Record { get; init; }

    /// <summary>Play this recorded run again and report its state hash at the end.</summary>
    public string? Replay { get; init; }

    /// <summary>Show the renderer's measuring scene (500 shapes and a HUD) instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>Draw the demo's shapes in a bare raylib loop and report the frame time.</summary>
    public bool BenchRender { get; init; }
}
