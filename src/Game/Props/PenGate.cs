using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Props;

/// <summary>
/// The way into a pen of the practice ground: its creatures are let loose only when the player walks up to it, and
/// the direction marker then points on to the next pen. The first pen has the marker from the start.
/// </summary>
public sealed class PenGate : Component
{
    /// <summary>What the pen holds, switched on at the player's entry (its spawners).</summary>
    public SceneObject?[] pens = [];

    public DirectionIndicator? directionIndicator;
    public bool first;

    /// <summary>Where the marker points once this pen is open.</summary>
    public SceneObject? next;

    protected override void OnEnabled()
    {
        if (first)
            directionIndicator?.target = Placement;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.HasTag("Player"))
            return;
        foreach (var pen in pens)
            pen?.Active = true;
        if (next is not null)
            directionIndicator?.target = next.Placement;
    }
}
