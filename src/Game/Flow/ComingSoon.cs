/*
 * Hides the notice by deactivating its panel object, which stays loaded.
 */
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Flow;

/// <summary>Closes the coming-soon notice.</summary>
public sealed class ComingSoon : Component
{
    public SceneObject? ComingSoonPanel;

    /// <summary>
    /// Needs ComingSoonPanel assigned beforehand; calling it again changes nothing.
    /// </summary>
    public void PanelOff() => ComingSoonPanel!.Active = false;
}
