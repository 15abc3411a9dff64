namespace Fieldstrike.Platform.Physics;

/// <summary>
/// Marks a component whose object moves by itself (a navigation agent): the colliders of its object then report
/// trigger volumes they enter and leave, as those of character controllers and physics bodies do.
/// </summary>
public interface IMovingCollider;
