using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Player;

/// <summary>An inventory button for the secondary slot's weapon: takes it into the hand, as its digit key does.</summary>
public sealed class SideWeaponButton : Component
{
    public void TakeInHand() => FindFirst<WeaponsScript>()?.SwapWeapon(2);
}
