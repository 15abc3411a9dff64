using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Ui;

/// <summary>
/// A horizontal slider from 0 (left) to 1 (right): a press or drag sets <see cref="value"/> from the pointer's
/// place along the rectangle and raises <see cref="changed"/> with it when it changes.
/// </summary>
public sealed class Slider : UiElement, IPointerDownHandler, IDragHandler
{
    /// <summary>The knob's radius as a share of the slider's height; the knob stands out past both ends.</summary>
    public const float KnobRadius = 0.45f;

    /// <summary>Setting the field directly (restoring a saved setting) raises nothing.</summary>
    public float value;

    public bool clickable = true;

    public GameEvent whenChanged = new(typeof(float));

    // The knob at either end reaches past the bar: a press on any part of it takes the slider.
    protected internal override UiRect HitArea(UiRect rect)
    {
        var reach = rect.Height * KnobRadius;
        return new UiRect(rect.X - reach, rect.Y, rect.Width + 2 * reach, rect.Height);
    }

    public void OnPointerDown(PointerEvent e) => Follow(e);

    public void OnDrag(PointerEvent e) => Follow(e);

    /// <summary>Sets the value (clamped to 0..1) and raises the change event if it changed.</summary>
    public void SetValue(float newValue)
    {
        newValue = Math.Clamp(newValue, 0f, 1f);
        if (newValue == value)
            return;
        value = newValue;
        whenChanged.Raise(Runtime, value);
    }

    private void Follow(PointerEvent e)
    {
        if (!clickable)
            return;
        var rect = ScreenRect;
        if (rect.Width > 0)
            SetValue((e.Position.X - rect.X) / rect.Width);
    }
}
