/*
 * Runs one busy physics scene twice, each time in a fresh runtime, and compares a single hash of
 * what happened. RunScene mixes ray hits and overlap results into the hash in each of 240 frames
 * and the final poses at the end, so a difference along the way counts even if the bodies come to
 * rest alike. Nothing in the scene is random or read from a clock, so a mismatch points to the
 * simulation or its queries.
 */
using System.Numerics;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Platform.Tests.Physics;

public class DeterminismTests
{
    [Fact]
    public void APhysicsHeavyScene_RunTwiceInFreshRuntimes_GivesTheSameHash()
    {
        var first = RunScene();
        var second = RunScene();

        Assert.Equal(first, second);
    }

    /// <summary>A stack of crates, jointed chains knocked about, a walker circling and rays fired every frame.</summary>
    private static ulong RunScene()
    {
        using var t = new TestRuntime();
        t.Floor();
        var bodies = new List<PhysicsBody>();
        // Each crate sits 0.02 further along x than the one below and 0.01 above its top, so the
        // stack starts out leaning and has to settle through many contacts.
        for (var i = 0; i < 6; i++)
            bodies.Add(t.BodyBox($"crate {i}", new Vector3(0.02f * i, 0.5f + i * 1.01f, 0f), Vector3.One, mass: 10f));
        for (var chain = 0; chain < 3; chain++)
        {
            var anchor = t.BodyBox($"anchor {chain}", new Vector3(-4f + chain * 4f, 6f, 5f), new Vector3(0.2f), 1f, kinematic: true);
            var previous = anchor;
            for (var link = 0; link < 6; link++)
            {
                var limb = t.BodyBox($"link {chain}.{link}", new Vector3(-4f + chain * 4f + 0.5f * (link + 1), 6f, 5f), new Vector3(0.4f, 0.15f, 0.15f), 2f);
                // The anchor at -0.25 is halfway to the previous link, whose middle is 0.5 away.
                // The links are 0.4 long, which leaves a gap of 0.1 between neighbours.
                limb.Object.Add(new BallJoint { linkedBody = previous, anchor = new Vector3(-0.25f, 0f, 0f), axis = Vector3.UnitX });
                bodies.Add(limb);
                previous = limb;
            }
        }
        var walker = t.Walker(new Vector3(3f, 0f, -3f));

        var hash = new StateHash();

        for (var frame = 0; frame < 240; frame++)
        {
            if (frame == 30)
                foreach (var body in bodies)
                    body.AddImpulseAtPoint(new Vector3(3f, 1f, -2f), body.Placement.Position + new Vector3(0.1f, 0.1f, 0f));
            var heading = frame * 0.05f;
            t.Walk(walker, new Vector3(MathF.Cos(heading), 0f, MathF.Sin(heading)) * 3f, Runtime.DefaultFrameTime);
            // The height goes through 0.5 to 6.5 in steps of 1 as the frames pass, along the row
            // of chains at z = 5. A miss mixes nothing in.
            if (t.Runtime.Physics.CastRay(new Vector3(-6f, 0.5f + frame % 7, 5f), Vector3.UnitX, 20f, out var hit))
            {
                hash.Mix(hit.Distance);
                hash.Mix(hit.Normal);
                // Ids are hashed too, so colliders have to get the same ids in both runtimes.
                hash.Mix(hit.Collider.Id);
            }
            // Results are mixed in the order the query returns them, without sorting.
            foreach (var found in t.Runtime.Physics.FindInSphere(new Vector3(0f, 2f, 0f), 2f))
                hash.Mix(found.Id);
        }
        foreach (var body in bodies)
        {
            hash.Mix(body.Placement.Position);
            hash.Mix(body.Placement.Rotation);
        }
        hash.Mix(walker.Placement.Position);
        return hash.Value;
    }
}
