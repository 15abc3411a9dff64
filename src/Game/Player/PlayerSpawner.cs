using System.Numerics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Data;

namespace Fieldstrike.Game.Player;

/// <summary>Places one copy of the player at its own position when the scene starts.</summary>
public sealed class PlayerSpawner : Component
{
    [Required]
    public Template? Player;
    public bool Spawned;

    protected override void OnFirstRun()
    {
        if (Spawned || Player is null)
            return;
        Create(Player, Placement.Position, Quaternion.Identity);
        Spawned = true;
    }
}
