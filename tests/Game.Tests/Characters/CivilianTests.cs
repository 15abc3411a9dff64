/*
 * Plays the real game from the menu into level 3, walks the player up to the clerk by touch
 * controls and fires beside it to check its fright and recovery. Each play test starts from
 * InTheHall, which hands over a running game with the clerk within 4 units, and then reads the
 * clerk through the small helpers. The second class plays nothing: it searches the loaded scene
 * for levels with civilians and checks that no zombie is placed there or could be made there.
 */
using System.Numerics;
using Fieldstrike.Game.Characters;
using Fieldstrike.Game.Enemies.Zombies;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Scenes;
using static Fieldstrike.Game.Tests.EndToEnd.SavedGame;

namespace Fieldstrike.Game.Tests.Characters;

/// <summary>The clerk walking up and down the office hall, met round the side of the Khansama's cabin.</summary>
public class CivilianTests
{
    private const int StartCash = 300;

    private const string Clerk = Level3Walkthrough.Level + "/Clerk";

    /// <summary>
    /// The caller owns the returned game and must dispose it. The two fixed points are walked in
    /// this order to get round the cabin before turning into the hall. The last walk heads for
    /// where the clerk stood when it began, and ends early once the two are under 4 units apart.
    /// </summary>
    private static (GameHarness Game, TouchPlayer Player, Civilian_Script Clerk) InTheHall()
    {
        var game = new GameHarness(At(3, StartCash));
        PlayFromTheMenu(game, 3);
        var player = new TouchPlayer(game);
        Assert.True(player.WalkTo(new Vector3(-11, 0, -20)), "round the cabin");
        Assert.True(player.WalkTo(new Vector3(-11, 0, -9)), "into the hall");
        var clerk = game.Find(Clerk).Get<Civilian_Script>()!;
        Assert.True(player.WalkTo(clerk.Placement.Position, until: () => Distance(game, clerk) < 4f), "up to the clerk");
        return (game, player, clerk);
    }

    private static float Distance(GameHarness game, Civilian_Script clerk) =>
        Vector3.Distance(game.Find("/Player").Placement.Position, clerk.Placement.Position);

    private static string State(Civilian_Script clerk) => clerk.Get<CharacterAnimation>()!.CurrentState;

    /// <summary>
    /// Tells only that the clerk is free to walk, not that it moves, so the tests also check the
    /// animation state or the distance covered.
    /// </summary>
    private static bool Walking(Civilian_Script clerk) => clerk.Get<NavigationAgent>()!.Enabled && !clerk.IsFrightened;

    [Fact]
    public void AShotNearby_MakesTheClerkCowerForItsWaitTime_ThenWalkOn()
    {
        var (game, player, clerk) = InTheHall();
        using var _ = game;
        Assert.True(Walking(clerk));

        Assert.True(player.FireUntil(() => clerk.IsFrightened, maxSeconds: 2f), "a shot at the wall beside the clerk");
        var where = clerk.Placement.Position;
        game.Seconds(1f);
        Assert.Equal("cower hurt", State(clerk));
        // More shots during the fright do not make it last longer.
        player.FireUntil(() => false, maxSeconds: 0.5f);
        Assert.True(Vector3.Distance(where, clerk.Placement.Position) < 0.05f, "stands where the shot caught it");
        // With the 1 second and the 0.5 seconds of firing above, this ends about 0.1 seconds after
        // WaitTime has passed since the fright. Had the later shots restarted the wait, the clerk
        // would still be cowering here.
        game.Seconds(clerk.WaitTime - 1.4f);

        Assert.True(Walking(clerk));
        game.Seconds(1f);
        Assert.Equal("walk", State(clerk));
        Assert.True(Vector3.Distance(where, clerk.Placement.Position) > 0.5f, "walks on");
    }

    [Fact]
    public void AClerkFrightenedAsTheLevelRestarts_WalksAgain_AndIsFrightenedAgainByTheNextShot()
    {
        var (game, player, clerk) = InTheHall();
        using var _ = game;
        Assert.True(player.FireUntil(() => clerk.IsFrightened, maxSeconds: 2f));
        player.End();
        game.Click("/Player Canvas/Pause");
        game.Click("/Canvas/Pause/Restart");
        game.Seconds(0.5f);

        Assert.True(Walking(clerk));
        game.Seconds(0.5f);
        Assert.Equal("walk", State(clerk));
        // Out of the player's reach the shot leaves it walking; close by it frightens it again.
        Assert.True(Distance(game, clerk) > clerk.detectionRadius);
        // The condition never holds, so the firing lasts its full time.
        player.FireUntil(() => false, maxSeconds: 0.3f);
        Assert.False(clerk.IsFrightened);
        // The restart has left the player out of the clerk's reach, so the route of InTheHall is
        // walked again.
        Assert.True(player.WalkTo(new Vector3(-11, 0, -20)) && player.WalkTo(new Vector3(-11, 0, -9)));
        Assert.True(player.WalkTo(clerk.Placement.Position, until: () => Distance(game, clerk) < 4f));
        Assert.True(player.FireUntil(() => clerk.IsFrightened, maxSeconds: 2f));
    }
}

/// <summary>Where the levels place their bystanders.</summary>
public class CivilianPlacementTests
{
    /// <summary>The zombie kinds, which hunt on the "Civilian" layer as well as the player's.</summary>
    private static readonly string[] Hunters = ["templates/enemies/zombie.json", "templates/enemies/hazmat.json"];

    /// <summary>Zombies placed in a level group, or any template its components would make one from.</summary>
    private static bool HasHunters(SceneObject level) =>
        level.SelfAndDescendants().SelectMany(o => o.Components).Any(c =>
            c is CloseRangeHunter
            || c.GetType().GetFields().Any(f => f.FieldType == typeof(Template) && f.GetValue(c) is Template t && Hunters.Contains(t.Name)));

    [Fact]
    public void EveryLevelWithCivilians_HasNoZombieToHuntThem()
    {
        using var f = new LevelFixture(3);
        var levels = f.Game.Find("/Levels").Children;
        var withCivilians = levels.Where(l => l.FindBelow<Civilian_Script>(includeInactive: true) is not null).ToList();

        // Naming the levels keeps the next check from passing on an empty list. A civilian placed
        // in another level must be added here.
        Assert.Equal(["Level 3", "Level 5"], withCivilians.Select(l => l.Name));
        // HasHunters counts a public Template field naming a zombie kind as well as a placed
        // hunter, so a spawner fails the level before it has made anything.
        Assert.All(withCivilians, l => Assert.False(HasHunters(l), l.Name));
        // The check itself finds the laboratory's zombies.
        Assert.True(HasHunters(f.Game.Find("/Levels/Level 7")));
    }
}
