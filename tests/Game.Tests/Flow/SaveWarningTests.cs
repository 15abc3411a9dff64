using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Settings;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Platform.Storage;
using Fieldstrike.Platform.Tests.Storage;

namespace Fieldstrike.Game.Tests.Flow;

/// <summary>A data file that exists and cannot be read: the menu says that nothing is kept and why, and the file outlives the run.</summary>
public class SaveWarningTests
{
    public static TheoryData<string, string> Files => new()
    {
        { GameLevelData.FileName, "a folder" },
        { GameLevelData.FileName, "2 GiB" },
        { KeyValueStore.FileName, "a link to nowhere" },
        { GameSettings.FileName, "a folder" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void TheMenuSaysProgressCannotBeSaved_AndTheFileIsLeftAsItWas(string name, string kind)
    {
        var folder = Directory.CreateTempSubdirectory("fieldstrike-unreadable-").FullName;
        var path = Path.Combine(folder, name);
        UnreadableFile.Make(path, kind);
        using var game = new GameHarness(folder);
        game.Test.ExpectedErrors.AddRange(["Error loading data: ", "The key-value store "]);
        game.Start();
        game.Runtime.RunFrames(2);
        var warning = game.Text("/Canvas/Save Warning");
        Assert.StartsWith("Progress cannot be saved: ", warning);
        Assert.Contains(path, warning);

        // Each writer leaves its own unreadable file alone, and the others still save.
        Assert.Equal(name != GameLevelData.FileName, GameLevelData.Of(game.Runtime)!.SaveData());
        Assert.Equal(name != KeyValueStore.FileName, game.Runtime.Store.Flush());
        GameSettings.Of(game.Runtime).Save();
        UnreadableFile.AssertUntouched(path, kind);
    }

    [Fact]
    public void WithEveryFileReadable_TheMenuSaysNothing()
    {
        using var game = new GameHarness();
        game.Start();
        game.Runtime.RunFrames(2);
        Assert.Equal("", game.Text("/Canvas/Save Warning"));
    }
}
