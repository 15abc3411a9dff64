using System.Numerics;
using Fieldstrike.Autoplay;
using Fieldstrike.Game.Tests.EndToEnd;

namespace Fieldstrike.Game.Tests.Autoplay;

/// <summary>What counts as a foe seen: only what the view shows, with a clear line to it.</summary>
public class FoeSightTests
{
    [Fact]
    public void APracticeTargetIsSeen_InTheViewFromTheRange_NeverThroughTheHousesWalls_NorBehindTheEye()
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        var sight = new Perception(game.Runtime);
        var walk = new Level1Walkthrough(game);
        // The test knows where the target stands; the perception is to find it by looking.
        var target = game.Find($"{Level1Walkthrough.Level}/Practice Range/Target 0");
        var chest = target.Placement.Position + new Vector3(0, 1.3f, 0);
        bool Seen() => sight.Foes.Any(f => f.Figure == target);

        walk.Player.AimAt(chest);
        Assert.False(Seen(), "seen through the house's walls");

        walk.IntoTheCutSceneAndSkipIt();
        walk.MeetReny();
        walk.FollowRenyThroughTheHallDoor();
        walk.ToTheRange();
        walk.Player.AimAt(chest);
        var seen = Assert.Single(sight.Foes, f => f.Figure == target);
        Assert.True(seen.OnScreen.Height >= FoeSight.NoticedPixels);
        Assert.True(seen.UnderCrosshair);

        var eye = sight.Eye!.Value.Position;
        walk.Player.AimAt(eye - (chest - eye) with { Y = 0 });
        Assert.False(Seen(), "seen behind the eye");
    }
}
