/*
 * Runs the practice ground's boar field frame by frame and checks a burrow that lets out reptiles
 * and a boar that wanders. The burrow tests let simulated seconds pass and count the
 * Reptile_Level2 components the runtime holds. The boar tests switch the burrow off, set the
 * RandomMovement fields and then compare heading and position across frames.
 */
using System.Numerics;
using Fieldstrike.Game.Enemies.Reptiles;
using Fieldstrike.Game.Enemies.Wanderers;

namespace Fieldstrike.Game.Tests.Enemies.Wanderers;

public class BoarFieldTests
{
    private const string Burrow = "Boar Field/Reptile Burrow";

    private static int Reptiles(PracticeGround g) => g.Game.Runtime.FindAll<Reptile_Level2>().Count;

    [Fact]
    public void TheBurrow_LetsOutOneReptileEveryInterval_AndClearsThemAllWhenThePlayerDies()
    {
        using var g = new PracticeGround("Boar Field");

        g.Seconds(10f);
        Assert.Equal(3, Reptiles(g));

        g.Character.health = 0f;
        g.Game.Runtime.RunFrames(2);
        Assert.Equal(0, Reptiles(g));
        g.Seconds(4f);
        Assert.Equal(0, Reptiles(g));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void AnIntervalOfNothing_IsRefusedOnce_AndOneSecondIsTakenInstead(float interval)
    {
        using var g = new PracticeGround();
        var burrow = g.Find(Burrow);
        // The interval goes in before the field is switched on, so the spawner starts with the bad
        // value. At one second each, 3.5 seconds hold three releases, and the spare half second
        // keeps the count off a boundary.
        burrow.Get<PeriodicSpawner>()!.spawnInterval = interval;
        g.Find("Boar Field").Active = true;

        g.Seconds(3.5f);

        Assert.Equal(3, Reptiles(g));
        Assert.Single(g.Game.Test.Memory.Texts(Fieldstrike.Platform.Core.LogLevel.Warning), t => t.Contains("too short"));
    }

    [Fact]
    public void AWanderer_JittersAtMostTwoDegreesAFrame_AndWalksAtItsPace()
    {
        using var g = new PracticeGround("Boar Field");
        g.Find(Burrow).Active = false;
        var boar = g.Find("Boar Field/Boar 1");
        var walker = boar.Get<RandomMovement>()!;
        walker.rotationSpeed = 120f;
        walker.obstacleAvoidanceRange = 0f;

        for (var frame = 0; frame < 60; frame++)
        {
            var (heading, position) = (boar.Placement.Forward, boar.Placement.Position);
            g.Game.Runtime.RunFrames(1);
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN, hence the clamp. 120 degrees a second over 60 frames allows 2 degrees a frame;
            // 0.01 is slack.
            var turned = MathF.Acos(Math.Clamp(Vector3.Dot(heading, boar.Placement.Forward), -1f, 1f)) * 180f / MathF.PI;
            Assert.InRange(turned, 0f, 2.01f);
            Assert.Equal(walker.moveSpeed / 60f, Vector3.Distance(position, boar.Placement.Position), 3);
        }
    }

    [Fact]
    public void AWandererFacingAWall_OnlyEverSwervesToItsRight()
    {
        using var g = new PracticeGround("Boar Field");
        g.Find(Burrow).Active = false;
        var boar = g.Find("Boar Field/Boar 1");
        var walker = boar.Get<RandomMovement>()!;
        walker.moveSpeed = 0f;
        walker.obstacleAvoidanceRange = 100f;
        // From the identity heading, a positive X at the end means a right turn.
        boar.Placement.Rotation = Quaternion.Identity;

        g.Seconds(1f);

        // The jitter averages out; the swerve only ever adds right turns, so over a second the heading drifts right.
        Assert.True(boar.Placement.Forward.X > 0.05f, $"heading {boar.Placement.Forward}");
    }
}
