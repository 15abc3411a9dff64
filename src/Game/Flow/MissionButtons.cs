using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Flow;

/// <summary>A mission button: shows its level's description and sets the play button's level.</summary>
public sealed class MissionButtons : Component
{
    public string LevelText = "";
    public int LevelNo;
    public Label? displayText;
    public Level1? level1Script;

    public void OnPress()
    {
        displayText!.text = LevelText;
        level1Script!.level = LevelNo;
    }
}
