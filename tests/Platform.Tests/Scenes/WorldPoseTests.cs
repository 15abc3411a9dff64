/*
 * Checks that the world position, rotation, matrix and version of a placement stay right when
 * anything above it changes. Two tests make random changes and compare what they read with a
 * reference: one works the pose out afresh up the chain, the other keeps a flag per link. Reads
 * and changes are mixed on purpose, because a value kept from an earlier read is what could go
 * stale. The seeds are fixed, so a failing step comes back on the next run.
 */
using System.Numerics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Tests.Scenes;

public class WorldPoseTests
{
    /// <summary>The world matrix the long way: every local matrix up the chain, read fresh.</summary>
    private static Matrix4x4 WalkedMatrix(Placement p)
    {
        // System.Numerics matrices apply the left factor first: scale, then rotation, then
        // translation, and the parent's matrix last, on the right.
        var m = Matrix4x4.CreateScale(p.LocalScale) * Matrix4x4.CreateFromQuaternion(p.LocalRotation) * Matrix4x4.CreateTranslation(p.LocalPosition);
        return p.Parent is null ? m : m * WalkedMatrix(p.Parent);
    }

    /// <summary>
    /// Quaternions multiply the other way round from the matrices above, so the parent stands on
    /// the left. Normalising at each level keeps rounding from building up along the chain.
    /// </summary>
    private static Quaternion WalkedRotation(Placement p) =>
        p.Parent is null ? p.LocalRotation : Quaternion.Normalize(WalkedRotation(p.Parent) * p.LocalRotation);

    /// <summary>Objects each the child of the one before.</summary>
    private static List<SceneObject> Chain(TestRuntime t, int length)
    {
        var links = new List<SceneObject>();
        SceneObject? parent = null;
        for (var i = 0; i < length; i++)
            links.Add(parent = t.Create($"link {i}", parent));
        return links;
    }

    [Fact]
    public void WorldPoses_FollowEveryChangeAnywhereUpAChain()
    {
        using var t = new TestRuntime();
        var links = Chain(t, 6);
        var spare = t.Create("spare");
        var random = new Random(3);
        // Gives values from -1 up to but not including 1, so the scales below stay between 0.5 and
        // 1.5 and never reach 0.
        float R() => random.NextSingle() * 2f - 1f;

        for (var step = 0; step < 300; step++)
        {
            var p = links[random.Next(links.Count)].Placement;
            switch (random.Next(5))
            {
                case 0: p.LocalPosition = new Vector3(R(), R(), R()) * 3f; break;
                case 1: p.LocalRotation = Rotations.FromEuler(R() * 180f, R() * 180f, R() * 180f); break;
                case 2: p.LocalScale = new Vector3(1f + R() * 0.5f, 1f + R() * 0.5f, 1f + R() * 0.5f); break;
                case 3: p.Position = new Vector3(R(), R(), R()) * 5f; break;
                // The spare only hangs below a link or stands at the root, so moving it must leave
                // the poses of the links alone.
                default: spare.Placement.Reparent(random.Next(2) == 0 ? p : null); break;
            }
            // Read a random link each step, so some caches are fresh and some stale when the next change comes.
            var read = links[random.Next(links.Count)].Placement;
            var walked = WalkedMatrix(read);
            Assert.True(Vector3.Distance(walked.Translation, read.Position) < 1e-3f, $"step {step}: {walked.Translation} against {read.Position}");
            // The absolute value accepts q and -q alike, as both are the same rotation.
            Assert.True(MathF.Abs(Quaternion.Dot(WalkedRotation(read), read.Rotation)) > 0.99999f, $"step {step}: {WalkedRotation(read)} against {read.Rotation}");
            // Unlike the two checks above, this one has no tolerance. The placement must multiply
            // in the same order and grouping as WalkedMatrix, or rounding could make the last
            // digits differ.
            Assert.Equal(walked, read.WorldMatrix);
        }
    }

    /// <summary>
    /// Versions read here and there down a chain with a side branch, between changes anywhere up it: a version must
    /// have moved on exactly when the placement or one above it changed since it was last read.
    /// </summary>
    [Fact]
    public void AVersion_MovesOnExactlyWhenSomethingAtOrAboveItChangedSinceItWasRead()
    {
        using var t = new TestRuntime();
        var links = Chain(t, 6);
        links.Add(t.Create("branch", links[2]));
        // The branch has just become entry 6, under link 2, and the twig hangs from it as entry 7.
        // A change to link 2 therefore reaches both, while one to link 4 reaches only links 4 and
        // 5.
        links.Add(t.Create("twig", links[6]));
        // Walks up from the link and starts at the link itself, so a link counts as below its own
        // change.
        bool Below(int link, int changed)
        {
            for (var p = links[link].Placement; p is not null; p = p.Parent)
                if (p == links[changed].Placement)
                    return true;
            return false;
        }
        var seen = links.Select(l => l.Placement.Version).ToArray();
        var changed = new bool[links.Count];
        var random = new Random(9);

        for (var step = 0; step < 2000; step++)
        {
            var link = random.Next(links.Count);
            if (random.Next(3) == 0)
            {
                links[link].Placement.LocalPosition += Vector3.UnitX;
                // Flags are only ever added here and stay until that link is read, so several
                // changes between two reads count as one.
                for (var i = 0; i < links.Count; i++)
                    changed[i] |= Below(i, link);
            }
            else
            {
                var version = links[link].Placement.Version;
                // Works both ways: a change at or above the link must give a new version, and no
                // change must leave the old one.
                Assert.True(changed[link] == (version != seen[link]), $"step {step}, link {link}: changed {changed[link]}, version {seen[link]} then {version}");
                seen[link] = version;
                changed[link] = false;
            }
        }
    }

    [Fact]
    public void MovingAParent_MovesTheWorldPositionOfAChildReadBefore()
    {
        using var t = new TestRuntime();
        var parent = t.Create("parent");
        var child = t.Create("child", parent);
        child.Placement.LocalPosition = new Vector3(0f, 0f, 1f);
        // This read has to come before the parent moves, so that the child has already worked out
        // a world position that then goes out of date.
        Assert.Equal(new Vector3(0f, 0f, 1f), child.Placement.Position);

        parent.Placement.LocalRotation = Rotations.FromEuler(0f, 90f, 0f);
        parent.Placement.LocalPosition = new Vector3(10f, 0f, 0f);

        // The parent's quarter turn carries the child's (0, 0, 1) onto (1, 0, 0), and its move
        // adds 10, which gives 11.
        Assert.True(Vector3.Distance(new Vector3(11f, 0f, 0f), child.Placement.Position) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitX, child.Placement.Forward) < 1e-5f);
    }
}
