using System.Numerics;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Autoplay;

/// <summary>
/// The interface as drawn this frame: an element counts as shown only when it is drawn and nothing that takes the
/// pointer is drawn over its middle (the UI's own hit test there finds it, a part of it, or something beneath it).
/// A panel left switched on under another is not shown.
/// </summary>
public sealed class ScreenReader(Runtime runtime)
{
    private readonly List<UiElement> _drawn = new();
    private readonly Dictionary<UiElement, int> _order = new();
    // The screen does not change while the bot looks at it: what it found shown is asked again within the frame.
    private readonly Dictionary<UiElement, bool> _shown = new();
    private long _readAt = -1;

    // The same few elements are looked for every frame: each is found once per scene.
    private readonly Dictionary<string, SceneObject> _found = new(StringComparer.Ordinal);
    private Scene? _foundIn;

    /// <summary>The element of the object at a path, when it is shown.</summary>
    public UiElement? Shown(string path)
    {
        Read();
        return Find(path)?.Get<UiElement>() is { } element && Shown(element) ? element : null;
    }

    private bool Shown(UiElement element)
    {
        if (!_shown.TryGetValue(element, out var shown))
            _shown[element] = shown = Uncovered(element);
        return shown;
    }

    private bool Uncovered(UiElement element)
    {
        if (!_order.TryGetValue(element, out var at))
            return false;
        var top = runtime.Ui.HitTest(runtime.Ui.ScreenRect(element).Center);
        if (top is null || top.Object.Placement.IsChildOf(element.Object.Placement))
            return true;
        // Text and pictures take no pointer: they show unless something that does is drawn over them.
        return !element.hitTestable && _order.TryGetValue(top, out var under) && under < at;
    }

    public Vector2? Centre(string path) => Shown(path) is { } e ? runtime.Ui.ScreenRect(e).Center : null;

    /// <summary>The centre of a shown element, in reference units from the middle of the screen (y down).</summary>
    public Vector2? FromMiddle(string path)
    {
        if (Shown(path) is not { } e)
            return null;
        var screen = runtime.Ui.ReferenceScreen;
        return runtime.Ui.ReferenceRect(e).Center - new Vector2(screen.Width, screen.Height) / 2;
    }

    public string Text(string path) => Shown(path) is Label label ? label.text : "";

    /// <summary>Whether a button of that name is shown anywhere.</summary>
    public bool ButtonShown(string name)
    {
        Read();
        foreach (var e in _drawn)
            if (e is Button && e.Object.Name == name && Shown(e))
                return true;
        return false;
    }

    private void Read()
    {
        if (_readAt == runtime.Clock.FrameCount)
            return;
        _readAt = runtime.Clock.FrameCount;
        runtime.Ui.DrawOrder(_drawn);
        _order.Clear();
        _shown.Clear();
        for (var i = 0; i < _drawn.Count; i++)
            _order[_drawn[i]] = i;
    }

    private SceneObject? Find(string path)
    {
        if (_foundIn != runtime.ActiveScene)
        {
            _found.Clear();
            _foundIn = runtime.ActiveScene;
        }
        if (_found.TryGetValue(path, out var o) && !o.IsDestroyed)
            return o;
        o = runtime.ActiveScene.Find(path) ?? runtime.KeptScene.Find(path);
        if (o is not null)
            _found[path] = o;
        return o;
    }
}
