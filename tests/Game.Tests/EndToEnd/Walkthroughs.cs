using Fieldstrike.Autoplay;
using Fieldstrike.Game.Props;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>Each level's walkthrough from its start to its end, and the campaign played through the end panels.</summary>
public static class Walkthroughs
{
    public const int Levels = 7;

    public static void ToTheEnd(GameHarness game, int level)
    {
        switch (level)
        {
            case 1: new Level1Walkthrough(game).ToTheEnd(); break;
            case 2: new Level2Walkthrough(game).ToTheEnd(); break;
            case 3: new Level3Walkthrough(game).ToTheEnd(); break;
            case 4: new Level4Walkthrough(game).ToTheEnd(); break;
            case 5: new Level5Walkthrough(game).ToTheEnd(); break;
            case 6: new Level6Walkthrough(game).ToTheEnd(); break;
            case 7: new Level7Walkthrough(game).ToTheEnd(); break;
            default: throw new ArgumentOutOfRangeException(nameof(level));
        }
    }

    /// <summary>
    /// What a player sees on the way to step <paramref name="step"/> (from 1) of a level whose triggers
    /// <paramref name="steps"/> names in the order a player comes to them: the marker drawn and pointing at the step,
    /// its beacon up where it has one, and none of the triggers after it live yet. A trigger met twice (a door tried
    /// before and after its card) counts from its first place.
    /// </summary>
    public static void AtStep(GameHarness game, string level, IReadOnlyList<string> steps, int step)
    {
        var name = steps[step - 1];
        var here = game.Find($"{level}/{name}");
        Assert.True(here.ActiveInTree, $"{name} is live at step {step}");
        if (here.Find("Blip") is { } beacon)
            Assert.True(beacon.ActiveInTree, $"{name}'s beacon shows at step {step}");
        var marked = game.Find(MarkerPath).Get<DirectionIndicator>()!.target;
        Assert.True(marked == here.Placement, $"the marker points at {name} at step {step}, not at {marked?.Object.Path ?? "nothing"}");
        Assert.True(new ScreenReader(game.Runtime).Shown(DrawnMarker) is not null, $"the marker is drawn at step {step}");
        foreach (var later in steps.Skip(step).Except(steps.Take(step)))
            Assert.False(game.Find($"{level}/{later}").ActiveInTree, $"{later} is off until its turn, at step {step} ({name})");
    }

    private const string MarkerPath = "/Player/View/Mission HUD/Direction Marker";
    private const string DrawnMarker = "/Player Canvas/Objective Marker";

    /// <summary>
    /// From the first level's start, each level walked to its end panel and left with NEXT MISSION; what a test
    /// checks of a level runs once its panel is up.
    /// </summary>
    public static void Campaign(GameHarness game, Action<int>? atEachEnd = null) => Play(game, 1, Levels, atEachEnd);

    /// <summary>Levels first to last in a row, each left for the next with NEXT MISSION (the last too).</summary>
    public static void Play(GameHarness game, int first, int last, Action<int>? atEachEnd = null)
    {
        for (var level = first; level <= last; level++)
        {
            Assert.True(game.Find($"/Levels/Level {level}").Active, $"level {level} is on");
            ToTheEnd(game, level);
            Assert.True(game.Until(() => game.Find("/Canvas/Level End").Active, 30f), $"level {level} ended");
            game.Seconds(1f);
            atEachEnd?.Invoke(level);
            SavedGame.CloseTheAdvert(game);
            game.Click("/Canvas/Level End/Next");
            game.Seconds(1f);
        }
    }

    /// <summary>
    /// All seven levels in three runs, each from the menu and on through NEXT MISSION: 1 and 2 from a fresh start,
    /// 3 and 4, then 5 to 7 (so levels 6 and 7 start from the panel before them). A run is given the game before
    /// its first level starts.
    /// </summary>
    public static void InThreeRuns(Action<GameHarness> atStart, Action<GameHarness, int> atEachEnd)
    {
        foreach (var (first, last) in new[] { (1, 2), (3, 4), (5, Levels) })
        {
            using var game = new GameHarness(first == 1 ? Directory.CreateTempSubdirectory("fieldstrike-run-").FullName : SavedGame.At(first, 500));
            SavedGame.PlayFromTheMenu(game, first);
            atStart(game);
            Play(game, first, last, level => atEachEnd(game, level));
        }
    }
}
