/*
 * Pins the default controls in GameButtons.Map: named buttons through a running runtime with
 * scripted input, axes straight from an InputState.
 */
using Fieldstrike.Game.Settings;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Tests;

namespace Fieldstrike.Game.Tests.Settings;

public class GameButtonsTests
{
    [Theory]
    [InlineData("Jump", Key.Space)]
    [InlineData("Fire", Key.MouseLeft)]
    [InlineData("Aim", Key.MouseRight)]
    [InlineData("Reload", Key.R)]
    [InlineData("Use", Key.E)]
    [InlineData("Pause", Key.Escape)]
    [InlineData("Weapon2", Key.Digit2)]
    public void TheGamesButtons_AreHeldByTheirKeys(string button, Key key)
    {
        using var t = new TestRuntime(buttons: GameButtons.Map);
        var input = new ScriptedInput();
        t.Runtime.InputSource = input;
        var held = false;
        // The button is sampled inside the script, while the key is still down; after the run
        // there would be no such moment to look at.
        input.Press(key).Do(s => held = s.IsHeld(button));

        t.Runtime.RunFrames(input.PendingFrames);

        Assert.True(held);
    }

    /// <summary>
    /// Two keys held together set both axes independently: Left and W give -1 and 1. Right and up
    /// are positive, and an axis with no key held reads 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 1, 0)]
    [InlineData(new[] { Key.Left, Key.W }, -1, 1)]
    [InlineData(new[] { Key.Down, Key.Right }, 1, -1)]
    public void TheGamesAxes_ComeFromWasdAndTheArrows(Key[] keys, float horizontal, float vertical)
    {
        var state = new InputState { Buttons = GameButtons.Map };
        foreach (var key in keys)
            state.SetKey(key, true);

        Assert.Equal((horizontal, vertical), (state.Axis("Horizontal"), state.Axis("Vertical")));
    }
}
