namespace Fieldstrike.Platform.Navigation;

/// <summary>
/// Marks a component whose object moves (an agent, a physics body, a lift): the colliders of that object
/// and of its children are left out when the walkable grid is baked.
/// </summary>
public interface INavigationIgnored;
