/*
 * Checks collision layers at three levels: the game's own layer table, the effect of that table on
 * bodies, walkers and triggers, and the reading of the file it comes from. The first class asks
 * the table directly for names, masks and pairs. The second builds scenes in which two layers
 * either meet or pass through each other. The third writes faulty files into a ContentFixture and
 * checks both the reported problems and the layers that remain usable.
 */
using System.Numerics;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Tests.Data;

namespace Fieldstrike.Platform.Tests.Physics;

public class TheGamesLayers
{
    private static Layers Game => RepositoryContent.Layers;

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("SeeThrough", 1)]
    [InlineData("Player", 2)]
    [InlineData("Pickup", 3)]
    [InlineData("Enemy", 4)]
    [InlineData("thePlayer", 5)]
    [InlineData("Companion", 6)]
    [InlineData("Civilian", 7)]
    [InlineData("Ragdoll", 8)]
    [InlineData("Glass", -1)]
    [InlineData("Water Surface", -1)]
    [InlineData("no such layer", -1)]
    public void AreFoundByName(string name, int index)
    {
        Assert.Equal(index, Game.IndexOf(name));
        // The way back from index to name is checked only for known layers, since -1 is no index
        // to look up.
        if (index >= 0)
            Assert.Equal(name, Game.NameOf(index));
    }

    [Fact]
    public void RayCastsSkipSeeThroughAndThePlayersPresence_AndOverlapsTakeEveryLayer()
    {
        // Player is bit 2 and Enemy bit 4, so the mask is 4 + 16 = 20; the unknown name adds no
        // bit.
        Assert.Equal((1 << 2) | (1 << 4), Game.Mask("Player", "Enemy", "unknown"));
        Assert.Equal(Layers.All & ~Game.Mask("SeeThrough", "thePlayer"), Game.DefaultRayMask);
        Assert.Equal(Layers.All, Game.DefaultOverlapMask);
    }

    [Theory]
    [InlineData("Ragdoll", "Default", true)]
    [InlineData("Ragdoll", "Ragdoll", true)]
    [InlineData("Ragdoll", "Enemy", false)]
    [InlineData("Enemy", "Ragdoll", false)]
    [InlineData("Ragdoll", "Player", false)]
    [InlineData("Ragdoll", "Companion", false)]
    [InlineData("Enemy", "Player", true)]
    [InlineData("Civilian", "Default", true)]
    public void CollideAsDeclared_BothWays(string a, string b, bool collide)
    {
        // The table must answer the same whichever layer comes first, which is why Ragdoll with
        // Enemy is listed in both orders.
        Assert.Equal(collide, Game.Collide(Game.IndexOf(a), Game.IndexOf(b)));
    }
}

public class TheCollisionMatrix
{
    [Fact]
    public void ALimbFallsPastAnEnemysBody_AndRestsOnTheFloor()
    {
        using var t = new TestRuntime();
        t.Floor();
        t.Box("enemy body", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f), layer: "Enemy");
        var limb = t.BodyBox("limb", new Vector3(0f, 4f, 0f), new Vector3(0.3f, 0.3f, 0.3f), mass: 5f);
        // The layer is changed after the body has been made, so the new layer has to reach the
        // existing body before it lands.
        limb.Object.Layer = t.Runtime.Layers.IndexOf("Ragdoll");

        t.Runtime.RunSeconds(2f);

