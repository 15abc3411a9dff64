/*
 * Puts an AutoplayBot on the game's controls and checks what comes of it: levels finished,
 * progress on disk, stuck reports, damage tallies and the speed of its view. Play drives most runs
 * frame by frame, and SaveAt lets a run start from a save at a chosen level. Where a test must
 * interfere, by holding or hitting the player, it sets up the bot itself and steps the game
 * through the harness. The tests of Skill at the end need no game.
 */
using Fieldstrike.Autoplay;
using System.Numerics;
using System.Text.Json;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Missions;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Props;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Tests.EndToEnd;

namespace Fieldstrike.Game.Tests.Autoplay;

public class AutoplayTests
{
    /// <summary>The game from its menu with the bot on the controls; runs until the bot has finished the levels asked for.</summary>
    private static (AutoplayBot Bot, LevelChecks Checks, List<int> Finished) Play(GameHarness game, int firstLevel, int lastLevel,
        float stuckSeconds = AutoplayBot.StuckSeconds, Action? eachFrame = null, Skill? skill = null)
    {
        var bot = new AutoplayBot(game.Runtime, firstLevel, stuckSeconds, skill);
        game.Runtime.InputSource = bot;
        var checks = new LevelChecks(game.Runtime);
        var finished = new List<int>();
        // The checks run inside the event, before the level joins the finished list, so the loop
        // cannot stop on the last level with its check still undone.
        bot.LevelFinished += level =>
        {
            checks.After(level);
            finished.Add(level);
        };
        game.Start();
        checks.Begin();
        // The limit is 72,000 frames, twenty minutes at sixty frames a second. Reaching it throws
        // nothing; the caller sees it as a level missing from the finished list.
        for (var frame = 0; frame < 60 * 60 * 20 && bot.StuckReport is null && !finished.Contains(lastLevel); frame++)
        {
            game.Runtime.Step(CampaignRun.FrameSeconds);
            eachFrame?.Invoke();
            // Lets a little real time pass for each frame of loading, so that a slow load does not
            // race through the frame limit.
            if (bot.Loading)
                Thread.Sleep(1);
        }
        return (bot, checks, finished);
    }

    /// <summary>
    /// Writes the save into a new data folder, which goes to the harness's constructor so that the
    /// file is there before the game starts.
    /// </summary>
    private static string SaveAt(int level)
    {
        var folder = Directory.CreateTempSubdirectory("fieldstrike-bot-").FullName;
        File.WriteAllBytes(Path.Combine(folder, GameLevelData.FileName), SaveFile.Write(new SerializableGameLevelData(level, 0)));
        return folder;
    }

    [Fact]
    public void TheBot_PlaysLevels1And2FromAFreshStart_AndEachEndsOnceOnDisk()
    {
        using var game = new GameHarness();

        var (bot, checks, finished) = Play(game, firstLevel: 1, lastLevel: 2);

        // Assert.True is used for its message: a failure prints the bot's own report of where it
        // got stuck.
        Assert.True(bot.StuckReport is null, bot.StuckReport);
        Assert.Equal([1, 2], finished);
        Assert.Empty(checks.Problems);
    }

