/*
 * Clicks through the main menu and checks that only the Quit button records a request to close,
 * which is read back from the runtime.
 */
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Tests.EndToEnd;

namespace Fieldstrike.Game.Tests.Flow;

public class QuitTests
{
    [Fact]
    public void Quit_on_the_main_menu_asks_the_program_to_close_and_nothing_else_does()
    {
        using var game = new GameHarness();
        game.Start();
        game.Runtime.RunFrames(2);
        // Opening and closing another panel must not count as quitting.
        game.Click("/Canvas/Home Screen/Settings");
        game.Click("/Canvas/Settings/Close");
        Assert.False(QuitGame.WasRequested(game.Runtime));

        game.Click("/Canvas/Home Screen/Quit");

        Assert.True(QuitGame.WasRequested(game.Runtime));
    }
}
