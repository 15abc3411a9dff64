/*
 * Checks how settings are saved to a JSON file and read back, and what happens when the file is
 * bad. Load makes a fresh GameSettings on the same path, so calling it again stands for a restart.
 * xUnit creates a new instance of the class for each test case, which gives each its own folder
 * and log, and Dispose deletes the folder.
 */
using Fieldstrike.Game.Settings;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Input;

namespace Fieldstrike.Game.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fieldstrike-settings-").FullName;
    private readonly MemoryLogSink _log = new();

    private string FilePath => Path.Combine(_folder, GameSettings.FileName);

    private GameSettings Load() => GameSettings.Load(FilePath, new Log(_log));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Every_kind_of_setting_survives_a_restart()
    {
        var first = Load();
        first.MouseSensitivity.Value = 2.3f;
        first.InvertY.Value = true;
        first.TouchControls.Value = GameSettings.Never;
        first.MusicOn.Value = false;
        first.MusicVolume.Value = 0.25f;
        first.Bind(first.Keys.Single(k => k.Name == "Jump"), Key.T);
        Assert.True(first.HasUnsavedChanges);
        first.SaveChanges();

        var second = Load();

        Assert.Equal(2.3f, second.MouseSensitivity.Value, 3);
        Assert.True(second.InvertY.Value);
        Assert.Equal(GameSettings.Never, second.TouchControls.Value);
        Assert.False(second.MusicOn.Value);
        Assert.Equal(0.25f, second.MusicVolume.Value, 3);
        Assert.Equal(Key.T, second.Keys.Single(k => k.Name == "Jump").Value);
        Assert.Empty(_log.Texts(LogLevel.Warning));
        // The settings file must be the only one in the folder, so saving may leave no temporary
        // file behind.
        Assert.Equal([FilePath], Directory.GetFiles(_folder));
    }

    [Theory]
    [InlineData("{ not json", "damaged")]
    [InlineData("[1, 2]", "holds no settings")]
    public void A_damaged_file_is_logged_and_every_setting_is_at_its_default(string text, string logged)
    {
        File.WriteAllText(FilePath, text);

        var settings = Load();

        // The defaults come from settings whose file does not exist, so this test needs no list of
        // values to keep up to date.
        var defaults = new GameSettings(Path.Combine(_folder, "unused.json"), new Log()).All.Select(s => s.Setting.Display);
        Assert.Equal(defaults, settings.All.Select(s => s.Setting.Display));
        Assert.Contains(_log.Texts(LogLevel.Warning), t => t.Contains(logged));
    }

    /// <summary>
    /// Covers numbers out of range, wrong JSON types, unknown names and null. A volume of -1 falls
    /// back to 60% and is not clamped to zero. The FrameCap case shows the same text as the number
    /// in the file, so there only the warning proves the refusal. "5" is a case of its own because
    /// .NET enum parsing accepts numbers in strings.
    /// </summary>
    [Theory]
    [InlineData("FieldOfView", "500", "65")]
    [InlineData("FieldOfView", "\"wide\"", "65")]
    [InlineData("MusicVolume", "-1", "60%")]
    [InlineData("InvertY", "\"yes\"", "OFF")]
    [InlineData("TouchControls", "\"Sometimes\"", "Automatic")]
    [InlineData("FrameCap", "60", "60")]
    [InlineData("Jump", "\"Banana\"", "Space")]
    [InlineData("Jump", "\"None\"", "Space")]
    [InlineData("Jump", "\"5\"", "Space")]
    [InlineData("Subtitles", "null", "ON")]
    public void A_bad_value_is_logged_and_only_that_setting_falls_back(string name, string json, string shown)
    {
        // With two dollar signs only double braces are filled in, so the single braces stay as
        // JSON. MouseSensitivity is the good neighbour that must still load.
        File.WriteAllText(FilePath, $$"""{ "{{name}}": {{json}}, "MouseSensitivity": 1.5 }""");

        var settings = Load();

        Assert.Equal(shown, settings.All.Single(s => s.Setting.Name == name).Setting.Display);
        Assert.Equal(1.5f, settings.MouseSensitivity.Value, 3);
        Assert.Contains(_log.Texts(LogLevel.Warning), t => t.Contains($"'{name}'"));
    }

    [Fact]
    public void An_unknown_setting_is_logged_and_ignored()
    {
        File.WriteAllText(FilePath, """{ "Brightness": 3, "InvertY": true }""");

        var settings = Load();

        Assert.True(settings.InvertY.Value);
        Assert.Contains(_log.Texts(LogLevel.Warning), t => t.Contains("unknown setting 'Brightness'"));
    }

    [Fact]
    public void Two_actions_on_one_key_in_the_file_both_go_back_to_their_defaults()
    {
        // Jump on E clashes with Take, which the file leaves on its default E. With Jump back on
        // Space it would clash with Reload, so Reload has to return to R as well and all three end
        // at their defaults.
        File.WriteAllText(FilePath, """{ "Jump": "E", "Reload": "Space" }""");

        var settings = Load();

        Assert.Equal((Key.Space, Key.E, Key.R), (Bound("Jump"), Bound("Take"), Bound("Reload")));
        Assert.Contains(_log.Texts(LogLevel.Warning), t => t.Contains("to one key"));

        Key Bound(string name) => settings.Keys.Single(k => k.Name == name).Value;
    }

    [Fact]
    public void Binding_a_key_that_another_action_has_swaps_them_and_the_key_map_follows()
    {
        var settings = Load();
        var reload = settings.Keys.Single(k => k.Name == "Reload");
        var take = settings.Keys.Single(k => k.Name == "Take");

        settings.Bind(reload, Key.E);

        Assert.Equal((Key.E, Key.R), (reload.Value, take.Value));
        // The map leads from the pressed key to the default key of the action it now does: E acts
        // as R, which is Reload, and R acts as E, which is Take. Keys that keep their meaning are
        // left out.
        Assert.Equal(new Dictionary<Key, Key> { [Key.E] = Key.R, [Key.R] = Key.E }, settings.KeyMap());

        settings.Bind(take, Key.T);
        // T was free, so nothing is swapped and R is left without an action. It maps to None, as
        // otherwise pressing it would still reload.
        Assert.Equal(new Dictionary<Key, Key> { [Key.E] = Key.R, [Key.T] = Key.E, [Key.R] = Key.None }, settings.KeyMap());

        settings.ResetKeys();
        Assert.Empty(settings.KeyMap());
    }
}
