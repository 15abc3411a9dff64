using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Enemies.Reptiles;

/// <summary>
/// The reptile's and the water monster's hunt: what they sense is on one named layer, what they bite carries one tag
/// (both changeable by scene events), and they head for the first thing sensed; a hit only checks them for a tick.
/// </summary>
public abstract class LayerHunter : SensingCreature
{
    public string targetLayer = "thePlayer";
    public string targetTag = "Player";

    public void LayerChange(string thisLayer) => targetLayer = thisLayer;

    public void TagChange(string thisTag) => targetTag = thisTag;

    protected sealed override void OnFrameTick()
    {
        if (isDead)
        {
            if (AgentOn)
                SetAgent(false);
            return;
        }
        EndHitReactionWhenOver();
        if (Sense(Layers.Mask(targetLayer)) is { } target)
            Hunt(target);
        else
            OnNothingSensed();
    }

    /// <summary>One tick with prey sensed.</summary>
    protected abstract void Hunt(SceneObject target);

    protected abstract void OnNothingSensed();

    /// <summary>Heads for the prey, the agent back on if a hit or a bite had switched it off.</summary>
    protected void HeadFor(SceneObject target)
    {
        if (!AgentOn)
            SetAgent(true);
        navMeshAgent?.GoTo(target.Placement.Position);
    }
}
