/*
 * Sets the runtime's own look-ups and world positions beside hand-written loops that do the work
 * the long way. Each abstract base builds its scene once in the constructor, and the sealed
 * classes under it differ only in their name and in what they do with that scene. No Frame
 * override here calls base.Frame(), so a measured frame holds just the look-ups or reads, and the
 * level stays as the constructor left it.
 */
using System.Numerics;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Player;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Bench.Frames;

/// <summary>
/// A thousand look-ups a frame over level 1's gameplay scene, through the indexes and, as the peer, by scanning every
/// object as the runtime once did, side by side in one run.
/// </summary>
public abstract class Level1Lookups : FrameBenchmark
{
    protected const int PerFrame = 1000;
    /// <summary>
    /// The tag benchmarks pick with i &amp; 3, which fits an array of exactly four: i = 6 gives 2,
    /// "TargetinRange". A thousand calls ask for each tag 250 times.
    /// </summary>
    protected static readonly string[] Tags = ["MainCamera", "Bot", "TargetinRange", "Player"];

    protected Level1Lookups()
    {
        GameStart.Begin(NewRuntime(content: true), level: 1);
        Runtime.RunSeconds(2f);
        // A snapshot taken after the level has run for two seconds, so an object created later
        // would be missing from the scans. Sorting by Id merges the two scenes into one order.
        Objects = Runtime.KeptScene.AllObjects().Concat(Runtime.ActiveScene.AllObjects()).OrderBy(o => o.Id).ToArray();
    }

    /// <summary>Every object in creation order, as the scanning look-ups kept them.</summary>
    protected SceneObject[] Objects { get; }

    /// <summary>
    /// The first match in Id order wins, and a tag that no active object carries costs a pass over
    /// the whole array before null comes back.
    /// </summary>
    protected SceneObject? ScanForTag(string tag)
    {
        foreach (var o in Objects)
            if (o.Tag == tag && o.ActiveInTree)
                return o;
        return null;
    }

    /// <summary>
    /// An inactive object is passed over before its components are looked at. T need only be a
    /// class type, so a base class or an interface would match too.
    /// </summary>
    protected T? ScanForClass<T>() where T : class
    {
        foreach (var o in Objects)
            if (o.ActiveInTree)
                foreach (var c in o.Components)
                    if (c is T t && c.Enabled && !c.IsDestroyed)
                        return t;
        return null;
    }
}

public sealed class TagLookupFrames : Level1Lookups
{
    public override string Name => $"{PerFrame} look-ups by tag, indexed";

    public override void Frame()
    {
        for (var i = 0; i < PerFrame; i++)
            Runtime.FindByTag(Tags[i & 3]);
    }
}

public sealed class TagScanFrames : Level1Lookups
{
    public override string Name => $"{PerFrame} look-ups by tag, scanning (peer)";

    public override void Frame()
    {
        for (var i = 0; i < PerFrame; i++)
            ScanForTag(Tags[i & 3]);
    }
}

public sealed class ClassLookupFrames : Level1Lookups
{
    public override string Name => $"{PerFrame} look-ups by class, indexed";

    public override void Frame()
    {
        // Two look-ups a pass, so half the passes still make 1000 calls, 500 for each class.
        for (var i = 0; i < PerFrame / 2; i++)
        {
            Runtime.FindFirst<MovementScript>();
            Runtime.FindFirst<CharacterController>();
        }
    }
}

public sealed class ClassScanFrames : Level1Lookups
{
    public override string Name => $"{PerFrame} look-ups by class, scanning (peer)";

    public override void Frame()
    {
        for (var i = 0; i < PerFrame / 2; i++)
        {
            ScanForClass<MovementScript>();
            ScanForClass<CharacterController>();
        }
    }
}

/// <summary>World positions read at the end of a 6-deep chain whose root moves every frame.</summary>
public abstract class DeepChainReads : FrameBenchmark
{
    protected const int PerFrame = 1000;
    private int _frame;

    protected DeepChainReads()
    {
        var scene = NewRuntime().ActiveScene;
        SceneObject? parent = null;
        for (var depth = 0; depth < 6; depth++)
        {
            parent = scene.CreateObject($"link {depth}", parent);
            parent.Placement.LocalPosition = new Vector3(0.5f, 1f, 0.25f);
            parent.Placement.LocalEulerAngles = new Vector3(5f, 20f, 0f);
        }
        // The loop leaves parent at the last link made, and climbing from there until Parent is
        // null finds the root.
        Deepest = parent!.Placement;
        Root = Deepest;
        while (Root.Parent is { } up)
            Root = up;
    }

    protected Placement Deepest { get; }
    protected Placement Root { get; }

    public override void Frame()
    {
        // The root gets a new place before the reads, so last frame's world position no longer
        // holds; the 1000 reads that follow then all ask for one unchanged value.
        Root.LocalPosition = new Vector3(++_frame * 0.001f, 0f, 0f);
        for (var i = 0; i < PerFrame; i++)
            Read();
    }

    protected abstract Vector3 Read();
}

public sealed class ChainPoseFrames : DeepChainReads
{
    public override string Name => $"{PerFrame} world positions down a 6-deep chain, cached";
    protected override Vector3 Read() => Deepest.Position;
}

public sealed class ChainWalkFrames : DeepChainReads
{
    public override string Name => $"{PerFrame} world positions down a 6-deep chain, walking the parents (peer)";

    /// <summary>
    /// Transforming the zero vector leaves only the matrix's translation, which is the world
    /// position.
    /// </summary>
    protected override Vector3 Read() => Vector3.Transform(Vector3.Zero, Walk(Deepest));

    private static Matrix4x4 Walk(Placement p)
    {
        // System.Numerics multiplies row vectors from the left, so scale comes first, then
        // rotation, then translation, and the parent's matrix goes on the right. One read builds a
        // matrix for each of the six links.
        var local = Matrix4x4.CreateScale(p.LocalScale) * Matrix4x4.CreateFromQuaternion(p.LocalRotation) * Matrix4x4.CreateTranslation(p.LocalPosition);
        return p.Parent is null ? local : local * Walk(p.Parent);
    }
}
