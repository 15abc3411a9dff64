/*
 * Checks that damaged settings still load without an error line and survive a round trip. The
 * constructor lets the settings class write the one seed file itself. Feed then loads a mutated
 * copy, saves it over the same path and loads it again, comparing the two loads as text.
 */
using Fieldstrike.Game.Settings;

namespace Fieldstrike.Fuzz.Targets;

/// <summary>The player's settings file in the data folder: whatever it holds, the settings load, save and load again the same.</summary>
public sealed class PlayerSettingsTarget : FuzzTarget
{
    /// <summary>
    /// Uses a subfolder of its own, where no file exists yet, so the seed holds what the settings
    /// class saves when it had nothing to read.
    /// </summary>
    public PlayerSettingsTarget()
    {
        var path = Path.Combine(Folder, "written", GameSettings.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        GameSettings.Load(path, NewLog()).Save();
        Seeds = [new Mutator(GameSettings.FileName, File.ReadAllBytes(path))];
    }

    public override string Name => "player settings";
    public override IReadOnlyList<Mutator> Seeds { get; }

    public override void Feed(string seed, byte[] input)
    {
        var path = Path.Combine(Folder, GameSettings.FileName);
        File.WriteAllBytes(path, input);
        Memory.Clear();
        var settings = GameSettings.Load(path, NewLog());
        // No allowed start is given, so a single error line fails the case, however damaged the
        // input.
        ExpectOnlyErrors("damaged player settings");
        var loaded = Values(settings);
        settings.Save();
        ExpectOnlyErrors("saving the settings");
        Expect(Values(GameSettings.Load(path, NewLog())) == loaded, "the saved settings read back differently");
    }

    private static string Values(GameSettings settings) => string.Join(", ", settings.All.Select(s => s.Setting.Name + "=" + s.Setting.ToJson().ToJsonString()));
}
