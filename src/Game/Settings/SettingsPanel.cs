/*
 * Turns the list in GameSettings.All into rows of controls and carries values both ways between
 * the two. AddRow gives a control a listener that writes its setting and adds a refresher that
 * copies the setting back, and Refresh runs those refreshers. A key row's click only starts a
 * capture, which OnFrameTick finishes in a later frame. Closing the panel drops a pending capture
 * and writes the changes to the file.
 */
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Settings;

/// <summary>
/// The settings panel: a tab per section and a scrolling list of its settings, built from <see cref="GameSettings"/>
/// when the panel first opens, so a new setting shows up without layout work. Numbers have a slider, switches a
/// toggle, choices a button that steps through them, key bindings a button that waits for the next key.
/// The authored music toggle and volume slider, where given, stand in the sound list in place of built ones.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>
    /// With 4 between them, rows of 50 take 54 each: six fill 320 of the 340 and fit whole, and a
    /// longer section has to scroll.
    /// </summary>
    private const float ListTop = 250f;
    private const float ListHeight = 340f;
    private const float RowHeight = 50f;
    private const float Width = 900f;

    public Toggle? musicToggle;
    public Slider? musicSlider;

    /// <summary>
    /// Empty until Build has run, which is how OnEnabled knows whether the rows exist.
    /// </summary>
    private readonly List<(string Section, Button Tab, Image Plate, SceneObject List)> _sections = new();
    private readonly List<Action> _refreshers = new();
    private KeySetting? _capturing;
    private int _captureFrame;

    private GameSettings Settings => GameSettings.Of(Runtime);

    /// <summary>The section shown.</summary>
    public string Section { get; private set; } = GameSettings.ControlsSection;

    protected override void OnEnabled()
    {
        if (_sections.Count == 0)
            Build();
        // Needed on every opening, since a value can change while the panel is closed, as F3 does
        // to the frame rate setting.
        Refresh();
    }

    protected override void OnDisabled()
    {
        _capturing = null;
        // Saves at once instead of waiting for the rest period that SettingsApplier counts.
        GameSettings.Of(Runtime).SaveChanges();
    }

    protected override void OnFrameTick()
    {
        // Mouse buttons can be bound too, so presses in the frame of the click that began the
        // capture are skipped; otherwise that click could become the new key.
        if (_capturing is null || Runtime.Clock.FrameCount == _captureFrame)
            return;
        var input = Runtime.Input;
        // Looks at the first press only; an empty list or a leading Key.None leaves the capture
        // waiting.
        if (input.PhysicalPresses is not [not Key.None and var key, ..])
            return;
        var action = _capturing;
        _capturing = null;
        if (key != Key.Escape)
            Settings.Bind(action, key);
        // Redraws all rows because Bind may change two: giving Fire the R key hands Reload the
        // left button. After Escape it replaces the prompt with the old key's name.
        Refresh();
    }

    /// <summary>Shows one section's list (a tab's click).</summary>
    public void Show(string section)
    {
        Section = section;
        foreach (var (name, _, plate, list) in _sections)
        {
            list.Active = name == section;
            plate.colour = name == section ? UiBuilder.ChosenColour : UiBuilder.ButtonColour;
        }
    }

    /// <summary>Puts every row's value on screen again (after a change, a reset or a rebinding).</summary>
    public void Refresh()
    {
        foreach (var refresh in _refreshers)
            refresh();
        Show(Section);
    }

    private void Build()
    {
        using (Runtime.HoldLifecycle())
        {
            var sections = Settings.All.Select(s => s.Section).Distinct().ToList();
            var tabWidth = Width / sections.Count;
            var left = (UiSystem.ReferenceSize.X - Width) / 2;
            for (var i = 0; i < sections.Count; i++)
            {
                // A local for each pass, because the tab's click handler runs after the loop, when
                // i has moved past the last section.
                var section = sections[i];
                var (tab, plate, _) = UiBuilder.Button(Object, $"{section} Tab", section, 26, () => Show(section));
                plate.At(left + i * tabWidth + 4, ListTop - 70, tabWidth - 8, 56);
                var list = Scene.CreateObject($"{section} List", Object);
                list.Add<ScrollList>().At(left, ListTop, Width, ListHeight).spacing = 4;
                _sections.Add((section, tab, plate, list));
                foreach (var (_, setting) in Settings.All.Where(s => s.Section == section))
                    AddRow(list, setting);
                if (section == GameSettings.KeysSection)
                    UiBuilder.Button(list, "Reset Keys", "RESET KEYS TO DEFAULTS", 24, () => { Settings.ResetKeys(); Refresh(); })
                        .Plate.At(Width / 2 - 200, 0, 400, RowHeight);
            }
        }
        Runtime.RefreshLifecycle(Object);
    }

    private void AddRow(SceneObject list, Setting setting)
    {
        var row = Scene.CreateObject(setting.Name, list);
        row.Add<Image>().At(0, 0, Width, RowHeight).colour = new Platform.Assets.Colour(0.1f, 0.13f, 0.18f, 1f);
        UiBuilder.Label(row, "Caption", setting.Caption, 26).At(20, 0, 420, RowHeight);
        // The first matching case wins, so the two music cases stand before the general ones;
        // without an authored control their guard fails and the row gets a built one.
        switch (setting)
        {
            case ToggleSetting { Name: "MusicOn" } when musicToggle is not null:
                Adopt(musicToggle, row);
                musicToggle.whenChanged.Listeners += () => Settings.MusicOn.Value = musicToggle.ticked;
                _refreshers.Add(() => musicToggle.ticked = Settings.MusicOn.Value);
                break;
            case NumberSetting { Name: "MusicVolume" } music when musicSlider is not null:
                Adopt(musicSlider, row);
                Follow(row, musicSlider, music);
                break;
            case ToggleSetting toggle:
                var box = Scene.CreateObject("Toggle", row).Add<Toggle>().At(Width - 300, 5, 60, RowHeight - 10);
                box.whenChanged.Listeners += () => toggle.Value = box.ticked;
                // Should this assignment fire whenChanged, the listener stores the value already
                // held, which raises nothing, so no loop starts.
                _refreshers.Add(() => box.ticked = toggle.Value);
                break;
            case NumberSetting number:
                Follow(row, Scene.CreateObject("Slider", row).Add<Slider>().At(Width - 300, 10, 190, RowHeight - 20), number);
                break;
            case ChoiceSetting choice:
                var (_, choicePlate, choiceText) = UiBuilder.Button(row, "Choice", "", 24, () => { choice.Next(); Refresh(); });
                choicePlate.At(Width - 300, 4, 280, RowHeight - 8);
                _refreshers.Add(() => choiceText.text = choice.Display);
                break;
            case KeySetting key:
                var (keyButton, keyPlate, keyText) = UiBuilder.Button(row, "Key", "", 24);
                keyButton.whenClicked.Listeners += () => Capture(key, keyText);
                keyPlate.At(Width - 300, 4, 280, RowHeight - 8);
                _refreshers.Add(() => keyText.text = key.Display);
                break;
        }
    }

    /// <summary>A slider bound to a number, with the value written beside it.</summary>
    private void Follow(SceneObject row, Slider slider, NumberSetting number)
    {
        var value = UiBuilder.Label(row, "Value", "", 24, TextAlign.Right).At(Width - 100, 0, 80, RowHeight);
        // The text comes from the setting, not the slider, because the setting rounds to its step:
        // for a field of view of 50 to 100, a slider at 0.333 gives 66.65, kept and shown as 67.
        slider.whenChanged.Listeners += () => { number.Fraction = slider.value; value.text = number.Display; };
        _refreshers.Add(() => { slider.value = number.Fraction; value.text = number.Display; });
    }

    /// <summary>
    /// Leaves the setting untouched; the prompt stays in the row until OnFrameTick takes a press
    /// and refreshes.
    /// </summary>
    private void Capture(KeySetting key, Label text)
    {
        _capturing = key;
        _captureFrame = Runtime.Clock.FrameCount;
        text.text = "Press a key (Esc: keep)";
    }

    /// <summary>
    /// Gives an authored control the same rectangle as a built one; a slider then ends at 790,
    /// clear of the value label that starts at 800.
    /// </summary>
    private static void Adopt(UiElement control, SceneObject row)
    {
        control.Object.Placement.Reparent(row.Placement, keepWorldPose: false);
        control.At(Width - 300, control is Toggle ? 5 : 10, control is Toggle ? 60 : 190, control is Toggle ? RowHeight - 10 : RowHeight - 20);
    }
}
