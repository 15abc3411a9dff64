using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Props;

/// <summary>Keeps some objects shown exactly while another is active: the mission HUD follows the player's controls.</summary>
public sealed class ShowWhileActive : Component
{
    public SceneObject? leader;
    public SceneObject[] targets = [];

    protected override void OnFrameTick()
    {
        if (leader is null)
            return;
        var shown = leader.ActiveInTree;
        foreach (var target in targets)
            if (target.Active != shown)
                target.Active = shown;
    }
}
