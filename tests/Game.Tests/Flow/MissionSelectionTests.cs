/*
 * Checks the mission panel of the menu scene by clicking its tiles and its Play button on a fresh
 * game, where only mission 1 is open. The tests read the reason text, the tile colours and the
 * lock pictures.
 */
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.Flow;

public class MissionSelectionTests
{
    private const string Panel = "/Canvas/Level Selection";

    [Theory]
    [InlineData(null, "Choose a mission first.")]
    [InlineData(2, "Mission 2 is locked: finish mission 1 to open it.")]
    [InlineData(7, "Mission 7 is locked: finish mission 6 to open it.")]
    public void Play_on_a_mission_that_cannot_start_says_why(int? mission, string said)
    {
        using var game = new GameHarness();
        game.Start();
        game.Runtime.RunFrames(2);
        game.Click("/Canvas/Home Screen/Play");
        // A null mission skips the tile, so Play is pressed with nothing chosen.
        if (mission is { } m)
            game.Click($"{Panel}/Mission {m}");

        game.Click($"{Panel}/Play");

        Assert.Equal(said, game.Find($"{Panel}/Reason").Get<Label>()!.text);
        Assert.Equal(GameStart.MenuScene, game.Runtime.ActiveScene.Name);
    }

    [Fact]
    public void The_chosen_mission_is_highlighted_and_only_locked_tiles_wear_a_lock()
    {
        using var game = new GameHarness();
        game.Start();
        game.Runtime.RunFrames(2);
        game.Click("/Canvas/Home Screen/Play");
        game.Click($"{Panel}/Mission 3");
        game.Runtime.RunFrames(1);

        var colours = Enumerable.Range(1, 7).Select(i => game.Find($"{Panel}/Mission {i}").Get<Image>()!.colour).ToList();
        // The seven tiles may show just two colours: the first tile's and one other. The next line
        // ties that other colour to mission 3.
        Assert.Single(colours.Distinct(), c => c != colours[0]);
        Assert.NotEqual(colours[0], colours[2]);
        var locked = Enumerable.Range(1, 7).Where(i => game.Find($"{Panel}/Mission {i}/Lock").Active);
        Assert.Equal([2, 3, 4, 5, 6, 7], locked);

        game.Click($"{Panel}/Mission 1");
        game.Click($"{Panel}/Play");
        // Mission 1 is open, so Play has nothing to explain and the reason stays empty.
        Assert.Equal("", game.Find($"{Panel}/Reason").Get<Label>()!.text);
    }
}
