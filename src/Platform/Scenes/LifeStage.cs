using System.Diagnostics;

namespace Fieldstrike.Platform.Scenes;

/// <summary>Where a component is in its life; every handler call moves it along this line or needs a given stage.</summary>
public enum LifeStage
{
    /// <summary>On an object that has not been active yet; no handler has run.</summary>
    Attached,

    /// <summary>Created, not enabled, first run still to come.</summary>
    Created,

    /// <summary>Enabled on an active object, first run still to come.</summary>
    Enabled,

    /// <summary>Enabled and first run done: it ticks.</summary>
    Running,

    /// <summary>Switched off after its first run.</summary>
    Disabled,

    /// <summary>Destroy requested: switched off, gone for every query; its destroyed handler runs at the end of the frame.</summary>
    Destroying,

    /// <summary>Gone.</summary>
    Destroyed,
}

/// <summary>The stages each handler may be called in; the engine checks itself against them in debug builds.</summary>
internal static class LifeStages
{
    public static bool IsLive(this LifeStage s) => s is LifeStage.Enabled or LifeStage.Running;

    public static bool IsGone(this LifeStage s) => s >= LifeStage.Destroying;

    public static bool FirstRunDone(this LifeStage s) => s is LifeStage.Running or LifeStage.Disabled;

    /// <summary>Whether <paramref name="handler"/> may be called on a component in <paramref name="stage"/>.</summary>
    public static bool Allows(LifeStage stage, Handler handler) => handler switch
    {
        Handler.Created => stage == LifeStage.Attached,
        Handler.Enabled => stage is LifeStage.Created or LifeStage.Disabled,
        Handler.FirstRun => stage == LifeStage.Enabled,
        Handler.FrameTick or Handler.PhysicsTick => stage == LifeStage.Running,
        Handler.Trigger => stage.IsLive(),
        Handler.Disabled => stage.IsLive(),
        Handler.Destroyed => stage == LifeStage.Destroying,
        _ => false,
    };

    /// <summary>Catches the engine calling a handler out of turn; compiled into debug builds only.</summary>
    [Conditional("DEBUG")]
    public static void Check(Component c, Handler handler)
    {
        if (!Allows(c.LifeStage, handler))
            throw new InvalidOperationException($"{c}: the {handler} handler was called while the component is {c.LifeStage}.");
    }
}

internal enum Handler
{
    Created,
    Enabled,
    FirstRun,
    FrameTick,
    PhysicsTick,
    Trigger,
    Disabled,
    Destroyed,
}
