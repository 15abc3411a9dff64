/*
 * Tests how keys and the mouse drive on-screen controls on a desktop, which depends on whether the
 * pointer is locked. While it is locked, heldByKey and followsLockedMouse press elements through
 * virtual pointers with ids from -2 downwards, wherever the cursor is. While it is free, the mouse
 * presses what lies under the cursor. The tests queue input frame by frame, run it with Play and
 * compare journals of down, drag and up events. The last class covers presses that begin and end
 * within one frame.
 */
using System.Numerics;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Platform.Tests.Ui;

public class DesktopMappingTests
{
    [Fact]
    public void AHeldKey_PressesItsElementWithAVirtualPointer_OnlyWhileThePointerIsLocked()
    {
        using var ui = new UiFixture();
        // Lies far from the cursor at 640,360, so a press can reach it through its key and not
        // through the cursor.
        var fire = ui.Place<PointerRecorder>("FireButton", 1100, 500, 150, 150);
        fire.heldByKey = Key.MouseLeft;

        ui.Input.MoveMouse(new Vector2(640, 360)).Press(Key.MouseLeft).NextFrame()
            .Release(Key.MouseLeft).LockPointer(true).NextFrame()
            .Press(Key.MouseLeft).NextFrame()
            .MoveMouseBy(new Vector2(8, -2)).NextFrame()
            .Release(Key.MouseLeft);
        ui.Play();

        // The first press, made with the pointer free, leaves no trace. The second starts at the
        // cursor, and the move of (8,-2) takes it from (640,360) to (648,358), where it is
        // released.
        Assert.Equal(["down -2 (640,360)", "drag -2 (648,358)", "up -2 (648,358)"], fire.Journal);
    }

    /// <summary>
    /// The key is never released in either case. Pressed while free, it gives no down even after
    /// locking. Pressed while locked, it gives one down, is interrupted by the unlock, and goes
    /// down again on the next lock, which makes two.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void AKeyPressedWhileThePointerWasFree_HoldsNothingWhenItLocks_OneHeldFromBeforeGoesOn(bool pressedWhileLocked, int downs)
    {
        using var ui = new UiFixture();
        var fire = ui.Place<PointerRecorder>("FireButton", 1100, 500, 150, 150);
        fire.heldByKey = Key.MouseLeft;

        // Either the click that locks the pointer, or fire held through a moment with the pointer free (a cut-scene).
        ui.Input.LockPointer(pressedWhileLocked).NextFrame().Press(Key.MouseLeft).NextFrame()
            .LockPointer(false).NextFrame().NextFrame()
            .LockPointer(true).NextFrame().NextFrame();
        ui.Play();

        Assert.Equal(downs, fire.Journal.Count(j => j.StartsWith("down")));
    }

    [Fact]
    public void AHeldKeyOnAButton_ClicksItOnRelease()
    {
        using var ui = new UiFixture();
        var jump = ui.Place<Button>("Jump", 1100, 300, 100, 100);
        jump.heldByKey = Key.Space;
        var clicks = 0;
        jump.whenClicked.Listeners += () => clicks++;

        // The check runs in the frame after the press and before the release, so it sees the
        // button held.
        ui.Input.LockPointer(true).Press(Key.Space).NextFrame().Do(_ => Assert.True(jump.IsPressed)).Release(Key.Space);
        ui.Play();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ALookArea_FollowsTheLockedMouse_AndIsReleasedWhenThePointerIsFreed()
    {
        using var ui = new UiFixture();
        // Covers the right half of the screen, and the fire area lies inside it, so the test also
        // shows the two being held at once.
        var look = ui.Place<DragArea>("Look", 640, 0, 640, 720);
        look.followsLockedMouse = true;
        var fire = ui.Place<DragArea>("FireArea", 1100, 500, 150, 150);
        fire.heldByKey = Key.MouseLeft;
        var journal = new List<string>();
        look.PointerWentDown += e => journal.Add($"look down {e.PointerId}");
        look.Dragged += e => journal.Add($"look drag {e.PointerId} {e.Delta}");
        look.PointerWentUp += e => journal.Add($"look up {e.PointerId}");
        fire.PointerWentDown += e => journal.Add($"fire down {e.PointerId}");
        fire.PointerWentUp += e => journal.Add($"fire up {e.PointerId}");

        ui.Input.MoveMouseBy(new Vector2(5, 5)).NextFrame()
            .LockPointer(true).NextFrame()
            .MoveMouseBy(new Vector2(30, -10)).Press(Key.MouseLeft).NextFrame()
            .Release(Key.MouseLeft).NextFrame()
            .LockPointer(false).NextFrame()
            .MoveMouseBy(new Vector2(30, -10));
        ui.Play();

        // Locking alone presses the look area, which takes -2, so the fire key gets -3 and its
        // press and release leave the look pointer down. Moves before the lock and after the
        // unlock add nothing.
        Assert.Equal(["look down -2", "look drag -2 <30, -10>", "fire down -3", "fire up -3", "look up -2"], journal);
    }

    [Fact]
    public void WhileThePointerIsLocked_TheMouseButtonPressesNothingUnderTheCursor()
    {
        using var ui = new UiFixture();
        // Fills the screen, so a press sent to the cursor's position could not miss it.
        var menu = ui.Place<PointerRecorder>("Menu", 0, 0, 1280, 720);

        ui.Input.LockPointer(true).MoveMouse(new Vector2(640, 360)).Press(Key.MouseLeft).NextFrame().Release(Key.MouseLeft);
        ui.Play();

        Assert.Empty(menu.Journal);
    }
}

/// <summary>
/// Covers taps, where a key goes down and up within a single frame and a check of its state once
/// per frame could miss it.
/// </summary>
public class ShortPressTests
{
    [Fact]
    public void AMouseClickPressedAndReleasedWithinOneFrame_ClicksTheButtonUnderIt()
    {
        using var ui = new UiFixture();
        var play = ui.Place<Button>("Play", 500, 300, 200, 80);
        var clicks = 0;
        play.whenClicked.Listeners += () => clicks++;

        ui.Input.MoveMouse(new Vector2(600, 340)).Tap(Key.MouseLeft).NextFrame().Wait(2);
        ui.Play();

        Assert.Equal(1, clicks);
        Assert.False(play.IsPressed);
    }

    [Fact]
    public void ATapOfAHeldKey_PressesItsElementForOneFrameAndReleasesItInTheNext()
    {
        using var ui = new UiFixture();
        var fire = ui.Place<PointerRecorder>("FireButton", 1100, 500, 150, 150);
        fire.heldByKey = Key.MouseLeft;
        var framesAfterTap = new List<int>();

        ui.Input.LockPointer(true).MoveMouse(new Vector2(640, 360)).NextFrame()
            .Tap(Key.MouseLeft).NextFrame()
            .Do(_ => framesAfterTap.Add(fire.Journal.Count)).NextFrame().Wait(2);
        ui.Play();

        Assert.Equal(["down -2 (640,360)", "up -2 (640,360)"], fire.Journal);
        Assert.Equal([1], framesAfterTap);
    }
}
