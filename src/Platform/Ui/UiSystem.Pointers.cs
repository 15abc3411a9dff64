using System.Numerics;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Ui;

/// <summary>
/// Pointer dispatch. A pointer's down goes to the topmost element under it: to every down handler on the first
/// object, from that element's object up through its parents, that has one. The drag and up handlers are picked
/// the same way at the moment of the down, and receive that pointer's motion and release wherever it goes.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Motion in reference units after which a press whose drags go to another object (a scrolling list) is no click.</summary>
    public const float DragThreshold = 10f;

    public const int MousePointerId = -1;

    private readonly Dictionary<int, Press> _presses = new();

    private sealed class Press(int id, Vector2 at)
    {
        public int Id { get; } = id;
        public Vector2 PressPosition { get; } = at;
        public Vector2 LastPosition { get; set; } = at;
        public List<IPointerDownHandler> Down { get; init; } = new();
        public List<IDragHandler> Drag { get; init; } = new();
        public List<IPointerUpHandler> Up { get; init; } = new();
        public UiElement? Virtual { get; init; }
        public bool DraggedElsewhere { get; set; }
    }

    /// <summary>Whether a pointer is pressed (touch, mouse or virtual).</summary>
    public bool IsPressed(int pointerId) => _presses.ContainsKey(pointerId);

    internal void DispatchInput(InputState input)
    {
        DispatchTouches(input);
        DispatchMouse(input);
        DispatchNavigation(input);
        DispatchDesktopMapping(input);
    }

    private void DispatchTouches(InputState input)
    {
        // The lambdas below capture input, which allocates on entry: keep them out of the idle frame.
        if (input.Touches.Count > 0 || _presses.Count > 0)
            DispatchTouchList(input);
    }

    private void DispatchTouchList(InputState input)
    {
        foreach (var touch in input.Touches.ToList())
        {
            if (!_presses.ContainsKey(touch.Id) && touch.Phase is TouchPhase.Began or TouchPhase.Ended)
                PointerDown(touch.Id, touch.Position);
            if (!_presses.ContainsKey(touch.Id))
                continue;
            PointerDrag(touch.Id, touch.Position);
            if (touch.Phase == TouchPhase.Ended)
                PointerUp(touch.Id, touch.Position);
        }
        foreach (var lost in _presses.Keys.Where(id => id >= 0 && !input.HasTouch(id)).ToList())
            PointerUp(lost, _presses[lost].LastPosition);
    }

    private void DispatchMouse(InputState input)
    {
        if (input.PointerLocked)
        {
            if (_presses.TryGetValue(MousePointerId, out var press))
                PointerUp(MousePointerId, press.LastPosition);
            return;
        }
        var at = input.MousePosition;
        if (!_presses.ContainsKey(MousePointerId) && input.WasPressed(Key.MouseLeft))
            PointerDown(MousePointerId, at);
        if (_presses.ContainsKey(MousePointerId))
        {
            PointerDrag(MousePointerId, at);
            if (!input.IsHeld(Key.MouseLeft))
                PointerUp(MousePointerId, at);
        }
        if (input.MouseWheel != 0)
            ScrollUnder(at, input.MouseWheel);
    }

    private void ScrollUnder(Vector2 at, float wheel)
    {
        if (HitTest(at)?.FindAbove<ScrollList>() is { EnabledInTree: true } list)
            Guard(list, () => list.ScrollBy(wheel));
    }

    /// <summary>Presses a pointer at a screen point, or on <paramref name="target"/> for a virtual pointer.</summary>
    private void PointerDown(int id, Vector2 at, UiElement? target = null)
    {
        var hovered = target ?? HitTest(at);
        var press = new Press(id, at)
        {
            Down = HandlersFrom<IPointerDownHandler>(hovered),
            Drag = HandlersFrom<IDragHandler>(hovered),
            Up = HandlersFrom<IPointerUpHandler>(hovered),
            Virtual = target,
        };
        _presses[id] = press;
        var e = new PointerEvent(id, at, Vector2.Zero, at, hovered);
        foreach (var handler in press.Down)
            Call(handler, () => handler.OnPointerDown(e));
    }

    private void PointerDrag(int id, Vector2 at)
    {
        var press = _presses[id];
        var delta = at - press.LastPosition;
        if (delta == Vector2.Zero)
            return;
        press.LastPosition = at;
        if (OwnerOf(press.Drag) is { } dragOwner && dragOwner != OwnerOf(press.Down)
            && Vector2.Distance(at, press.PressPosition) > DragThreshold * Scale)
            press.DraggedElsewhere = true;
        var e = Event(press, at, delta);
        foreach (var handler in press.Drag)
            Call(handler, () => handler.OnDrag(e));
    }

    private void PointerUp(int id, Vector2 at)
    {
        PointerDrag(id, at);
        var press = _presses[id];
        _presses.Remove(id);
        var e = Event(press, at, Vector2.Zero);
        foreach (var handler in press.Up)
            Call(handler, () => handler.OnPointerUp(e));
    }

    private PointerEvent Event(Press press, Vector2 at, Vector2 delta) =>
        new(press.Id, at, delta, press.PressPosition, press.Virtual ?? HitTest(at)) { DraggedElsewhere = press.DraggedElsewhere };

    private static List<T> HandlersFrom<T>(UiElement? hovered) where T : class
    {
        for (var o = hovered?.Object; o is not null; o = o.Parent)
        {
            var found = o.GetAll<T>().Where(h => h is Component { EnabledInTree: true }).ToList();
            if (found.Count > 0)
                return found;
        }
        return new List<T>();
    }

    private static SceneObject? OwnerOf<T>(List<T> handlers) => (handlers.FirstOrDefault() as Component)?.Object;

    /// <summary>Calls a handler that is still live; a failure is logged and the dispatch goes on.</summary>
    private void Call(object handler, Action call)
    {
        if (handler is Component { EnabledInTree: true } component)
            Guard(component, call);
    }

    private void Guard(Component component, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e) when (!_runtime.RethrowHandlerExceptions)
        {
            _runtime.Log.Error($"UI event on {component} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }
}
