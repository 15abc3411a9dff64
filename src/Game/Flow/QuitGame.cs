using System.Runtime.CompilerServices;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Flow;

/// <summary>The main menu's Quit button: asks the program to close its window at the end of the frame.</summary>
public sealed class QuitGame : Component
{
    private static readonly ConditionalWeakTable<Runtime, object> Requested = new();

    public void Quit()
    {
        Log.Info("Quit chosen in the menu.");
        Requested.AddOrUpdate(Runtime, this);
    }

    public static bool WasRequested(Runtime runtime) => Requested.TryGetValue(runtime, out _);
}
