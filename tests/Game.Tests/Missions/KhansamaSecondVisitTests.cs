/*
 * Builds the second-visit trigger inside the loaded level 3, moves the player into it, and follows
 * the payment and the level-end panel. Payment and unlock are read from the disk right after the
 * entry, while the panel must wait for the turn and the talk. A second reading at the end shows
 * that nothing was paid twice.
 */
using System.Numerics;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Missions;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Ui;
using static Fieldstrike.Game.Tests.EndToEnd.SavedGame;

namespace Fieldstrike.Game.Tests.Missions;

/// <summary>Level 3's other ending, which the level does not place: a fixture puts it in the real office, by the Khansama.</summary>
public class KhansamaSecondVisitTests
{
    private const int StartCash = 300;

    [Fact]
    public void TheSecondVisit_PaysTheLevelOnce_AtTheEntry_AndShowsThePanelSixSecondsLater()
    {
        using var f = new LevelFixture(3, At(3, StartCash));
        const string level = Level3Walkthrough.Level;
        // Takes the progress object that the level's own Target 3 uses, so both endings write to
        // the same save.
        var progress = f.Game.Find(level + "/Target 3").Get<Level3Target3>()!.SavedCash!;
        var visit = f.Game.Runtime.ActiveScene.CreateObject("Second Visit", f.LevelGroup(3));
        visit.Placement.Position = new Vector3(-12f, 1.2f, -12f);
        // The box is 2.4 high and centred at 1.2, so it reaches down to height 0, where a walking
        // player passes.
        visit.Add(new BoxCollider { IsTrigger = true, size = new Vector3(2f, 2.4f, 2f) });
        visit.Add(new Level3Target4
        {
            Chair = f.Game.Find(level + "/Khansama Chair"),
            Khansama = f.Game.Find(level + "/Khansama Chair/Seat/Khansama"),
            PlayerCanvas = f.Game.Find("/Player Canvas").Get<Canvas>(),
            LevelCompletePanel = f.Game.Find("/Canvas/Level End"),
            Script = f.Game.Find("/Level Controller").Get<LevelController>(),
            SavedCash = progress,
        });
        // Lets the added component start before the player arrives.
        f.Game.Runtime.RunFrames(2);

        f.Player.Placement.Position = visit.Placement.Position;
        f.Game.Runtime.RunFrames(3);
        // Level 3 becomes 4 and 300 becomes 400 at the entry itself, with the panel still hidden.
        Assert.Equal((4, StartCash + 100), ProgressOnDisk(f.Game));
        Assert.False(f.Game.Find("/Canvas/Level End").Active);

        // The two waits run one after the other; the extra 0.2 seconds keeps the check clear of
        // the exact end.
        f.Game.Seconds(Level3Target4.TurnSeconds + Level3Target4.TalkSeconds + 0.2f);

        Assert.True(f.Game.Find("/Canvas/Level End").Active);
        Assert.False(f.Game.Find("/Player Canvas").Active);
        Assert.Equal(StartCash + 100, progress.totalCash);
        Assert.Equal((4, StartCash + 100), ProgressOnDisk(f.Game));
    }
}
