using Fieldstrike.Autoplay;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Tests.EndToEnd;

namespace Fieldstrike.Game.Tests.Autoplay;

public class AutoplayTests
{
    /// <summary>The game from its menu with the bot on the controls; runs until the bot has finished the levels asked for.</summary>
    private static (AutoplayBot Bot, LevelChecks Checks, List<int> Finished) Play(GameHarness game, int firstLevel, int lastLevel, float stuckSeconds = AutoplayBot.StuckSeconds)
    {
        var bot = new AutoplayBot(game.Runtime, firstLevel, stuckSeconds);
        game.Runtime.InputSource = bot;
        var checks = new LevelChecks(game.Runtime);
        var finished = new List<int>();
        bot.LevelFinished += level =>
        {
            checks.After(level);
            finished.Add(level);
        };
        game.Start();
        checks.Begin();
        for (var frame = 0; frame < 60 * 60 * 20 && bot.StuckReport is null && !finished.Contains(lastLevel); frame++)
        {
            game.Runtime.Step(CampaignRun.FrameSeconds);
            if (bot.Loading)
                Thread.Sleep(1);
        }
        return (bot, checks, finished);
    }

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
        var progress = new GameLevelData();
        progress.Attach(game.Runtime);
        progress.LoadData();
        Assert.Equal((8, 700), (progress.intValue, progress.totalCash));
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

    [Fact]
    public void ABotThatGetsNowhere_SaysWhereItIs_AndWhatItLastDid()
    {
        using var game = new GameHarness();
        game.Start();
        var bot = new AutoplayBot(game.Runtime, stuckSeconds: 5f);
        game.Runtime.InputSource = bot;
        Assert.True(game.Until(() => game.Runtime.FindByTag("Player") is not null, 30f));

        // Something keeps holding the player where it stands, so no walk gets anywhere.
        Assert.True(game.Until(() =>
        {
            game.Runtime.FindByTag("Player")!.Get<MovementScript>()!.InCutScenePhase();
            return bot.StuckReport is not null;
        }, 30f));
        Assert.Contains("stuck in level 1", bot.StuckReport);
        Assert.Contains("player at", bot.StuckReport);
        Assert.Contains("walks to the marker", bot.StuckReport);
    }
}
