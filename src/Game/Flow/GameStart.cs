using Fieldstrike.Platform;

namespace Fieldstrike.Game.Flow;

/// <summary>The first scene of a run: the menu, or with a level number straight into the gameplay scene.</summary>
public static class GameStart
{
    public const string MenuScene = "Main Menu";
    public const string GameplayScene = "Level 1 (Find the Gun)";

    public static void Begin(Runtime runtime, int? level = null)
    {
        if (level is not null)
        {
            Level1.selectedLevel = level.Value;
            runtime.Scenes.LoadNow(GameplayScene);
        }
        else
            runtime.Scenes.LoadNow(MenuScene);
    }
}
