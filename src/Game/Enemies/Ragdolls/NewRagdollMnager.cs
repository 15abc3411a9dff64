namespace Fieldstrike.Game.Enemies.Ragdolls;

/// <summary>The water monster's ragdoll; it works like every other.</summary>
public sealed class NewRagdollMnager : Ragdoll;
