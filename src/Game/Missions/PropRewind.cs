using Fieldstrike.Platform.Animation;

namespace Fieldstrike.Game.Missions;

/// <summary>Puts a mission's prop (a door, a cage, a truck) back to its first pose at once, not over its next seconds.</summary>
public static class PropRewind
{
    public static void Rewind(CharacterAnimation? prop, string parameter)
    {
        if (prop is null)
            return;
        prop.SetBool(parameter, false);
        prop.Rewind();
    }
}
