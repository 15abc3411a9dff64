using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Player;

/// <summary>A button's way to ask the spawners to clear their creatures.</summary>
public sealed class HealthZeroTrigger : Component
{
    public MovementScript? playerScript;

    public void RefreshCall() => playerScript!.refresh = 1f;
}
