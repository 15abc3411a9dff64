using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Enemies.Lizards;

/// <summary>
/// Lets one lizard man loose when the player first comes within 10 m. Like every spawner it removes its lizard man
/// (and so its minions) when the player dies, asks for a restart or the spawner is switched off, and a later
/// approach makes a fresh one.
/// </summary>
public sealed class InstantiateLizard : EnemySpawner
{
    public const float WakeDistance = 10f;

    public Template? lizard;
    public bool hasInstantiated;
    public SceneObject? target;

    protected override void OnFirstRun() => target = FindByTag("Player");

    protected override void OnEnabled()
    {
        player ??= FindByTag("Player");
        base.OnEnabled();
        // A restart switches the level back on: the next approach meets a fresh lizard man.
        hasInstantiated = false;
    }

    protected override void OnFrameTick()
    {
        base.OnFrameTick();
        if (hasInstantiated || target is null || lizard is null || PlayerLost)
            return;
        if (System.Numerics.Vector3.Distance(Placement.Position, target.Placement.Position) <= WakeDistance)
        {
            Spawn(lizard, Placement.Position);
            hasInstantiated = true;
        }
    }
}
