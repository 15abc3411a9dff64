/*
 * Covers how GameSettings reads, repairs and writes its JSON file, without a running game except
 * in one test. The usual pattern is to write a file by hand, call Load, then compare the values
 * and the warnings caught by the memory log. A bad entry costs only itself, while a file that
 * cannot be read at all also blocks saving. The last tests deal with key bindings, where two
 * actions may not share a key.
 */
using Fieldstrike.Game.Settings;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Input;

namespace Fieldstrike.Game.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's file or log.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("fieldstrike-settings-").FullName;
    private readonly MemoryLogSink _log = new();

    private string FilePath => Path.Combine(_folder, GameSettings.FileName);

    /// <summary>
    /// Builds a new object from the file on each call, so a second call stands for a restart of the
    /// game.
    /// </summary>
    private GameSettings Load() => GameSettings.Load(FilePath, new Log(_log));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Takes one setting of each sort: number, switch, named choice and key.
    /// </summary>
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
        // Saving must leave nothing beside the settings file, such as a temporary copy.
        Assert.Equal([FilePath], Directory.GetFiles(_folder));
    }

    [Theory]
    [InlineData("{ not json", "damaged")]
    [InlineData("[1, 2]", "holds no settings")]
    public void A_damaged_file_is_logged_and_every_setting_is_at_its_default(string text, string logged)
    {
        File.WriteAllText(FilePath, text);

        var settings = Load();

        // The expected defaults come from an object that was never loaded, so this test needs no
        // edit when a default changes.
        var defaults = new GameSettings(Path.Combine(_folder, "unused.json"), new Log()).All.Select(s => s.Setting.Display);
        Assert.Equal(defaults, settings.All.Select(s => s.Setting.Display));
        Assert.Contains(_log.Texts(LogLevel.Warning), t => t.Contains(logged));
    }

    /// <summary>
    /// Out-of-range numbers fall back to the default and are not clamped: a field of view of 500
    /// gives 65. A key must be given by name, so "5" is refused, and so is "None". The FrameCap row
    /// shows 60 either way; there the warning is what proves that a bare number was turned down.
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
        // The good value comes after the bad one, so it is only read if loading carries on past
        // the error.
        File.WriteAllText(FilePath, $$"""{ "{{name}}": {{json}}, "MouseSensitivity": 1.5 }""");

        var settings = Load();

        Assert.Equal(shown, settings.All.Single(s => s.Setting.Name == name).Setting.Display);
        Assert.Equal(1.5f, settings.MouseSensitivity.Value, 3);
        Assert.Contains(_log.Texts(LogLevel.Warning), t => t.Contains($"'{name}'"));
    }

    [Fact]
    public void A_value_too_long_is_refused_with_one_short_line_and_the_rest_loads_and_saves()
    {
        var huge = new string('x', 500_000);
        // The long text appears once as a plain string and once inside an array, since both could
        // end up quoted in a warning.
        File.WriteAllText(FilePath, $$"""{ "TouchControls": "{{huge}}", "Shadows": ["{{huge}}"], "MouseSensitivity": 1.5 }""");

        var settings = Load();

        Assert.Equal(1.5f, settings.MouseSensitivity.Value, 3);
        var lines = _log.Texts(LogLevel.Warning).ToList();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.True(l.Length < 600, $"a line of {l.Length} characters"));
        settings.Save();
        // The refused text must not be carried back into the file on saving.
        Assert.True(new FileInfo(FilePath).Length < 4096);
    }

    public static TheoryData<string> UnreadableFiles => new(Platform.Tests.Storage.UnreadableFile.Kinds);

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_cannot_be_read_gives_the_defaults_and_is_never_written_over(string what)
    {
        Platform.Tests.Storage.UnreadableFile.Make(FilePath, what);

        var settings = Load();
        Assert.Equal(1f, settings.MouseSensitivity.Value);
        Assert.Contains(_log.Texts(LogLevel.Warning), t => t.Contains("cannot be read"));
        // This reason marks the settings as unsaveable; the change below still has to leave the
        // file as it was.
        Assert.NotNull(settings.CannotSaveBecause);

        settings.MouseSensitivity.Value = 2f;
        settings.SaveChanges();
        Platform.Tests.Storage.UnreadableFile.AssertUntouched(FilePath, what);
    }

    /// <summary>
    /// The file is put in place before the first call to Of. The same object coming back, with a
    /// single warning after two frames, shows that the failure is remembered and not retried.
    /// </summary>
    [Fact]
    public void A_file_that_failed_to_load_is_read_once_a_run()
    {
        using var t = new Platform.Tests.TestRuntime();
        Platform.Tests.Storage.UnreadableFile.Make(Path.Combine(t.DataFolder, GameSettings.FileName), "2 GiB");

        var first = GameSettings.Of(t.Runtime);
        t.Runtime.RunFrames(2);

        Assert.Same(first, GameSettings.Of(t.Runtime));
        Assert.Single(t.Memory.Texts(LogLevel.Warning), l => l.Contains("cannot be read"));
    }

    [Fact]
    public void An_unknown_setting_is_logged_and_ignored()
    {
        File.WriteAllText(FilePath, """{ "Brightness": 3, "InvertY": true }""");

        var settings = Load();

        Assert.True(settings.InvertY.Value);
        Assert.Contains(_log.Texts(LogLevel.Warning), t => t.Contains("unknown setting 'Brightness'"));
    }

    /// <summary>
    /// The file never names one key twice; the clashes come from defaults. Jump on E meets Take,
    /// whose default is E. With Jump back on Space, Reload's Space would clash in turn, so it
    /// returns to R as well.
    /// </summary>
    [Fact]
    public void Two_actions_on_one_key_in_the_file_both_go_back_to_their_defaults()
    {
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
        // The map leads from the key pressed to the default key of the action it now performs: E
        // acts as R, the default for Reload. Keys that keep their default meaning are left out.
        Assert.Equal(new Dictionary<Key, Key> { [Key.E] = Key.R, [Key.R] = Key.E }, settings.KeyMap());

        settings.Bind(take, Key.T);
        // R now belongs to no action, so it must map to None; without that entry it would still
        // reload by default.
        Assert.Equal(new Dictionary<Key, Key> { [Key.E] = Key.R, [Key.T] = Key.E, [Key.R] = Key.None }, settings.KeyMap());

        settings.ResetKeys();
        Assert.Empty(settings.KeyMap());
    }
}
