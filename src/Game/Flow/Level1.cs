using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Sound;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;
using Fieldstrike.Platform.Data;

namespace Fieldstrike.Game.Flow;

/// <summary>A play button: starts its level when the progress has unlocked it, and shows a lock while it has not.</summary>
public sealed class Level1 : Component
{
    /// <summary>The level handed from the menu to the gameplay scene.</summary>
    private static readonly RunStatic<int> SelectedLevel = new();

    public static int selectedLevel { get => SelectedLevel.Value; set => SelectedLevel.Value = value; }

    public int level;
    [Required]
    public GameLevelData? SavedLevel;
    public LevelLoader? Script;
    public Image? Lock;

    protected override void OnEnabled() => LockFunction();

    /// <summary>Mission 1 is always open; a later one once the mission before it is finished.</summary>
    public static bool IsOpen(int level, GameLevelData progress) => level == 1 || (level > 1 && progress.intValue >= level);

    public void LoadScene()
    {
        if (level == 1)
        {
            selectedLevel = 1;
            Script!.LoadingScene();
        }
        else if (level == 0)
        {
            AudioManager.Instance!.PlaySFX("Denied");
            return;
        }
        else if (SavedLevel!.intValue >= level)
        {
            selectedLevel = level;
            Script!.LoadingScene();
        }

        if (!IsOpen(level, SavedLevel!))
            AudioManager.Instance!.PlaySFX("Denied");
        LockFunction();
    }

    /// <summary>The lock beside PLAY shows while the chosen mission cannot start.</summary>
    public void LockFunction() => Lock!.Object.Active = !IsOpen(level, SavedLevel!);
}
