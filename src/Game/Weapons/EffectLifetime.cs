using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Weapons;

/// <summary>Removes a spawned effect (blood, a bullet mark) a few seconds after it appears; the firearm never does.</summary>
public sealed class EffectLifetime : Component
{
    public float seconds = 4f;

    protected override void OnFirstRun() => Destroy(Object, seconds);
}
