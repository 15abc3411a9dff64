namespace Fieldstrike.Platform.Ui;

/// <summary>
/// A vertical list: its active child objects are stacked from its top edge down, each as tall as its own
/// <see cref="UiElement.size"/> y, with <see cref="spacing"/> between them (horizontally they lay out as usual).
/// The children are clipped to the list's rectangle and scrolled by dragging or the mouse wheel.
/// </summary>
public sealed class ScrollList : UiElement, IDragHandler
{
    public float spacing;

    /// <summary>Reference units scrolled per wheel turn.</summary>
    public float wheelStep = 60f;

    private float _offset;

    /// <summary>How far the content is scrolled up, in reference units: 0 at the top, at most the hidden height.</summary>
    public float ScrollOffset
    {
        get => Math.Clamp(_offset, 0f, MaxOffset);
        set => _offset = Math.Clamp(value, 0f, MaxOffset);
    }

    /// <summary>Height of the stacked children in reference units.</summary>
    public float ContentHeight
    {
        get
        {
            var height = 0f;
            var count = 0;
            foreach (var item in Items())
            {
                height += item.size.Y;
                count++;
            }
            return height + spacing * Math.Max(0, count - 1);
        }
    }

    public float MaxOffset => MathF.Max(0f, ContentHeight - Runtime.Ui.ReferenceRect(this).Height);

    public void OnDrag(PointerEvent e) => ScrollOffset -= e.Delta.Y / Runtime.Ui.Scale;

    /// <summary>Scrolls by wheel turns; positive turns move toward the top.</summary>
    public void ScrollBy(float turns) => ScrollOffset -= turns * wheelStep;

    internal UiRect ChildRect(UiElement child, UiRect listRect)
    {
        var top = listRect.Y - ScrollOffset;
        foreach (var item in Items())
        {
            if (item == child)
                break;
            top += item.size.Y + spacing;
        }
        var across = UiSystem.Anchored(child, listRect);
        return new UiRect(across.X, top, across.Width, child.size.Y);
    }

    private IEnumerable<UiElement> Items()
    {
        foreach (var o in Object.Children)
            if (o.Active && UiSystem.LayoutOf(o) is { } layout)
                yield return layout;
    }
}