    [Fact]
    public void TheBot_PlaysTheWholeCampaignFromAFreshStart_EachLevelEndingOnceOnDisk()
    {
        using var game = new GameHarness();

        var (bot, checks, finished) = Play(game, firstLevel: 1, lastLevel: AutoplayBot.LastLevel);

        Assert.True(bot.StuckReport is null, bot.StuckReport);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], finished);
        Assert.Empty(checks.Problems);
        // A new object is attached and loaded, so the values compared come from the save and not
        // from the state of the run. The level reads 8, one past the seventh and last, and the
        // cash 1200.
        var progress = new GameLevelData();
        progress.Attach(game.Runtime);
        progress.LoadData();
        Assert.Equal((8, 500 + 700), (progress.intValue, progress.totalCash));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    public void TheBot_PlaysALevelFromTheMissionSelection(int level)
    {
        using var game = new GameHarness(SaveAt(level));

        var (bot, checks, finished) = Play(game, firstLevel: level, lastLevel: level);

        Assert.True(bot.StuckReport is null, bot.StuckReport);
        Assert.Equal([level], finished);
        Assert.Empty(checks.Problems);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void TheReptilesLetLoose_MeetTheBotOnItsWay_BeforeTheLevelEnds(int level)
    {
        using var game = new GameHarness(SaveAt(level));

        var (bot, _, finished) = Play(game, firstLevel: level, lastLevel: level);

        Assert.True(bot.StuckReport is null, bot.StuckReport);
        Assert.Equal([level], finished);
        var row = Assert.Single(bot.Report.Levels);
        // Finishing the level does not show that anything was met on the way; a shot that hit
        // does.
        Assert.True(row.Hits > 0, $"level {level} ended after {row.Shots} shots and no hit: nothing came at the bot");
    }

    [Fact]
    public void ACampaignStartedInALevel_NamesEachRowByTheLevelPlayed_AndCountsItsHeldTalks()
    {
        using var game = new GameHarness();
        var output = new StringWriter();

        var code = CampaignRun.Run(game.Runtime, new ErrorWatch(), output, firstLevel: 5);

        Assert.True(code == 0, output.ToString());
        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.Runtime.DataFolder, PlayReport.FileName)));
        var rows = report.RootElement.GetProperty("levels").EnumerateArray().ToList();
        // The rows take the numbers of the levels played: the first one is 5, although it is the
        // first level of this run.
        Assert.Equal([5, 6, 7], rows.Select(r => r.GetProperty("level").GetInt32()));
        // Level 5's two talks hold the player with the controls hidden; they are the level's time all the same.
        var held = Level5Target1.FarmerTalkSeconds + Level5Target3.PlayerTalkSeconds + Level5Target3.MechanicTalkSeconds;
        // The talks are a lower bound only, as walking and fighting come on top of them.
        Assert.True(rows[0].GetProperty("seconds").GetDouble() >= held, output.ToString());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void AHandWhoseAimNeverSettlesOnAFarFoe_WalksAtIt_InsteadOfStandingThereForever(int level)
    {
        // Two degrees off at twenty metres misses a body by a body's width: only a nearer spot gives a shot.
        using var game = new GameHarness(SaveAt(level));
        // Equal errors mean that holding on a target brings no gain. At 20 m, 2.5 degrees is about
        // 0.87 m off; at 5 m it is about 0.22 m.
        var unsteady = Skill.Newcomer with { AimErrorDegrees = 2.5f, SteadyErrorDegrees = 2.5f };

        var (bot, _, finished) = Play(game, firstLevel: level, lastLevel: level, skill: unsteady);

        Assert.True(bot.StuckReport is null, bot.StuckReport);
        Assert.Equal([level], finished);
    }

    [Fact]
    public void ABotThatGetsNowhere_SaysWhereItIs_AndWhatItLastDid()
    {
        using var game = new GameHarness();
        game.Start();
        // Five seconds without progress is enough here, well within the thirty the wait below
        // allows.
        var bot = new AutoplayBot(game.Runtime, stuckSeconds: 5f);
        game.Runtime.InputSource = bot;
        // The player must exist first, as the condition below uses it without a null check.
        Assert.True(game.Until(() => game.Runtime.FindByTag("Player") is not null, 30f));

        // Something keeps holding the player where it stands, so no walk gets anywhere.
        Assert.True(game.Until(() =>
        {
            // Repeated at each check, so the hold is renewed for as long as the bot tries to walk.
            game.Runtime.FindByTag("Player")!.Get<MovementScript>()!.InCutScenePhase();
            return bot.StuckReport is not null;
        }, 30f));
        Assert.Contains("stuck in level 1", bot.StuckReport);
        Assert.Contains("player at", bot.StuckReport);
        Assert.Contains("walks to the marker", bot.StuckReport);
    }
    [Fact]
    public void ALevelThatSaysItsStepsOnTheDisplayLine_StillGivesTheBotItsObjectives()
    {
        // Level 7 leaves the objective line empty and says "You Dont Have Entery Card" on the display line at its door.
        using var game = new GameHarness(SaveAt(7));
        game.Start();
        var bot = new AutoplayBot(game.Runtime, firstLevel: 7);
        game.Runtime.InputSource = bot;
        var objectives = new List<string>();
        // Objectives are gathered as they are announced, and the whole list is printed if the
        // expected one never comes.
        bot.NewObjective += (_, objective) => objectives.Add(objective);

        Assert.True(game.Until(() => objectives.Contains("You Dont Have Entery Card"), 60f), string.Join(" | ", objectives));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADeath_CountsAllTheHealthTheHudLastShowed_TheRestPutDownToTheHiddenHudWhenItWasOff(bool heldWithTheHudOff)
    {
        // Level 2's road: no cut-scene, and nothing to fight before its second step.
        using var game = new GameHarness(SaveAt(2));
        game.Start();
        var bot = new AutoplayBot(game.Runtime, firstLevel: 2);
        game.Runtime.InputSource = bot;
        // A second view of the game beside the bot's, used only to wait until the player is in
        // play and the HUD shows a health value.
        var sight = new Perception(game.Runtime);
        Assert.True(game.Until(() => sight.InPlay && sight.Health is not null, 30f));
        game.Seconds(0.5f);
        var player = game.Runtime.FindByTag("Player")!.Get<MovementScript>()!;

        // Two blows the HUD shows; the rest lands as the killing blow takes the HUD with it, or while a cut-scene
        // holds the player with the HUD off.
        foreach (var blow in new[] { 30f, 30f })
        {
            player.Hit(blow);
            // Play goes on after each blow, so the HUD can show 70 and then 40 before the next one
            // lands.
            game.Seconds(0.2f);
        }
        if (heldWithTheHudOff)
        {
            // The HUD goes off with 40 health left and stays off for three seconds, so the last
            // blow falls while no health is on show.
            player.InCutScenePhase();
            game.Find("/Player Canvas").Active = false;
            game.Seconds(3f);
        }
        // Takes the rest: 100 - 30 - 30 = 40.
        player.Hit(40f);
        Assert.True(game.Until(() => bot.Deaths == 1, 30f), "the bot tries again");

        var taken = bot.Report.Row(2).DamageBySource;
        Assert.Equal(100f, taken.Values.Sum());
        // The total is 100 either way. Only with the HUD off beforehand do the last 40 go to the
        // hidden source; otherwise that source has no entry or a zero.
        Assert.Equal(heldWithTheHudOff ? 40f : 0f, taken.GetValueOrDefault(AutoplayBot.HiddenSource));
    }

    [Fact]
    public void TheBotsView_NeverTurnsFasterThanAPlayersLimit_AndItsTableIsWrittenForTheLevel()
    {
        using var game = new GameHarness();
        // Holds the turns of the last half second, one entry per frame, oldest first.
        var turns = new Queue<(double Time, float Degrees)>();
        Vector3? lastForward = null;
        var fastest = 0f;

        var (bot, _, finished) = Play(game, firstLevel: 1, lastLevel: 1, eachFrame: () =>
        {
            if (Eye.Of(game.Runtime) is not { } eye || game.Runtime.FindByTag("Player") is null)
            {
                // Forgetting the direction keeps the jump to the next view, after a load for
                // instance, from counting as a turn.
                lastForward = null;
                return;
            }
            var now = game.Runtime.Clock.TimePrecise;
            // The angle between two unit vectors is the arc cosine of their dot product. Rounding
            // can push that slightly past 1, where Acos gives NaN, hence the clamp.
            if (lastForward is { } before)
                turns.Enqueue((now, MathF.Acos(Math.Clamp(Vector3.Dot(before, eye.Forward), -1f, 1f)) * 180f / MathF.PI));
            lastForward = eye.Forward;
            while (turns.Count > 0 && turns.Peek().Time <= now - 0.5)
                turns.Dequeue();
            // The sum over the window divided by its length: 90 degrees within half a second is
            // 180 degrees a second.
            fastest = MathF.Max(fastest, turns.Sum(t => t.Degrees) / 0.5f);
        });

        Assert.Equal([1], finished);
        // A cut-scene's cut is no turn of the player's: a little room for the frame the camera changes.
        Assert.InRange(fastest, 1f, Skill.Newcomer.TurnDegreesPerSecond * 1.1f);
        var row = Assert.Single(bot.Report.Levels);
        Assert.True(row.Finished);
        // At least one hit, and no more hits than shots.
        Assert.InRange(row.Hits, 1, row.Shots);
    }

    [Fact]
    public void WhereTheMarkerIsDrawn_AndTheMetresInItsLabel_GiveTheWayToTheObjective()
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        var sight = new Perception(game.Runtime);
        var player = new TouchPlayer(game);
        var marker = game.Runtime.FindFirst<DirectionIndicator>()!;
        Assert.True(game.Until(() => marker.target is not null, 10f));

        // Faced away, the marker waits at an edge and gives no way; faced towards it, the line through it meets the objective.
        var target = marker.target!.Position;
        var eye = sight.Eye!.Value.Position;
        // Aims at the target's mirror point behind the eye, at eye height: with the eye at x = 0
        // and the target at x = 10, the view goes to x = -10.
        player.AimAt(eye - (target - eye) with { Y = 0 });
        Assert.True(sight.Marker?.AtEdge);
        Assert.Null(sight.MarkedWay);
        player.AimAt(target);
        var way = Assert.NotNull(sight.MarkedWay);
        // Read again after turning, so that the way is laid from where the eye is now.
        eye = sight.Eye!.Value.Position;
        var place = eye + way.Direction * way.Metres;
        // Height is left out on both sides, so only the distance over the ground has to be within
        // a metre.
        Assert.InRange(Vector3.Distance(place with { Y = 0 }, target with { Y = 0 }), 0f, 1f);
    }

    [Theory]
    [InlineData("", 0.25f, 360f)]
    [InlineData("reaction=0.5", 0.5f, 360f)]
    [InlineData("turn=180, reaction=0", 0f, 180f)]
    public void ASkillReadsTheLimitsItNames_KeepingTheOthers(string text, float reaction, float turn)
    {
        var skill = Skill.Parse(text, out var problem);

        Assert.Null(problem);
        Assert.Equal((reaction, turn), (skill!.ReactionSeconds, skill.TurnDegreesPerSecond));
        // No row names the aim error, so it must keep the newcomer's value.
        Assert.Equal(Skill.Newcomer.AimErrorDegrees, skill.AimErrorDegrees);
    }

    [Theory]
    [InlineData("reaction")]
    [InlineData("reaction=fast")]
    [InlineData("turn=0")]
    [InlineData("aim=-1")]
    [InlineData("speed=3")]
    public void ASkillWithAWrongPart_NamesIt(string text)
    {
        Assert.Null(Skill.Parse(text, out var problem));
        // The part before the equals sign must appear in the problem; "reaction" has none and is
        // looked for whole.
        Assert.Contains(text.Split('=')[0], problem);
    }

    [Fact]
    public void TheAimError_ShrinksWhileTheViewHoldsOnATarget()
    {
        var skill = Skill.Newcomer;
        Assert.Equal(skill.AimErrorDegrees, skill.AimError(0), 3);
        Assert.True(skill.AimError(skill.SettleSeconds) < skill.AimError(0));
        // After thirty seconds of holding, the error must match the steady one to two decimals.
        Assert.Equal(skill.SteadyErrorDegrees, skill.AimError(30), 2);
    }
}
