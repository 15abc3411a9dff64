using System.Numerics;
using Fieldstrike.Platform.Input;

namespace Fieldstrike.Platform.Ui;

/// <summary>
/// Menus by keyboard and gamepad: the arrows (the pad's D-pad and stick) move the focus to the nearest control in
/// that direction, Tab and Shift+Tab step through them in reading order, Enter (the pad's A) clicks the focused one, and
/// Left and Right move a focused slider. Only controls a pointer could press now take the focus: on a canvas that
/// allows it, not under another panel. The focus shows from the first such key until the mouse is used again, and
/// moves to the first control of a panel that opens over it.
/// </summary>
public sealed partial class UiSystem
{
    private const float SliderStep = 0.05f;

    private readonly List<UiElement> _focusOrder = new();
    private readonly List<UiElement> _focusCandidates = new();
    private bool _keyboardFocus;
    private Comparison<UiElement>? _readingOrder;

    /// <summary>The control the keyboard or gamepad has chosen (drawn framed), or null while the mouse leads.</summary>
    public UiElement? Focused { get; private set; }

    /// <summary>Enter clicked the focused control this frame, so it clicks nothing else.</summary>
    private bool _enterTaken;

    private void DispatchNavigation(InputState input)
    {
        _enterTaken = false;
        if (input.PointerLocked || input.WasPressed(Key.MouseLeft) || input.Touches.Count > 0)
        {
            (_keyboardFocus, Focused) = (false, null);
            return;
        }
        var step = Step(input);
        var enter = input.WasPressed(Key.Enter);
        if (step == Vector2.Zero && !enter && !_keyboardFocus)
            return;
        if (Focused is not null && !Reachable(Focused))
            Focused = null;
        if (step == Vector2.Zero && !enter && Focused is not null)
            return;
        var candidates = Candidates();
        if (candidates.Count == 0)
        {
            Focused = null;
            return;
        }
        _keyboardFocus = true;
        if (Focused is null)
        {
            // The first key shows where the focus is; it moves from there with the next.
            Focused = candidates[0];
            return;
        }
        if (enter && Focused is ClickableElement clickable)
        {
            _enterTaken = true;
            Guard(clickable, clickable.ClickByKey);
        }
        else if (step.X != 0 && Focused is Slider slider)
            Guard(slider, () => slider.SetValue(slider.value + step.X * SliderStep));
        else if (input.WasPressed(Key.Tab))
            Focused = candidates[(candidates.IndexOf(Focused) + (Shifted(input) ? candidates.Count - 1 : 1)) % candidates.Count];
        else if (step != Vector2.Zero)
            Focused = Nearest(candidates, Focused, step) ?? Focused;
        ScrollIntoView(Focused);
    }

    private static bool Shifted(InputState input) => input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);

    /// <summary>The direction the navigation keys ask for this frame (y down); Tab counts as a step too.</summary>
    private static Vector2 Step(InputState input)
    {
        var step = Vector2.Zero;
        if (input.WasPressed(Key.Up)) step.Y -= 1;
        if (input.WasPressed(Key.Down)) step.Y += 1;
        if (input.WasPressed(Key.Left)) step.X -= 1;
        if (input.WasPressed(Key.Right)) step.X += 1;
        if (step == Vector2.Zero && input.WasPressed(Key.Tab))
            step.Y = Shifted(input) ? -1 : 1;
        return step;
    }

    private List<UiElement> Candidates()
    {
        DrawOrder(_focusOrder);
        _focusCandidates.Clear();
        foreach (var e in _focusOrder)
            if (Reachable(e))
                _focusCandidates.Add(e);
        // Reading order: rows from the top, each from the left.
        _focusCandidates.Sort(_readingOrder ??= (a, b) =>
        {
            var (ra, rb) = (ReferenceRect(a), ReferenceRect(b));
            return MathF.Abs(ra.Y - rb.Y) > 1f ? ra.Y.CompareTo(rb.Y) : ra.X.CompareTo(rb.X);
        });
        return _focusCandidates;
    }

    /// <summary>
    /// A control a pointer could press now: live, shown, on a canvas that takes the focus and not under another
    /// element. A scrolling list's items count while the list itself shows; choosing one scrolls it into view.
    /// </summary>
    private bool Reachable(UiElement e)
    {
        if (e is not (ClickableElement { clickable: true } or Slider { clickable: true }) || !e.EnabledInTree || !e.hitTestable)
            return false;
        for (var o = e.Object; o is not null; o = o.Parent)
            if (o.Get<UiElement>() is { invisible: true } or Canvas { takesFocus: false })
                return false;
        if (e.Object.Parent?.FindAbove<ScrollList>() is { } list)
            return HitTest(ScreenRect(list).Center) is { } inList && inList.Object.Placement.IsChildOf(list.Object.Placement);
        // The control a press at its centre would reach must be this one, not one above it or inside it.
        var owner = HitTest(ScreenRect(e).Center)?.Object;
        while (owner is not null && owner.Get<ClickableElement>() is null && owner.Get<Slider>() is null)
            owner = owner.Parent;
        return owner == e.Object;
    }

    /// <summary>
    /// The control next in a direction: the nearest along it, sideways distance counting only for controls out of
    /// line with this one; going up or down, the next row counts before how far across it is.
    /// </summary>
    private UiElement? Nearest(List<UiElement> candidates, UiElement from, Vector2 direction)
    {
        var origin = ReferenceRect(from);
        var vertical = direction.Y != 0;
        UiElement? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == from)
                continue;
            var rect = ReferenceRect(c);
            var d = rect.Center - origin.Center;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f)
                continue;
            var across = MathF.Abs(vertical ? d.X : d.Y);
            var inLine = vertical
                ? rect.X < origin.X + origin.Width && origin.X < rect.X + rect.Width
                : rect.Y < origin.Y + origin.Height && origin.Y < rect.Y + rect.Height;
            var sideways = inLine ? 0f : across;
            var score = vertical ? 4f * along + sideways : along + 2f * sideways;
            if (score < bestScore)
                (best, bestScore) = (c, score);
        }
        return best;
    }

    private void ScrollIntoView(UiElement? e)
    {
        if (e?.Object.Parent?.FindAbove<ScrollList>() is not { } list)
            return;
        var item = ReferenceRect(e);
        var view = ReferenceRect(list);
        if (item.Y < view.Y)
            list.ScrollOffset -= view.Y - item.Y;
        else if (item.Y + item.Height > view.Y + view.Height)
            list.ScrollOffset += item.Y + item.Height - view.Y - view.Height;
    }
}
