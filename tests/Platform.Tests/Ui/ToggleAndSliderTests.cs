/*
 * Drives toggles and sliders with scripted pointers and checks the value they end on and the calls
 * their whenChanged event makes. BindingTarget logs each bound call as text, so the tests see how
 * often the event was raised and which argument each binding got. The last test raises a GameEvent
 * directly, without input.
 */
using System.Numerics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Platform.Tests.Ui;

public class ToggleAndSliderTests
{
    [Fact]
    public void ClickingAToggle_FlipsIt_AndHandsTheNewValueToBindingsThatTakeIt()
    {
        using var ui = new UiFixture();
        var target = ui.Test.Add<BindingTarget>("Settings");
        var toggle = ui.Place<Toggle>("Music", 100, 100, 60, 60);
        // SetOn takes a bool and receives the new value; Flip takes nothing and is called without
        // it, in the order the bindings were added.
        toggle.whenChanged.Bindings.Add(new EventBinding(target, nameof(BindingTarget.SetOn)));
        toggle.whenChanged.Bindings.Add(new EventBinding(target, nameof(BindingTarget.Flip)));

        for (var i = 0; i < 2; i++)
            ui.Input.Down(0, new Vector2(120, 120)).NextFrame().Up(0, new Vector2(120, 120)).NextFrame();
        ui.Play();

        Assert.False(toggle.ticked);
        Assert.Equal(["SetOn True", "Flip", "SetOn False", "Flip"], target.Calls);
    }

    [Fact]
    public void PressingAndDraggingASlider_SetsItsValueFromThePointer_ClampedAndRaisedOnChange()
    {
        using var ui = new UiFixture();
        var target = ui.Test.Add<BindingTarget>("Settings");
        var slider = ui.Place<Slider>("Volume", 100, 100, 400, 40);
        slider.whenChanged.Bindings.Add(new EventBinding(target, nameof(BindingTarget.SetVolume)));

        // The track runs from x 100 to 500, so x 200 gives 0.25 and x 400 gives 0.75, even with y
        // far below the slider. x 900 is clamped to 1, and x 950 leaves the value at 1, so no
        // fourth call follows.
        ui.Input.Down(-1, new Vector2(200, 120)).NextFrame()
            .Move(-1, new Vector2(400, 300)).NextFrame()
            .Move(-1, new Vector2(900, 300)).NextFrame()
            .Move(-1, new Vector2(950, 300)).NextFrame()
            .Up(-1, new Vector2(950, 300));
        ui.Play();

        Assert.Equal(1f, slider.value);
        Assert.Equal(["SetVolume 0.25", "SetVolume 0.75", "SetVolume 1"], target.Calls);
    }

    [Theory]
    [InlineData(1f, 500f)]
    [InlineData(1f, 515f)]
    [InlineData(0f, 100f)]
    [InlineData(0f, 85f)]
    public void ASliderAtItsEnd_IsDraggedFromAnywhereOnItsKnob(float start, float pressX)
    {
        using var ui = new UiFixture();
        var slider = ui.Place<Slider>("Volume", 100, 100, 400, 40);
        slider.value = start;

        // Presses at 515 and 85 lie 15 units beyond the track's ends, where the knob still
        // reaches. Every case ends at (300 - 100) / 400 = 0.5, so the distance between press and
        // knob centre does not shift the result.
        ui.Input.Drag(-1, new Vector2(pressX, 120), new Vector2(300, 120), steps: 5);
        ui.Play();

        Assert.Equal(0.5f, slider.value);
    }

    [Fact]
    public void ABindingWithItsOwnArgument_KeepsIt_OnAnEventWithAValue()
    {
        using var ui = new UiFixture();
        var target = ui.Test.Add<BindingTarget>("Settings");
        var changed = new GameEvent(typeof(float));
        changed.Bindings.Add(new EventBinding(target, nameof(BindingTarget.SetVolume), 0.5f));

        changed.Raise(ui.Runtime, 0.9f);

        Assert.Equal(["SetVolume 0.5"], target.Calls);
        Assert.NotNull(changed.Bindings[0].Resolve(changed.ValueType));
    }
}
