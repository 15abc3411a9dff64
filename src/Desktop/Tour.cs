using System.Globalization;
using System.Numerics;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Desktop;

/// <summary>
/// Plays the real game in its window from a script and takes screenshots on the way, to look at what was built.
/// One command a line: "click /Path/To/Element", "wait SECONDS", "until-scene NAME", "tap KEY", "hold KEY SECONDS",
/// "look DX DY" (mouse motion; it turns the view once the game has locked the pointer, "tap L"), "place /Path X Y Z [YAW]" (puts an object somewhere, to
/// frame a picture quickly), "shot FILE.png"; "#" starts a comment.
/// </summary>
internal sealed class Tour : IInputSource
{
    private readonly Queue<(int Line, string Command, string Argument)> _steps;
    private readonly ScriptedInput _input = new();
    private readonly Log _log;
    private double _waitUntil;
    private string? _waitScene;

    private Tour(IEnumerable<(int, string, string)> steps, Log log)
    {
        _steps = new Queue<(int, string, string)>(steps);
        _log = log;
    }

    public static Tour? Load(string file, Log log)
    {
        if (!File.Exists(file))
        {
            log.Error($"The tour script {file} does not exist.");
            return null;
        }
        var steps = File.ReadAllLines(file)
            .Select((text, index) => (Line: index + 1, Text: text.Trim()))
            .Where(l => l.Text.Length > 0 && !l.Text.StartsWith('#'))
            .Select(l => (l.Line, Command: l.Text.Split(' ', 2)[0], Argument: l.Text.Contains(' ') ? l.Text.Split(' ', 2)[1].Trim() : ""));
        return new Tour(steps, log);
    }

    public bool IsDone => _steps.Count == 0 && _input.PendingFrames == 0 && _waitScene is null;

    public void Poll(InputState state, float realFrameTime)
    {
        // Stands in for the window, which locks the pointer when the game asks.
        state.PointerLocked = state.PointerLockRequested;
        _input.Poll(state, realFrameTime);
    }

    /// <summary>Runs the commands due before this frame; returns the file to save a screenshot to after it, if any.</summary>
    public string? Advance(Runtime runtime)
    {
        var now = runtime.Clock.RealTimePrecise;
        if (_waitScene is not null)
        {
            if (runtime.ActiveScene.Name != _waitScene && now < _waitUntil)
                return null;
            if (runtime.ActiveScene.Name != _waitScene)
                _log.Error($"tour: scene '{_waitScene}' did not arrive in time");
            _waitScene = null;
        }
        while (_input.PendingFrames == 0 && now >= _waitUntil && _steps.TryDequeue(out var step))
        {
            var (line, command, argument) = step;
            switch (command)
            {
                case "click" when Element(runtime, argument, line) is { } e:
                    var point = runtime.Ui.ScreenRect(e).Center;
                    _input.PressMouse(point).NextFrame().ReleaseMouse(point).NextFrame();
                    break;
                case "wait":
                    _waitUntil = now + Number(argument, line);
                    break;
                case "until-scene":
                    _waitScene = argument;
                    _waitUntil = now + 30;
                    return null;
                case "tap" when Enum.TryParse<Key>(argument, out var key):
                    _input.Press(key).NextFrame().Release(key).NextFrame();
                    break;
                case "hold" when argument.Split(' ') is [var name, var seconds] && Enum.TryParse<Key>(name, out var held):
                    _input.Press(held).Wait((int)(Number(seconds, line) * 60)).Release(held).NextFrame();
                    break;
                case "look" when argument.Split(' ') is [var dx, var dy]:
                    _input.MoveMouseBy(new Vector2(Number(dx, line), Number(dy, line))).NextFrame();
                    break;
                case "place":
                    Place(runtime, argument, line);
                    break;
                case "shot":
                    return argument;
                case "click":
                    break;
                default:
                    _log.Error($"tour line {line}: cannot read '{command} {argument}'");
                    break;
            }
        }
        return null;
    }

    private void Place(Runtime runtime, string argument, int line)
    {
        var parts = argument.Split(' ');
        var numbers = parts.Reverse().TakeWhile(p => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out _)).Reverse().ToArray();
        var path = string.Join(' ', parts[..^numbers.Length]);
        var target = runtime.ActiveScene.Find(path) ?? runtime.KeptScene.Find(path);
        if (target is null || numbers.Length is not (3 or 4))
        {
            _log.Error($"tour line {line}: cannot place '{argument}'");
            return;
        }
        target.Placement.Position = new Vector3(Number(numbers[0], line), Number(numbers[1], line), Number(numbers[2], line));
        if (numbers.Length == 4)
            target.Placement.Rotation = Rotations.FromEuler(0f, Number(numbers[3], line), 0f);
    }

    private UiElement? Element(Runtime runtime, string path, int line)
    {
        var target = runtime.ActiveScene.Find(path) ?? runtime.KeptScene.Find(path);
        var element = target?.Get<UiElement>();
        if (element is null || !target!.ActiveInTree)
            _log.Error($"tour line {line}: no UI element on screen at {path}");
        return element is not null && target!.ActiveInTree ? element : null;
    }

    private float Number(string text, int line)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            return value;
        _log.Error($"tour line {line}: '{text}' is not a number");
        return 0f;
    }
}
