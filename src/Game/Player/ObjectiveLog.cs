using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Player;

/// <summary>
/// The objective log: follows the HUD's objective line and its messages, and each mission step that goes live with
/// a line of its own for the log (the steps a level gives no text), so each objective replaced by the next counts
/// as done. It lists the current one and those done in this level on a panel opened with its key (O) or from the
/// pause panel. A level (re)start empties it.
/// </summary>
public sealed class ObjectiveLog : Component
{
    public Label? objectiveText;
    public Label? displayText;
    public SceneObject? panel;
    public Label? current;
    public Label? done;

    /// <summary>Only while this canvas is up (playing) does the key open the log.</summary>
    public Canvas? playerCanvas;

    public Key toggleKey = Key.O;

    private readonly List<string> _done = new();
    private readonly List<(Component Step, string Line)> _goneLive = new();
    private string _current = "";
    private string _lastObjective = "";
    private string _lastDisplay = "";
    private double _levelStart = double.NaN;

    public IReadOnlyList<string> Done => _done;
    public string Current => _current;

    protected override void OnFrameTick()
    {
        Follow();
        if (panel is null)
            return;
        if (Runtime.Input.WasPressed(toggleKey) && (panel.Active || playerCanvas?.Object.ActiveInTree == true))
            panel.Active = !panel.Active;
        if (panel.ActiveInTree)
            Show();
    }

    /// <summary>
    /// A mission step with its line has been switched on. Taken at the next frame tick if it is still on then: a
    /// level's start switches every step on before its first step switches the later ones off.
    /// </summary>
    public void StepSwitchedOn(Component step, string line) => _goneLive.Add((step, line));

    public void Open() => panel?.Active = true;

    public void Close() => panel?.Active = false;

    private void Follow()
    {
        var started = LevelStatistics.Of(Runtime).StartedAt;
        if (started != _levelStart)
        {
            _levelStart = started;
            _done.Clear();
            _current = _lastObjective = _lastDisplay = "";
        }
        Take(objectiveText, ref _lastObjective);
        Take(displayText, ref _lastDisplay);
        foreach (var (step, line) in _goneLive)
            if (step.EnabledInTree)
                Become(line);
        _goneLive.Clear();
    }

    /// <summary>A line the HUD shows that it did not show the frame before.</summary>
    private void Take(Label? label, ref string last)
    {
        var text = label?.text ?? "";
        if (text == last)
            return;
        last = text;
        Become(text);
    }

    private void Become(string text)
    {
        if (text.Length == 0 || text == _current)
            return;
        if (_current.Length > 0)
            _done.Add(_current);
        _current = text;
    }

    private void Show()
    {
        if (current is not null)
            current.text = _current.Length > 0 ? _current : "No objective yet.";
        if (done is not null)
            done.text = _done.Count == 0 ? "Nothing done yet in this mission." : string.Join("\n", _done.Select(d => "- " + d));
    }
}
