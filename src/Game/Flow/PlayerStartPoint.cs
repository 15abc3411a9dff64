using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Flow;

/// <summary>
/// Where the player stands when its level group is switched on: at the level's start, on a restart and on the
/// next level, so a rewound chain begins where the player can reach its first trigger.
/// </summary>
public sealed class PlayerStartPoint : Component
{
    protected override void OnEnabled()
    {
        if (FindByTag("Player") is not { } player)
            return;
        player.Placement.Position = Placement.Position;
        player.Placement.Rotation = Placement.Rotation;
    }
}
