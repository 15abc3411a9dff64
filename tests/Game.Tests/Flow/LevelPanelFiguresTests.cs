/*
 * Plays real levels and checks the figures on the end and failed panels against the best runs kept
 * in the store. The finished run is followed from the panel's text to BestRuns, to the store file
 * and on to the mission tile in the menu. The failed run must show its own figures but leave no
 * best behind.
 */
using System.Text.RegularExpressions;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Tests.EndToEnd;

namespace Fieldstrike.Game.Tests.Flow;

public class LevelPanelFiguresTests
{
    [Fact]
    public void TheFirstFinish_IsTheBest_KeptInTheDataFolder_AndShownOnTheMissionTile()
    {
        // The harness gets a folder of its own, so no earlier best exists and the store file can
        // be read directly.
        var folder = Directory.CreateTempSubdirectory("fieldstrike-best-").FullName;
        using var game = new GameHarness(folder);
        game.StartLevel(1);
        new Level1Walkthrough(game).ToTheEnd();

        var figures = game.Text("/Canvas/Level End/Statistics");
        // The groups capture the time and the accuracy as shown, so the same two texts can be
        // expected on the mission tile later.
        var best = Regex.Match(figures, @"\nBest time (\d+:\d\d) NEW BEST    Best accuracy (\d+)% NEW BEST$");
        Assert.True(best.Success, figures);
        var stored = BestRuns.Of(game.Runtime.Store, 1);
        Assert.Equal(best.Groups[1].Value, BestRuns.Clock(stored.Seconds!.Value));
        Assert.Contains("BestTime1", File.ReadAllText(Path.Combine(folder, "store.json")));

        game.Click("/House Advert/Close");
        game.Click("/Canvas/Level End/Menu");
        Assert.True(game.Until(() => game.Runtime.ActiveScene.Name == GameStart.MenuScene));
        game.Runtime.RunFrames(2);
        game.Click("/Canvas/Home Screen/Play");
        Assert.Equal($"{best.Groups[1].Value}  {best.Groups[2].Value}%", game.Text("/Canvas/Level Selection/Mission 1/Best"));
        Assert.Equal("", game.Text("/Canvas/Level Selection/Mission 2/Best"));
    }

    [Fact]
    public void TheFailedPanel_ShowsTheAttemptsFigures_AndKeepsNoBest()
    {
        using var game = new GameHarness();
        game.StartLevel(2);
        game.Seconds(2f);
        var player = game.Find("/Player").Get<MovementScript>()!;
        Assert.True(DamageReceivers.StrikePlayer(player.Object, 500f));
        Assert.True(game.Until(() => game.Find("/Canvas/Level Failed").ActiveInTree, 10f));
        game.Runtime.RunFrames(2);

        // The attempt lasts two seconds before the blow and a little longer until the panel opens,
        // so a range of seconds is accepted.
        Assert.Matches(@"^Time 0:0[2-5]    Enemies down 0\nShots fired 0, hit 0$", game.Text("/Canvas/Level Failed/Statistics"));
        Assert.Null(BestRuns.Of(game.Runtime.Store, 2).Seconds);
    }
}
