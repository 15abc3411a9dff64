/*
 * Compares each shape's own ray test with Jitter's general one, using the general result as the
 * reference. For each collider 500 seeded random rays are cast through both, and they must agree
 * on hit or miss, on distance and on normal. Both are called in the shape's own frame, the general
 * one with an identity pose, so their results can be compared directly.
 */
using System.Numerics;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Fieldstrike.Platform.Tests.Physics;

public class RaysTakeEachShapesExactTest
{
    /// <summary>Shapes posed off their body's centre and turned, so a slip in the frame change shows.</summary>
    public static TheoryData<string, Func<SceneObject, Collider>> Shapes => new()
    {
        { "a turned box", o => (Collider)o.Add(new BoxCollider { size = new Vector3(1f, 2f, 0.5f), center = new Vector3(0.3f, 0.2f, -0.4f) }) },
        { "a turned capsule", o => (Collider)o.Add(new CapsuleCollider { radius = 0.4f, height = 2f, center = new Vector3(0f, 0.5f, 0.2f) }) },
        { "an offset sphere", o => (Collider)o.Add(new SphereCollider { radius = 0.7f, center = new Vector3(-0.5f, 0f, 0.3f) }) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ARay_HitsWhereTheGeneralTestHits_AtTheSameDistance_WithTheSameNormal(string what, Func<SceneObject, Collider> add)
    {
        using var t = new TestRuntime();
        var o = t.Create(what);
        o.Placement.Position = new Vector3(2f, 1f, -3f);
        o.Placement.EulerAngles = new Vector3(20f, 35f, -10f);
        var shape = add(o).Shape!;
        var random = new Random(3);
        var hits = 0;

        for (var i = 0; i < 500; i++)
        {
            // Origins lie between -8 and 8 on each axis and aims within 1.2 of the middle, so the
            // rays come from all sides and some pass by the shape.
            JVector origin = new Vector3(random.NextSingle() * 8f - 4f, random.NextSingle() * 8f - 4f, random.NextSingle() * 8f - 4f) * 2f;
            JVector aim = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 2.4f;
            // With a direction of length 1, lambda is a distance, which gives the tolerance of
            // 0.005 below a meaning in world units.
            var direction = JVector.Normalize(aim - origin);

            // The general test now and then reports a phantom hit millions of metres away; those count as misses.
            var general = NarrowPhase.RayCast(shape, JQuaternion.Identity, JVector.Zero, origin, direction, out float expected, out JVector expectedNormal)
                && expected < 100f;
            var exact = shape.LocalRayCast(origin, direction, out var normal, out var lambda);

            Assert.True(general == exact, $"ray {i}: general {general} at {expected}, exact {exact} at {lambda}, origin {origin}");
            // Both tests missed, so there is no distance or normal to compare.
            if (!general)
                continue;
            hits++;
            Assert.Equal(expected, lambda, 0.005f);
            // Both normals are brought to length 1 first, so that the dot product is the cosine of
            // the angle between them; 0.99 allows about 8 degrees.
            Assert.True(JVector.Dot(JVector.Normalize(expectedNormal), JVector.Normalize(normal)) > 0.99f, $"normals {expectedNormal} and {normal}");
        }
        // Keeps the sample useful: too few hits would leave distances and normals barely checked,
        // too many would leave misses unchecked.
        Assert.InRange(hits, 100, 450);
    }
}
