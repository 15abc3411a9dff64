/*
 * Gathers the content folder, data folder, seed, sounds, buttons and settings into the options of
 * a new Runtime. The settings are merged before the runtime is constructed, so it starts with the
 * final values.
 */
using System.Text.Json;
using Fieldstrike.Game;
using Fieldstrike.Game.Settings;
using Fieldstrike.Game.Sound;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Data;
using Fieldstrike.Desktop.Launch;
using Fieldstrike.Platform.Input;

namespace Fieldstrike.Desktop;

/// <summary>Builds the game's runtime for the window and the headless host alike.</summary>
internal static class GameRuntime
{
    /// <summary>
    /// Inside this class the plain name means this constant, so the type of the same name has to be
    /// written with its namespace.
    /// </summary>
    public const string SettingsFile = Platform.Data.SettingsFile.ContentFileName;

    /// <summary>
    /// The caller owns the result and must dispose it; a null input or audio is passed on
    /// unchanged.
    /// </summary>
    public static Runtime Create(LaunchOptions options, Paths paths, Log log, IInputSource? input = null, IAudioDevice? audio = null) =>
        new(new RuntimeOptions
        {
            DataFolder = paths.DataFolder,
            Folder = Paths.Product,
            Sounds = GameSounds.Set,
            Buttons = GameButtons.Map,
            Log = log,
            InputSource = input,
            Audio = audio,
            Content = new ContentCatalog(paths.ContentDir, [GameAssembly.Assembly]),
            Seed = options.Seed,
            Settings = Settings(Path.Combine(paths.ContentDir, SettingsFile), options, log),
        });

    /// <summary>The content's settings file, then the command line's settings over it.</summary>
    private static Dictionary<string, string> Settings(string file, LaunchOptions options, Log log)
    {
        var settings = Platform.Data.SettingsFile.Read(file, log);
        // The indexer replaces a name the file already set and adds one it lacks, where Add would
        // throw on the duplicate.
        foreach (var (name, value) in options.Settings)
            settings[name] = value;
        return settings;
    }
}
