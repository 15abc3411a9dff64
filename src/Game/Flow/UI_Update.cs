using System.Globalization;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;
using Fieldstrike.Platform.Data;

namespace Fieldstrike.Game.Flow;

/// <summary>Shows the cash total of the shared progress; the file itself is read once, at start-up.</summary>
public sealed class UI_Update : Component
{
    public Label? displayText;
    [Required]
    public GameLevelData? SavedLevel;
    public int Cash;

    protected override void OnFirstRun() => Runtime.KeepScreenAwake = true;

    protected override void OnFrameTick()
    {
        Cash = SavedLevel!.totalCash;
        displayText!.text = Cash.ToString(CultureInfo.InvariantCulture);
    }
}
