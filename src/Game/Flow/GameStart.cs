using Fieldstrike.Game.Shared;
using Fieldstrike.Platform;

namespace Fieldstrike.Game.Flow;

/// <summary>The first scene of a run: the menu, or with a level number straight into the gameplay scene.</summary>
public static class GameStart
{
    public const string MenuScene = "Main Menu";
    public const string GameplayScene = "Level 1 (Find the Gun)";

    public static void Begin(Runtime runtime, int? level = null)
    {
        // Progress is read here, once, whatever scene comes first: a level started straight from the command
        // line saves at its end, and must not write the authored start values over the player's file.
        GameLevelData.Of(runtime)?.LoadData();
        if (level is { } chosen)
        {
            Level1.selectedLevel = chosen;
            runtime.Scenes.LoadNow(GameplayScene);
        }
        else
            runtime.Scenes.LoadNow(MenuScene);
    }
}
