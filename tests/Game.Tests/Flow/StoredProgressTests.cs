using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Tests.EndToEnd;

namespace Fieldstrike.Game.Tests.Flow;

public class StoredProgressTests
{
    private static string FolderWithSave(int level, int cash)
    {
        var folder = Directory.CreateTempSubdirectory("fieldstrike-progress-").FullName;
        File.WriteAllBytes(Path.Combine(folder, GameLevelData.FileName), SaveFile.Write(new SerializableGameLevelData(level, cash)));
        return folder;
    }

    private static (int, int) ReadBack(string folder)
    {
        using var stream = File.OpenRead(Path.Combine(folder, GameLevelData.FileName));
        var data = SaveFile.Read(stream)!.Value;
        return (data.intValue, data.totalCash);
    }

    [Fact]
    public void StartingStraightInLevelOne_AndFinishingIt_KeepsTheUnlockAndAddsTheReward()
    {
        var folder = FolderWithSave(level: 5, cash: 900);
        using var game = new GameHarness(folder);
        game.StartLevel(1);

        new Level1Walkthrough(game).ToTheEnd();

        Assert.True(game.Find("/Canvas/Level End").ActiveInHierarchy);
        Assert.Equal((5, 1000), ReadBack(folder));
    }

    [Fact]
    public void OpeningTheShop_ShowsCashEarnedButNotYetSaved()
    {
        var folder = FolderWithSave(level: 2, cash: 500);
        using var game = new GameHarness(folder);
        game.StartLevel(1);
        var progress = GameLevelData.Of(game.Runtime)!;
        progress.totalCash += 100;

        game.Find("/Shop").SetActive(true);
        game.Runtime.RunFrames(2);

        Assert.Equal(600, progress.totalCash);
        Assert.Equal("600", game.Find("/Shop/Cash").GetComponent<Platform.Ui.Label>()!.text);
        Assert.Equal((2, 500), ReadBack(folder));
    }
}
