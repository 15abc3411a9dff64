using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Shared;

/// <summary>Marks a pick-up object with the position of its item in the weapon database.</summary>
public sealed class ItemId : Component
{
    public int itemId;
}
