/*
 * Plays level 1 to its end, removes the advert in one of three ways, and counts log lines to show
 * that it closed once and that one load followed. A second, stronger blow then has to bring up
 * another advert, which shows the load was usable.
 */
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Input;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>The advert over level 1's end panel goes off the screen once, with one close, however it goes.</summary>
public class AdvertCloseTests
{
    private const string Closed = "Interstitial Ad full screen content closed.";

    /// <summary>
    /// Matches whole lines, so a message that merely contains the text is not counted.
    /// </summary>
    private static int Count(GameHarness game, string line) => game.Test.Memory.Texts(LogLevel.Info).Count(t => t == line);

    public static TheoryData<string> Ways => new() { "the player closes it", "the player presses Esc", "a blow below half health asks for the next" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void TheLevelEndsAdvert_GoesWithExactlyOneClose_AndTheNextOneShows(string how)
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        new Level1Walkthrough(game).ToTheEnd();
        Assert.True(game.Runtime.KeptScene.Find("/House Advert") is { ActiveInTree: true }, "the advert over the end panel");
        // Lines logged on the way to the level's end would spoil the counts, so counting starts
        // here.
        game.Test.Memory.Clear();

        if (how == "the player closes it")
            game.Click("/House Advert/Close");
        else if (how == "the player presses Esc")
            game.Input.Tap(Key.Escape).NextFrame();
        else
            Assert.True(DamageReceivers.StrikePlayer(game.Find("/Player"), 60f));
        game.Seconds(1f);

        Assert.Null(game.Runtime.KeptScene.Find("/House Advert"));
        // A second close or a repeated load would give 2 in its place, and a missing one 0.
        Assert.Equal((1, 1), (Count(game, Closed), Count(game, "Loading the interstitial ad.")));
        Assert.True(DamageReceivers.StrikePlayer(game.Find("/Player"), 100f));
        Assert.True(game.Until(() => game.Runtime.KeptScene.Find("/House Advert") is { ActiveInTree: true }, 10f), "the death's advert shows");
    }
}
