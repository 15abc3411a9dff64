/*
 * Checks that a joystick turns a pointer's offset from its centre, plus held keys, into two axes
 * from -1 to 1. Stick places the same control for each test, the script works a pointer or keys,
 * and the axes are read after Play. Screen y grows downwards while Vertical grows upwards, so a dy
 * of -100 gives 1.
 */
using System.Numerics;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Platform.Tests.Ui;

public class JoystickTests
{
    // A 200 x 200 stick centred at (200, 500): radius 100 pixels at handle range 1.
    private static readonly Vector2 Centre = new(200, 500);

    private static Joystick Stick(UiFixture ui) => ui.Place<Joystick>("Joystick", 100, 400, 200, 200);

    [Theory]
    [InlineData(100, 0, 1, 0)]
    [InlineData(0, -100, 0, 1)]
    [InlineData(-50, 50, -0.5f, -0.5f)]
    [InlineData(300, 0, 1, 0)]
    [InlineData(0, 400, 0, -1)]
    public void DraggingTheHandle_GivesAxesOverTheRadius_UpPositive_ClampedToTheRim(float dx, float dy, float horizontal, float vertical)
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);

        // The press lands 5 pixels off centre, yet the axes count from the centre: a move to dx
        // 100 gives 1, not 0.95.
        ui.Input.Down(0, Centre + new Vector2(5, 5)).NextFrame().Move(0, Centre + new Vector2(dx, dy));
        ui.Play();

        Assert.Equal(horizontal, stick.Horizontal, 3);
        Assert.Equal(vertical, stick.Vertical, 3);
    }

    [Fact]
    public void TheHandle_KeepsFollowingItsPointerOutsideTheStick_AndReturnsToTheCentreOnRelease()
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);
        var knob = ui.Place<Image>("Knob", 0, 0, 60, 60, stick);
        stick.handle = knob;

        ui.Input.Down(1, Centre).NextFrame().Move(1, Centre + new Vector2(30, 900));
        ui.Play();
        Assert.True(stick.Vertical < -0.9f);
        Assert.Equal(stick.HandleOffset, knob.position);

        // The stick is still held from the first Play, so this up ends that same press.
        ui.Input.Up(1, Centre + new Vector2(30, 900));
        ui.Play();
        Assert.Equal(0f, stick.Horizontal);
        Assert.Equal(0f, stick.Vertical);
        Assert.Equal(Vector2.Zero, knob.position);
    }

    [Fact]
    public void AHandleRange_ScalesTheRadius()
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);
        stick.handleRange = 0.5f;

        // The range halves the radius to 50 pixels, so 25 gives 0.5, set by the down alone without
        // a move.
        ui.Input.Down(0, Centre + new Vector2(25, 0));
        ui.Play();

        Assert.Equal(0.5f, stick.Horizontal, 3);
    }

    /// <summary>
    /// A with the handle at 50 gives -1 + 0.5 = -0.5, and D gives 1.5, cut to 1. Each axis is
    /// clamped by itself, so Left and Down together stay at (-1,-1). A handleX of 0 means no
    /// pointer goes down.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0, 0, 1)]
    [InlineData(new[] { Key.Left, Key.Down }, 0, -1, -1)]
    [InlineData(new[] { Key.A, Key.D }, 0, 0, 0)]
    [InlineData(new[] { Key.D }, 50, 1, 0)]
    [InlineData(new[] { Key.A }, 50, -0.5f, 0)]
    public void KeyboardAxes_AddToTheHandle_AndTheSumIsClamped(Key[] keys, float handleX, float horizontal, float vertical)
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);

        if (handleX != 0)
            ui.Input.Down(0, Centre + new Vector2(handleX, 0));
        foreach (var key in keys)
            ui.Input.Press(key);
        ui.Play();

        Assert.Equal(horizontal, stick.Horizontal, 3);
        Assert.Equal(vertical, stick.Vertical, 3);
    }
}
