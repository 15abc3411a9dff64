using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Enemies.Zombies;

/// <summary>A zombie's body part that authored events can say was shot; the blow goes to the zombie above it.</summary>
public abstract class HitZone : Component
{
    protected void Strike(Action<NewBehaviourScript> blow)
    {
        Log.Info("this is bieng called");
        if (FindAbove<NewBehaviourScript>() is not { } zombie)
            return;
        Log.Info("headShot wal bhi chal rha he");
        blow(zombie);
        Log.Info("headShot wal bhi chal rha he");
    }
}
