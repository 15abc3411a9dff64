using Fieldstrike.Game.Player;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>Any level on the real content, started as the command line's level option starts it, with the player's pieces at hand.</summary>
public class LevelFixture : IDisposable
{
    public const string Hud = "/Player/View/Mission HUD/HUD Canvas";

    /// <param name="beforeStart">Runs on the fresh run before the level starts (a stored value, a save file).</param>
    public LevelFixture(int level, string? dataFolder = null, Action<GameHarness>? beforeStart = null)
    {
        Game = new GameHarness(dataFolder);
        // The later levels have no missions yet, so nothing points their direction marker anywhere.
        if (level > 1)
            Game.Test.ExpectedErrors.Add("Target not set!");
        beforeStart?.Invoke(Game);
        Game.StartLevel(level);
    }

    public GameHarness Game { get; }
    public SceneObject Player => Game.Find("/Player");
    public MovementScript Movement => Player.Get<MovementScript>()!;
    public SceneObject View => Game.Find("/Player/View");
    public SceneObject LevelGroup(int level) => Game.Find($"/Levels/Level {level}");
    public Label HudText(string name) => Game.Find($"{Hud}/{name}").Get<Label>()!;

    public void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }
}
