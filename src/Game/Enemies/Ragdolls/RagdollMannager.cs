namespace Fieldstrike.Game.Enemies.Ragdolls;

/// <summary>The ragdoll of the soldier, the reptile, the zombie and the hazmat figure.</summary>
public sealed class RagdollMannager : Ragdoll;
