/*
 * Checks two mission HUD elements over simulated time: a button that shows a text for five
 * seconds, and a marker that turns towards a target. The marker tests read its rotation, and the
 * logged messages show how often it reports a missing target.
 */
using System.Numerics;
using Fieldstrike.Game.Props;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.Props;

public class MissionHudTests
{
    [Fact]
    public void TwoPressesThreeSecondsApart_HideTheTextFiveSecondsAfterTheFirst()
    {
        using var t = new TestRuntime();
        var text = t.Add<Label>("Info");
        text.Object.Active = false;
        var info = t.Add<InformationText>("Info Button");
        info.infotext = text;

        info.onclick();
        t.Runtime.RunSeconds(3f);
        info.onclick();
        // This is 4.9 s after the first press, and the next check comes at 5.1 s. Had the second
        // press restarted the wait, the text would stay until 8 s.
        t.Runtime.RunSeconds(1.9f);
        Assert.True(text.Object.Active);

        t.Runtime.RunSeconds(0.2f);
        Assert.False(text.Object.Active);
    }

    [Fact]
    public void WithoutATarget_TheMarkerStaysStill_AndSaysSoOncePerCause()
    {
        using var t = new TestRuntime();
        t.ExpectedErrors.Add("Target not set!");
        var marker = t.Add<DirectionIndicator>("Marker");
        var before = marker.Placement.Rotation;

        t.Runtime.RunFrames(60);
        Assert.Equal(before, marker.Placement.Rotation);
        Assert.Equal(1, t.Memory.Count("Target not set!"));

        // A target, then its object destroyed: a new cause, said once more.
        var goal = t.Create("Objective");
        marker.target = goal.Placement;
        t.Runtime.RunFrames(5);
        // The marker still holds the placement of the destroyed object, which must count as having
        // no target.
        t.Runtime.Destroy(goal);
        t.Runtime.RunFrames(60);
        Assert.Equal(2, t.Memory.Count("Target not set!"));
    }

    [Fact]
    public void TheMarkerTurnsQuicklyAtFirst_ThenEasesOntoTheTarget()
    {
        using var t = new TestRuntime();
        var marker = t.Add<DirectionIndicator>("Marker");
        var goal = t.Create("Objective");
        goal.Placement.Position = new Vector3(10f, 0f, 0f);
        marker.target = goal.Placement;
        // Degrees between the marker's forward and the target direction. It starts at 90, so 90 -
        // Off() is the turn so far: readings of 60 and then 40 would give 30 early and 20 later.
        float Off() => MathF.Acos(Math.Clamp(Vector3.Dot(marker.Placement.Forward, Vector3.UnitX), -1f, 1f)) * 180f / MathF.PI;

        t.Runtime.RunSeconds(0.2f);
        var early = 90f - Off();
        t.Runtime.RunSeconds(0.2f);
        var later = 90f - Off() - early;
        t.Runtime.RunSeconds(3f);

        Assert.True(early > later, $"turned {early} then {later} degrees");
        Assert.True(Off() < 1f, $"still {Off()} degrees off");
    }
}
