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

    protected override void OnEnabled() => Lock!.Object.Active = SavedLevel!.intValue < level || level == 0;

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

        if (SavedLevel!.intValue >= level)
            Lock!.Object.Active = false;
        else
        {
            Lock!.Object.Active = true;
            AudioManager.Instance!.PlaySFX("Denied");
        }
    }

    public void LockFunction() => Lock!.Object.Active = SavedLevel!.intValue < level;
}
