/*
 * Plays levels 2, 4 and 6 from a saved game, restarts them and compares the companions with how
 * they stood at the start. Both tests take one path: AtTheStart records places and waiting flags,
 * the level is played to the player's death or to its end, the panel's restart is clicked, and
 * AssertAsAuthored checks the same scene objects against the record. The record must be taken
 * before the first step is walked, because it is what "authored" is measured by.
 */
using System.Numerics;
using Fieldstrike.Game.Characters;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>
/// A restart, after a death or from the end panel, puts the level back as it was authored: the companions at their
/// places and waiting, and the view looking ahead.
/// </summary>
public class LevelRestartTests
{
    private const int StartCash = 500;

    /// <summary>Each level's companions, and where a player walks to be in the fight until it kills them.</summary>
    public static TheoryData<int, string> Levels => new()
    {
        { 2, "the yard's waves" },
        { 4, "the reptiles from the shed" },
        { 6, "the soldiers by the crane" },
    };

    private static string Group(int level) => $"/Levels/Level {level}";

    private static List<SceneObject> Companions(GameHarness game, int level) =>
        game.Find(Group(level)).SelfAndDescendants()
            .Where(o => o.Get<FemaleCharacter>() is not null || o.Get<FightingCharacter>() is not null).ToList();

    /// <summary>
    /// A property pattern on a missing component is false, so a companion is judged by the
    /// component it carries: Activate off or Following off counts as waiting.
    /// </summary>
    private static bool Waiting(SceneObject companion) =>
        companion.Get<FemaleCharacter>() is { Activate: false } || companion.Get<FightingCharacter>() is { Following: false };

    /// <summary>Walks the level until the companions have moved off and the fight is on, looking down at the ground.</summary>
    private static void IntoTheFight(GameHarness game, int level, TouchPlayer player)
    {
        switch (level)
        {
            case 2:
                var l2 = new Level2Walkthrough(game);
                l2.MeetReny();
                Assert.True(player.WalkTo(new Vector3(0, 0, 8.5f)), "into the waves");
                break;
            case 4:
                Assert.True(player.WalkTo(new Vector3(0, 0, -19.5f)), "to Reny at the gate");
                game.Seconds(3.5f);
                Assert.True(player.WalkTo(new Vector3(0, 0, 0.5f)), "across the yard");
                Assert.True(player.WalkTo(new Vector3(0, 0, 12.5f)), "up to the shed");
                break;
            case 6:
                var l6 = new Level6Walkthrough(game);
                l6.ToTheLockedDoor();
                l6.ToTheGap();
                l6.FightOffTheFirstSoldiers();
                l6.IntoTheGap();
                break;
        }
        // The aim point is at the height of the player's feet, 1.5 ahead, which tips the view
        // down. Without that tilt the level-view check after the restart would pass even if
        // nothing reset the view.
        var feet = game.Find("/Player").Placement;
        Assert.True(player.AimAt(feet.Position + feet.Forward * 1.5f), "looking down at the ground");
    }

    private static Dictionary<SceneObject, (Vector3 At, bool Waiting)> AtTheStart(GameHarness game, int level) =>
        Companions(game, level).ToDictionary(c => c, c => (c.Placement.Position, Waiting(c)));

    private static void AssertAsAuthored(GameHarness game, Dictionary<SceneObject, (Vector3 At, bool Waiting)> placed)
    {
        foreach (var (companion, (at, waiting)) in placed)
        {
            Assert.True(companion.ActiveInTree, $"{companion.Path} is there");
            Assert.True(Vector3.Distance(at, companion.Placement.Position) < 0.3f, $"{companion.Path} stands at {companion.Placement.Position}, placed at {at}");
            // The path sits on both sides of the comparison only so that a failure names the
            // companion.
            Assert.Equal((companion.Path, waiting), (companion.Path, Waiting(companion)));
        }
        Assert.Equal(0f, game.Find("/Player/View").Placement.LocalEulerAngles.X, 1);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void After_a_death_the_companions_stand_at_their_places_and_the_view_looks_ahead(int level, string fight)
    {
        using var game = new GameHarness(SavedGame.At(level, StartCash));
        SavedGame.PlayFromTheMenu(game, level);
        var placed = AtTheStart(game, level);
        // With no companions found, the loop in AssertAsAuthored would run zero times and pass.
        Assert.NotEmpty(placed);
        var player = new TouchPlayer(game);

        IntoTheFight(game, level, player);
        // The controls are let go, so the player stands undefended until the foes bring up the
        // failed panel.
        player.End();
        Assert.True(game.Until(() => game.Find("/Canvas/Level Failed").Active, 90f), $"killed by {fight}");
        // At least one companion must be more than 1 from its place before the restart; otherwise
        // finding them at their places afterwards would prove nothing.
        Assert.Contains(placed, p => Vector3.Distance(p.Value.At, p.Key.Placement.Position) > 1f);
        SavedGame.CloseTheAdvert(game);
        game.Click("/Canvas/Level Failed/Restart");
        game.Seconds(1f);

        AssertAsAuthored(game, placed);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    public void Played_again_from_its_end_the_level_has_its_companions_at_their_places(int level)
    {
        using var game = new GameHarness(SavedGame.At(level, StartCash));
        SavedGame.PlayFromTheMenu(game, level);
        var placed = AtTheStart(game, level);
        // Each walkthrough has to leave the level-end panel up, since the restart clicked below is
        // that panel's own.
        switch (level)
        {
            case 2: new Level2Walkthrough(game).ToTheEnd(); break;
            case 4: new Level4Walkthrough(game).ToTheEnd(); break;
            case 6: new Level6Walkthrough(game).ToTheEnd(); break;
        }

        SavedGame.CloseTheAdvert(game);
        game.Click("/Canvas/Level End/Restart");
        game.Seconds(1f);

        AssertAsAuthored(game, placed);
    }
}
