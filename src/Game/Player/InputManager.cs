using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Player;

/// <summary>
/// Passes the weapon buttons to the firearm hanging under this object: for each firearm kind in a fixed order,
/// the first one on an active object here or below. Only the equipped holder is active, so one firearm answers.
/// </summary>
public sealed class InputManager : Component
{
    public void Shoot()
    {
        First<AR_Weapon_Script>()?.ButtonShoot();
        First<AR2_Weapon>()?.ButtonShoot();
        First<SG_Weapon>()?.ButtonShoot();
        First<SMG1_Weapon>()?.ButtonShoot();
    }

    /// <summary>The shotgun reloads only by itself.</summary>
    public void Reload()
    {
        First<AR_Weapon_Script>()?.StartReload();
        First<AR2_Weapon>()?.StartReload();
        First<SMG1_Weapon>()?.StartReload();
    }

    public void Aim()
    {
        First<AR_Weapon_Script>()?.Aiming();
        First<AR2_Weapon>()?.Aiming();
        First<SG_Weapon>()?.Aiming();
        First<SMG1_Weapon>()?.Aiming();
    }

    private T? First<T>() where T : Firearm => Object.FindAllBelow<T>().FirstOrDefault();
}
