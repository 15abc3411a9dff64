using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Props;

/// <summary>A door that buttons or events turn open or shut about its own z axis.</summary>
public sealed class DoorOpeningScript : Component, INavigationIgnored
{
    public float openRotation = 90f;
    public float closeRotation;
    public bool trigger;

    public void OpenDoor()
    {
        if (trigger)
            return;
        TurnTo(openRotation);
        trigger = true;
    }

    public void CloseDoor()
    {
        if (!trigger)
            return;
        TurnTo(closeRotation);
        trigger = false;
    }

    private void TurnTo(float z)
    {
        var angles = Placement.EulerAngles;
        Placement.EulerAngles = angles with { Z = z };
    }
}
