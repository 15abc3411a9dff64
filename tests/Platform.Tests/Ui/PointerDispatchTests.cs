/*
 * Scripts pointer input against small layouts and checks which element receives each down, drag
 * and up. Every test follows the same order: build a UiFixture, place elements in reference units,
 * queue input frame by frame, then call Play, which runs the queued frames; journals stay empty
 * until then. PointerRecorder elements write each event down as text, so one list comparison
 * covers the receiver, the order, the pointer id and the position.
 */
using System.Numerics;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Platform.Tests.Ui;

public class PointerDispatchTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-1)]
    public void ADragArea_GetsDownDragAndUp_WithThePointersId(int pointerId)
    {
        using var ui = new UiFixture();
        var area = ui.Place<DragArea>("Look", 600, 0, 680, 720);
        var journal = new List<string>();
        area.PointerWentDown += e => journal.Add($"down {e.PointerId} {e.Position}");
        area.Dragged += e => journal.Add($"drag {e.PointerId} {e.Delta} from {e.PressPosition}");
        area.PointerWentUp += e => journal.Add($"up {e.PointerId}");

        // Two steps split the move of (60, -20) into two drags of (30, -10). PressPosition has to
        // stay at (700, 300) in both, while Delta counts from the previous step.
        ui.Input.Drag(pointerId, new Vector2(700, 300), new Vector2(760, 280), steps: 2);
        ui.Play();

        Assert.Equal(
        [
            $"down {pointerId} <700, 300>",
            $"drag {pointerId} <30, -10> from <700, 300>",
            $"drag {pointerId} <30, -10> from <700, 300>",
            $"up {pointerId}",
        ], journal);
        Assert.False(area.IsPressed);
    }

    [Fact]
    public void TwoTouches_OnTwoControls_EachGoToTheirOwn()
    {
        using var ui = new UiFixture();
        var left = ui.Place<PointerRecorder>("Left", 0, 0, 640, 720);
        var right = ui.Place<PointerRecorder>("Right", 640, 0, 640, 720);

        // Touch 0 moves to x 700, which lies over Right (640 to 1280), yet its drag and up still
        // belong to Left, where it went down. Touch 1 never moves, so Right sees no drag, and its
        // up carries the last known position.
        ui.Input.TouchDown(0, new Vector2(100, 100)).TouchDown(1, new Vector2(1000, 100)).NextFrame()
            .TouchMove(0, new Vector2(700, 100)).NextFrame()
            .TouchUp(0).TouchUp(1);
        ui.Play();

        Assert.Equal(["down 0 (100,100)", "drag 0 (700,100)", "up 0 (700,100)"], left.Journal);
        Assert.Equal(["down 1 (1000,100)", "up 1 (1000,100)"], right.Journal);
    }

    [Fact]
    public void TheTopmostElement_TakesThePointer_NotTheOnesBelowIt()
    {
        using var ui = new UiFixture();
        var below = ui.Place<PointerRecorder>("Below", 0, 0, 400, 400);
        var above = ui.Place<PointerRecorder>("Above", 100, 100, 100, 100);
        var overlay = ui.Test.Add<Canvas>("Overlay");
        overlay.sortOrder = 1;
        var popup = ui.Place<PointerRecorder>("Popup", 300, 300, 100, 100, overlay);
        // The caption is placed last on the upper canvas and covers all the other elements, so the
        // presses below reach them only because a label is not hit testable.
        var see = ui.Place<Label>("Caption", 0, 0, 400, 400, overlay);

        // Each press singles out one layer: (150, 150) lies in Above and Below, (350, 350) in
        // Popup and Below, and (50, 50) in Below alone.
        ui.Input.Down(0, new Vector2(150, 150)).Up(0, new Vector2(150, 150)).NextFrame()
            .Down(1, new Vector2(350, 350)).Up(1, new Vector2(350, 350)).NextFrame()
            .Down(2, new Vector2(50, 50)).Up(2, new Vector2(50, 50));
        ui.Play();

        Assert.False(see.hitTestable);
        Assert.Equal(["down 0 (150,150)", "up 0 (150,150)"], above.Journal);
        Assert.Equal(["down 1 (350,350)", "up 1 (350,350)"], popup.Journal);
        Assert.Equal(["down 2 (50,50)", "up 2 (50,50)"], below.Journal);
    }

    [Fact]
    public void ADrag_ContinuesOutsideTheElement_AndItsUpGoesToTheElementThatGotTheDown()
    {
        using var ui = new UiFixture();
        var fire = ui.Place<PointerRecorder>("FireArea", 1000, 500, 150, 150);
        var other = ui.Place<PointerRecorder>("Other", 0, 0, 900, 720);

        // The release point (400, 300) is inside Other, so an empty journal there shows that the
        // element under the pointer at release plays no part.
        ui.Input.Drag(-1, new Vector2(1050, 550), new Vector2(400, 300), steps: 1);
        ui.Play();

        Assert.Equal(["down -1 (1050,550)", "drag -1 (400,300)", "up -1 (400,300)"], fire.Journal);
        Assert.Empty(other.Journal);
    }

    [Fact]
    public void APointerOnAChildWithoutHandlers_GoesToEveryHandlerOfTheNearestParentThatHasOne()
    {
        using var ui = new UiFixture();
        var button = ui.Place<PointerRecorder>("FireButton", 0, 0, 200, 200);
        // A second recorder on the same object: the event must reach both handlers, not just the
        // first one found.
        var sibling = button.Object.Add<PointerRecorder>();
        ui.Place<Image>("Icon", 50, 50, 50, 50, button);

        ui.Input.Down(0, new Vector2(60, 60)).NextFrame().Up(0, new Vector2(60, 60));
        ui.Play();

        Assert.Equal(["down 0 (60,60)", "up 0 (60,60)"], button.Journal);
        Assert.Equal(button.Journal, sibling.Journal);
    }

    [Fact]
    public void ATouchThatBeginsAndEndsInOneFrame_StillGivesADownAndAnUp()
    {
        using var ui = new UiFixture();
        var area = ui.Place<PointerRecorder>("Area", 0, 0, 200, 200);

        // With no NextFrame between them, both changes fall into a single frame, and the down must
        // still come before the up.
        ui.Input.TouchDown(0, new Vector2(10, 10)).TouchUp(0);
        ui.Play();

        Assert.Equal(["down 0 (10,10)", "up 0 (10,10)"], area.Journal);
    }
}