        // A cube of 0.3 lying on the floor has its middle at 0.15. Caught by the enemy's box,
        // whose top is at 2, it would rest at about 2.15.
        Assert.InRange(limb.Placement.Position.Y, 0.1f, 0.2f);
    }

    [Fact]
    public void AWalkerOnThePlayerLayer_WalksThroughALimb_ButNotThroughAWall()
    {
        using var t = new TestRuntime();
        t.Floor();
        var limb = t.Box("limb", new Vector3(2f, 0.5f, 0f), new Vector3(0.4f, 1f, 2f), layer: "Ragdoll");
        t.Box("wall", new Vector3(5f, 1f, 0f), new Vector3(0.4f, 2f, 2f));
        var walker = t.Walker(Vector3.Zero);

        t.Walk(walker, new Vector3(3f, 0f, 0f), 2f);

        // Six units of walking are asked for. The wall's face at 4.8 less the radius of 0.5 gives
        // 4.3, whereas a limb that blocked would have held the walker at 1.3.
        Assert.InRange(walker.Placement.Position.X, 4.2f, 4.31f);
        // Shows that the walker got through because of the layers and not because the limb had
        // been switched off.
        Assert.True(limb.EnabledInTree);
    }

    [Theory]
    [InlineData("Default", 1)]
    [InlineData("Ragdoll", 0)]
    public void ATriggerVolume_ReportsAWalkerOnlyWhenTheirLayersCollide(string zoneLayer, int entries)
    {
        using var t = new TestRuntime();
        t.Floor();
        var zone = t.Box("zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), layer: zoneLayer, trigger: true);
        var seen = zone.Object.Add<EntryCounter>();
        t.Walker(Vector3.Zero);

        t.Runtime.RunFrames(5);

        // The walker stands inside the zone for all five frames, so a count of 1 also shows that
        // entering is reported once and not again in each frame.
        Assert.Equal(entries, seen.Entered);
    }

    private sealed class EntryCounter : Fieldstrike.Platform.Scenes.Component
    {
        public int Entered;
        protected internal override void OnTriggerEntered(Collider other) => Entered++;
    }
}

public class TheLayersFile
{
    /// <summary>
    /// Each entry gives the file's text, the JSON path the report must name and a part of its
    /// message. The path points at the faulty value itself, as in $.rayCastsSkip[0] for the first
    /// name in a list; the misspelt key "layer" is reported as $.layers, the entry that is missing.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { """{ "layers": { "A": 40 } }""", "$.layers.A", "from 0 to 31" },
        { """{ "layers": { "A": 3, "B": 3 } }""", "$.layers.B", "already 'A'" },
        { """{ "layers": { "A": 3 }, "rayCastsSkip": ["B"] }""", "$.rayCastsSkip[0]", "unknown layer \"B\"" },
        { """{ "layers": { "A": 3 }, "overlapsSkip": "A" }""", "$.overlapsSkip", "a list of layer names" },
        { """{ "layers": { "A": 3 }, "collidesOnlyWith": { "C": ["A"] } }""", "$.collidesOnlyWith.C", "unknown layer 'C'" },
        { """{ "layer": { "A": 3 } }""", "$.layers", "layer name to index" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadEntry_IsReportedByTheContentCheck_WithItsPath(string json, string path, string message)
    {
        using var content = new ContentFixture();
        content.Write(LayersFile.FileName, json);

        var problems = ContentCheck.Run(content.Root, [typeof(ContentFixture).Assembly]);

        Assert.Contains(problems, p => p.Message.Contains(LayersFile.FileName + " " + path) && p.Message.Contains(message));
    }

    [Fact]
    public void TheGoodEntries_OfABadFile_StillCount()
    {
        using var content = new ContentFixture();
        content.Write(LayersFile.FileName, """{ "layers": { "Wall": 3, "Bad": 99, "Ghost": 5 }, "rayCastsSkip": ["Ghost", "Nobody"] }""");
        using var t = content.Runtime();
        t.ExpectedErrors.Add(LayersFile.FileName);

        Assert.Equal(3, t.Runtime.Layers.IndexOf("Wall"));
        Assert.Equal(-1, t.Runtime.Layers.IndexOf("Bad"));
        // Only Ghost, bit 5, is taken out of the mask. The unknown name Nobody beside it in the
        // list neither clears a bit nor spoils the rest.
        Assert.Equal(Layers.All & ~(1 << 5), t.Runtime.Layers.DefaultRayMask);
    }

    [Fact]
    public void AMissingFile_IsReported_AndEveryLayerIsThenUnnamed()
    {
        using var content = new ContentFixture();
        // Has to happen before the runtime is made from the content folder, so that the runtime
        // starts without the file.
        File.Delete(Path.Combine(content.Root, LayersFile.FileName));
        using var t = content.Runtime();
        t.ExpectedErrors.Add(LayersFile.FileName);

        Assert.Contains(t.Memory.Texts(Core.LogLevel.Error), e => e.StartsWith(LayersFile.FileName));
        Assert.Equal(-1, t.Runtime.Layers.IndexOf("Default"));
        // With no layers declared there is nothing to skip, so rays take all of them.
        Assert.Equal(Layers.All, t.Runtime.Layers.DefaultRayMask);
    }
}
