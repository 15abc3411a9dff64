namespace Fieldstrike.Platform.Core;

/// <summary>
/// The hash of where a run stands: every object's name, activity and pose, the clock and the random source.
/// Two runs with one seed and one input agree on it frame for frame; a replay that drifts shows at once.
/// </summary>
public static class RunStateHash
{
    public static StateHash Of(Runtime runtime)
    {
        var hash = new StateHash();
        foreach (var scene in new[] { runtime.KeptScene, runtime.ActiveScene })
        {
            hash.Mix(scene.Name);
            foreach (var o in scene.AllObjects())
            {
                hash.Mix(o.Name);
                hash.Mix(o.ActiveInTree ? 1 : 0);
                hash.Mix(o.Placement.Position);
                hash.Mix(o.Placement.Rotation);
            }
        }
        hash.Mix(runtime.Clock.FrameCount);
        hash.Mix(runtime.Clock.TimePrecise);
        hash.Mix((long)runtime.Random.State);
        return hash;
    }
}
