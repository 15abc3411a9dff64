/*
 * Tests what counts as a click on a button, and how buttons share pointer input with scroll lists
 * and the elements beneath them. A test places elements by position and size, queues input steps
 * on the fixture separated by NextFrame, and then calls Play to run them. Nothing reaches the
 * elements before Play, so assertions come after it. Clicks are counted by a listener on
 * whenClicked, or seen through the calls a binding makes.
 */
using System.Numerics;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Platform.Tests.Ui;

public class ButtonClickTests
{
    /// <summary>
    /// Within the buttons placed at 100,100 with a size of 100 by 100, which span 100 to 200 both
    /// ways; Outside misses them.
    /// </summary>
    private static readonly Vector2 Inside = new(150, 150);
    private static readonly Vector2 Outside = new(600, 600);

    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(true, false, true, 0)]
    [InlineData(false, true, true, 0)]
    [InlineData(true, true, false, 0)]
    public void AClick_NeedsAPressAndAReleaseOverTheSameInteractableButton(bool pressInside, bool releaseInside, bool clickable, int clicks)
    {
        using var ui = new UiFixture();
        var button = ui.Place<Button>("Play", 100, 100, 100, 100);
        button.clickable = clickable;
        var count = 0;
        button.whenClicked.Listeners += () => count++;

        ui.Input.Down(-1, pressInside ? Inside : Outside).NextFrame().Up(-1, releaseInside ? Inside : Outside);
        ui.Play();

        Assert.Equal(clicks, count);
    }

    [Fact]
    public void AButton_IsPressedWhileHeld_AndClicksOnlyOnRelease()
    {
        using var ui = new UiFixture();
        var button = ui.Place<Button>("Reload", 100, 100, 100, 100);
        var count = 0;
        button.whenClicked.Listeners += () => count++;

        // No release is queued, so the pointer is still down when Play returns and the held state
        // can be checked before a second Play lets go.
        ui.Input.Down(0, Inside);
        ui.Play();
        Assert.True(button.IsPressed);
        Assert.Equal(0, count);

        ui.Input.Up(0, Inside);
        ui.Play();
        Assert.False(button.IsPressed);
        Assert.Equal(1, count);
    }

    [Fact]
    public void ANonInteractableButton_StillBlocksTheElementBelowIt()
    {
        using var ui = new UiFixture();
        // Spans 0 to 400, so the press at 150,150 lies over this element too; an empty journal
        // shows that the locked button took it.
        var below = ui.Place<PointerRecorder>("Below", 0, 0, 400, 400);
        ui.Place<Button>("Locked", 100, 100, 100, 100).clickable = false;

        ui.Input.Down(0, Inside).NextFrame().Up(0, Inside);
        ui.Play();

        Assert.Empty(below.Journal);
    }

    [Fact]
    public void DraggingAScrollListByItsButton_ScrollsTheList_AndClicksNothing()
    {
        using var ui = new UiFixture();
        var list = ui.Place<ScrollList>("Shop", 0, 0, 300, 200);
        var items = Enumerable.Range(0, 6).Select(i => ui.Place<Button>($"Item{i}", 0, 0, 300, 80, list)).ToList();
        var clicks = 0;
        foreach (var item in items)
            item.whenClicked.Listeners += () => clicks++;

        // Moves up by 60, which becomes the scroll offset. The list follows the pointer, so the
        // release falls over the item that was pressed, and it must still not count as a click.
        ui.Input.Drag(0, new Vector2(150, 150), new Vector2(150, 90), steps: 3);
        ui.Play();

        Assert.Equal(60f, list.ScrollOffset, 3);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void TheMouseWheel_ScrollsTheListUnderTheMouse()
    {
        using var ui = new UiFixture();
        var list = ui.Place<ScrollList>("Levels", 0, 0, 300, 200);
        for (var i = 0; i < 6; i++)
            ui.Place<Button>($"Level{i}", 0, 0, 300, 80, list);

        ui.Input.MoveMouse(new Vector2(100, 100)).Wheel(-2).NextFrame().Wheel(1);
        ui.Play();

        // Two notches down and one back leave one step; a negative wheel value raises the offset.
        Assert.Equal(list.wheelStep, list.ScrollOffset);
    }

    [Fact]
    public void AClickKey_ClicksItsButton_OnlyWhileTheButtonIsShown()
    {
        using var ui = new UiFixture();
        var reload = ui.Place<Button>("Reload", 100, 100, 100, 100);
        reload.clickKey = Key.R;
        var count = 0;
        reload.whenClicked.Listeners += () => count++;

        // The button is hidden before the second tap, so of the two taps just the first may click.
        ui.Input.Tap(Key.R).NextFrame().Do(_ => reload.Object.Active = false).Tap(Key.R);
        ui.Play();

        Assert.Equal(1, count);
    }

    [Fact]
    public void ButtonClickBindings_CallTheBoundMethodWithTheirArgument()
    {
        using var ui = new UiFixture();
        var target = ui.Test.Add<BindingTarget>("Target");
        var button = ui.Place<Button>("Hello", 100, 100, 100, 100);
        // The method is found by its name, so nameof keeps the binding right when the method is
        // renamed.
        button.whenClicked.Bindings.Add(new Fieldstrike.Platform.Scenes.EventBinding(target, nameof(BindingTarget.Say), "hello"));

        ui.Input.Down(-1, Inside).NextFrame().Up(-1, Inside);
        ui.Play();

        Assert.Equal(["Say hello"], target.Calls);
    }
}
