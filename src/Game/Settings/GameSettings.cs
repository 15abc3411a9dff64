using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Storage;

namespace Fieldstrike.Game.Settings;

/// <summary>
/// The player's settings, kept in a small JSON file in the data folder. Every setting is listed once in a
/// section; a new one is one more line in the constructor (the panel and the file follow). A damaged file,
/// an unknown name or a bad value is logged and leaves the setting at its default.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    // The file is about 1 KB and a value a few characters: anything much larger is not a settings file.
    private const int MaxFileBytes = 1 << 20;
    private const int MaxValueLength = 256;

    private static readonly ConditionalWeakTable<Runtime, GameSettings> ByRuntime = new();
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly List<(string Section, Setting Setting)> _all = new();
    private readonly List<KeySetting> _keys = new();
    private readonly Log _log;
    private readonly string _path;

    public GameSettings(string path, Log log)
    {
        _path = path;
        _log = log;
        Difficulty = Add(ControlsSection, new ChoiceSetting("Difficulty", "Difficulty", Settings.Difficulty.Levels));
        MouseSensitivity = Add(ControlsSection, new NumberSetting("MouseSensitivity", "Mouse sensitivity", 1f, 0.2f, 3f, 0.1f));
        InvertY = Add(ControlsSection, new ToggleSetting("InvertY", "Invert mouse Y", false));
        FieldOfView = Add(ControlsSection, new NumberSetting("FieldOfView", "Field of view", 65f, 50f, 100f, 1f, "0"));
        TouchControls = Add(ControlsSection, new ChoiceSetting("TouchControls", "Touch controls", [Automatic, Always, Never]));
        MusicOn = Add(SoundSection, new ToggleSetting("MusicOn", "Music", true));
        MusicVolume = Add(SoundSection, new NumberSetting("MusicVolume", "Music volume", 0.6f, 0f, 1f, 0.05f, "0%"));
        EffectsVolume = Add(SoundSection, new NumberSetting("EffectsVolume", "Effects volume", 1f, 0f, 1f, 0.05f, "0%"));
        VoiceVolume = Add(SoundSection, new NumberSetting("VoiceVolume", "Voices volume", 1f, 0f, 1f, 0.05f, "0%"));
        Subtitles = Add(SoundSection, new ToggleSetting("Subtitles", "Subtitles", true));
        Fullscreen = Add(DisplaySection, new ToggleSetting("Fullscreen", "Full screen", false));
        VSync = Add(DisplaySection, new ToggleSetting("VSync", "Vsync", false));
        FrameCap = Add(DisplaySection, new ChoiceSetting("FrameCap", "Frame cap", ["60", "30", "120", "144", Unlimited]));
        Shadows = Add(DisplaySection, new ChoiceSetting("Shadows", "Shadows", [High, Low, Off]));
        TextureDetail = Add(DisplaySection, new ChoiceSetting("TextureDetail", "Texture detail", [High, Low]));
        // Smoothing is one cheap pass over the finished frame; four samples a pixel cost about as much again on
        // software GL and take effect at the next start.
        AntiAliasing = Add(DisplaySection, new ChoiceSetting("AntiAliasing", "Anti-aliasing (4x at next start)", [Smooth, Off, FourSamples]));
        ShowFrameRate = Add(DisplaySection, new ToggleSetting("ShowFrameRate", "Frame rate (F3)", false));
        foreach (var (name, caption, key) in DefaultKeys)
            _keys.Add(Add(KeysSection, new KeySetting(name, caption, key)));
    }

    public const string ControlsSection = "CONTROLS";
    public const string SoundSection = "SOUND";
    public const string DisplaySection = "DISPLAY";
    public const string KeysSection = "KEYS";

    public const string Automatic = "Automatic";
    public const string Always = "Always";
    public const string Never = "Never";
    public const string Unlimited = "Unlimited";
    public const string High = "High";
    public const string Low = "Low";
    public const string Off = "Off";
    public const string FourSamples = "4x";
    public const string Smooth = "Smooth";

    /// <summary>Every action's name, caption and default key; the controls are authored with these keys.</summary>
    public static readonly IReadOnlyList<(string Name, string Caption, Key Key)> DefaultKeys =
    [
        ("Forward", "Walk forward", Key.W), ("Back", "Walk back", Key.S), ("Left", "Step left", Key.A), ("Right", "Step right", Key.D),
        ("Jump", "Jump", Key.Space), ("Fire", "Fire", Key.MouseLeft), ("Aim", "Aim", Key.MouseRight), ("Reload", "Reload", Key.R),
        ("Take", "Take a pick-up", Key.E), ("Shop", "Open the shop", Key.F), ("Guns", "List your guns", Key.Tab),
        ("Weapon1", "Primary weapon", Key.Digit1), ("Weapon2", "Secondary weapon", Key.Digit2), ("Weapon3", "Melee weapon", Key.Digit3),
        ("LookLock", "Lock the pointer to look", Key.L), ("Objectives", "Objective log", Key.O), ("Skip", "Skip a cut-scene", Key.Enter),
        ("Pause", "Pause", Key.Escape),
    ];

    public ChoiceSetting Difficulty { get; }
    public NumberSetting MouseSensitivity { get; }
    public ToggleSetting InvertY { get; }
    public NumberSetting FieldOfView { get; }
    public ChoiceSetting TouchControls { get; }
    public ToggleSetting MusicOn { get; }
    public NumberSetting MusicVolume { get; }
    public NumberSetting EffectsVolume { get; }
    public NumberSetting VoiceVolume { get; }
    public ToggleSetting Subtitles { get; }
    public ToggleSetting Fullscreen { get; }
    public ToggleSetting VSync { get; }
    public ChoiceSetting FrameCap { get; }
    public ChoiceSetting Shadows { get; }
    public ChoiceSetting TextureDetail { get; }
    public ChoiceSetting AntiAliasing { get; }
    public ToggleSetting ShowFrameRate { get; }
    public IReadOnlyList<KeySetting> Keys => _keys;

    /// <summary>The binding of an action by its name (one of <see cref="DefaultKeys"/>).</summary>
    public KeySetting KeyFor(string action)
    {
        // Asked every frame by the HUD: a loop, not a query that allocates.
        foreach (var key in _keys)
            if (key.Name == action)
                return key;
        throw new InvalidOperationException($"No key setting for the action {action}.");
    }

    /// <summary>Every setting with its section, in the panel's order.</summary>
    public IReadOnlyList<(string Section, Setting Setting)> All => _all;

    /// <summary>Raised after any setting changed; <see cref="SaveChanges"/> writes it.</summary>
    public event Action<Setting>? Changed;

    /// <summary>The run's settings, read from its data folder the first time they are asked for.</summary>
    public static GameSettings Of(Runtime runtime) =>
        ByRuntime.GetValue(runtime, r => Load(Path.Combine(r.DataFolder, FileName), r.Log));

    /// <summary>Frames a second the window is held to; 0 for none.</summary>
    public int FramesPerSecondCap => int.TryParse(FrameCap.Value, out var cap) ? cap : 0;

    /// <summary>
    /// Adds a setting under a section of the panel; it is read from and written to the file with the rest.
    /// Call before the settings are loaded, e.g. from a static constructor's registration, or right after creation.
    /// </summary>
    public T Add<T>(string section, T setting) where T : Setting
    {
        _all.Add((section, setting));
        setting.Changed += () => OnChanged(setting);
        return setting;
    }

    public static GameSettings Load(string path, Log log)
    {
        var settings = new GameSettings(path, log);
        settings.Read();
        return settings;
    }

    /// <summary>Binds an action to a key; the action that had that key takes this one's old key, so no key does two things.</summary>
    public void Bind(KeySetting action, Key key)
    {
        if (action.Value == key || key == Key.None)
            return;
        var other = _keys.FirstOrDefault(k => k.Value == key);
        var old = action.Value;
        InOneSave(action, () =>
        {
            action.Value = key;
            if (other is not null)
                other.Value = old;
        });
    }

    /// <summary>Every key binding back to its default.</summary>
    public void ResetKeys() => InOneSave(_keys[0], () =>
    {
        foreach (var key in _keys)
            key.Reset();
    });

    private void InOneSave(Setting reported, Action changes)
    {
        _saving = false;
        changes();
        _saving = true;
        _unsaved = true;
        Changed?.Invoke(reported);
    }

    /// <summary>Physical key to the default key it stands in for; a default key given away to nothing stands for nothing.</summary>
    public IReadOnlyDictionary<Key, Key> KeyMap()
    {
        var map = new Dictionary<Key, Key>();
        foreach (var key in _keys)
            if (key.Value != key.Default)
                map[key.Value] = key.Default;
        foreach (var key in _keys)
            if (key.Value != key.Default && !map.ContainsKey(key.Default))
                map[key.Default] = Key.None;
        return map;
    }

    private bool _saving = true;
    private bool _unsaved;

    /// <summary>Changes not yet written (a slider moves many times a second; the file is written once it rests).</summary>
    public bool HasUnsavedChanges => _unsaved;

    private void OnChanged(Setting setting)
    {
        if (!_saving)
            return;
        _unsaved = true;
        Changed?.Invoke(setting);
    }

    /// <summary>Writes the file if anything changed since it was last written.</summary>
    public void SaveChanges()
    {
        if (_unsaved)
            Save();
    }

    /// <summary>Writes the file whole (a temporary file renamed over the old one); a failure is logged and play goes on.</summary>
    public void Save()
    {
        _unsaved = false;
        if (CannotSaveBecause is not null)
            return;
        var o = new JsonObject();
        foreach (var (_, setting) in _all)
            o[setting.Name] = setting.ToJson();
        try
        {
            AtomicFile.WriteAllBytes(_path, Encoding.UTF8.GetBytes(o.ToJsonString(Indented)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The settings could not be saved to {_path}: {e.Message}");
        }
    }

    /// <summary>Why the settings are not saved in this run, when their file exists and could not be read; null while they save.</summary>
    public string? CannotSaveBecause { get; private set; }

    private void Read()
    {
        if (!DataFile.Present(_path))
            return;
        if (DataFile.TryReadAllBytes(_path, MaxFileBytes, out var problem) is not { } bytes)
        {
            // Left as it is for a run that can read it.
            CannotSaveBecause = $"the settings file {_path} cannot be read ({problem})";
            _log.Warning($"The settings file {_path} cannot be read ({problem}); every setting is at its default and changes are not saved.");
            return;
        }
        JsonObject? file;
        try
        {
            file = JsonFiles.Parse(bytes) as JsonObject;
        }
        catch (JsonException e)
        {
            _log.Warning($"The settings file {_path} is damaged ({DataFile.Quote(e.Message)}); every setting is at its default.");
            return;
        }
        if (file is null)
        {
            _log.Warning($"The settings file {_path} holds no settings; every setting is at its default.");
            return;
        }
        _saving = false;
        foreach (var (name, node) in file)
        {
            var setting = _all.FirstOrDefault(s => s.Setting.Name == name).Setting;
            if (setting is null)
                _log.Warning($"The settings file {_path} names an unknown setting '{DataFile.Quote(name)}'; it is ignored.");
            else if (node is null || node.ToJsonString() is { Length: > MaxValueLength } || !setting.TryRead(node))
                _log.Warning($"The setting '{name}' in {_path} has a bad value {DataFile.Quote(node?.ToJsonString() ?? "null")}; it stays at its default {setting.Display}.");
        }
        RepairDuplicateKeys();
        _saving = true;
    }

    // Two actions on one key would make one of them unreachable: both go back to their defaults.
    // A default put back can collide with another binding, so this goes on until none is left.
    private void RepairDuplicateKeys()
    {
        while (_keys.GroupBy(k => k.Value).FirstOrDefault(g => g.Count() > 1) is { } group)
        {
            _log.Warning($"The settings file {_path} binds {string.Join(", ", group.Select(k => k.Name))} to one key; they are back at their defaults.");
            foreach (var key in group)
                key.Reset();
        }
    }
}
