using Fieldstrike.Game.Settings;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Flow;

/// <summary>
/// Tells the player that this run keeps nothing, and why: a data file that exists and could not be read is left
/// alone rather than written over. Empty while everything saves.
/// </summary>
public sealed class SaveWarning : Component
{
    [Required]
    public Label? text;
    [Required]
    public GameLevelData? SavedLevel;

    /// <summary>Why progress is not saved in this run, or null.</summary>
    public static string? Reason(GameLevelData? progress, Platform.Runtime runtime) =>
        progress?.CannotSaveBecause ?? runtime.Store.CannotSaveBecause ?? GameSettings.Of(runtime).CannotSaveBecause;

    protected override void OnEnabled()
    {
        var reason = Reason(SavedLevel, Runtime);
        text!.text = reason is null ? "" : $"Progress cannot be saved: {reason}. Nothing you do now is kept.";
    }
}
