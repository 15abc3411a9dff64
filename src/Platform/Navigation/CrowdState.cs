using System.Numerics;

namespace Fieldstrike.Platform.Navigation;

/// <summary>What an agent's last frame tick and the last spacing pass (<see cref="AgentSeparation"/>) know of it in a crowd.</summary>
internal struct CrowdState
{
    /// <summary>Stood still in its last frame tick (arrived, stopped, waiting or without a path), and for how long.</summary>
    public bool Settled;
    public float SettledFor;

    /// <summary>Where its destination was when it settled: one that has moved since does not hold it.</summary>
    public Vector3 SettledDestination;

    /// <summary>Path distance left, the ground-plane direction to the next corner and the distance walked, as its last tick ended.</summary>
    public float Remaining;
    public Vector2 Heading;
    public float LastStep;

    /// <summary>Set by the spacing pass: another bound for the same place and nearer to it is in the way, so it waits.</summary>
    public bool Waiting;

    /// <summary>How long the spacing pass has been undoing its steps without a break.</summary>
    public float BlockedFor;

    /// <summary>Records a tick that stood still or walked.</summary>
    public void Note(bool settled, float dt, Vector3 destination)
    {
        if (settled && !Settled)
        {
            SettledFor = 0f;
            SettledDestination = destination;
        }
        else if (settled)
            SettledFor += dt;
        Settled = settled;
    }
}
