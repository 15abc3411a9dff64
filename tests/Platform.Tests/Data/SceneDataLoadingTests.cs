/*
 * Loads scenes from JSON through the runtime and checks the objects, components and references
 * that come out. One good set of files, built by GoodContent, uses each kind of authored value and
 * serves the loading test, the test of template copies and the content check, which must find
 * nothing wrong in it. A change to those texts therefore has to suit all three. The other tests
 * write their own small content: shared templates, single mistakes that must not stop the load,
 * and JSON that cannot be parsed.
 */
using System.Numerics;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Tests.Data;

public class SceneDataLoadingTests
{
    /// <summary>
    /// A refers to /B/C, which stands later in the file, so references can be resolved only once
    /// all objects exist. The last binding names no component and so sets Active on the object B
    /// itself.
    /// </summary>
    private const string Good = """
        {
          // comments and trailing commas are allowed
          "scene": "Test Scene",
          "objects": [
            { "name": "A", "tag": "Hero", "layer": "Player", "position": [1, 2, 3], "rotation": [0, 90, 0],
              "components": [ { "type": "Everything", "count": 3, "speed": 2.5, "flag": true, "title": "hi",
                 "mood": "Angry", "offset": [1, 0, 0], "tint": "#ff0000", "numbers": [1, 2], "names": ["x", "y"],
                 "other": { "ref": "/B/C" }, "otherComponent": { "ref": "/B/C" },
                 "groups": [ { "label": "g", "objects": [ { "ref": "/B" }, { "ref": "/B/C" } ] } ],
                 "spawn": { "template": "templates/thing.json" },
                 "progress": { "asset": "data/progress.json" },
                 "onPoke": [ { "target": "/B/C", "component": "Everything", "method": "Poke" },
                             { "target": "/B/C", "component": "Everything", "method": "Say", "arg": "boo" },
                             { "target": "/B", "method": "Active", "arg": false } ] } ] },
            { "name": "B", "children": [ { "name": "C", "components": [ { "type": "Everything",
                 "progress": { "asset": "data/progress.json" } } ] } ] },
            { "include": "levels/level.json" },
          ],
        }
        """;

    /// <summary>
    /// In thing.json the leading slash of /Inner stands for the root of the template, so each copy
    /// finds its own child. The level places that template under an inactive group, gives it
    /// another name and overrides count.
    /// </summary>
    private static ContentFixture GoodContent() => new(
        ("scenes/test.json", Good),
        ("templates/thing.json", """{ "name": "Thing", "components": [ { "type": "Everything", "other": { "ref": "/Inner" } } ], "children": [ { "name": "Inner" } ] }"""),
        ("levels/level.json", """{ "name": "Level Group", "active": false, "children": [ { "template": "templates/thing.json", "name": "Placed Thing", "position": [5, 0, 0], "overrides": { "Everything": { "count": 9 } } } ] }"""),
        ("data/progress.json", """{ "type": "Progress", "level": 4, "cash": 250 }"""));

    [Fact]
    public void ASceneLoadsWithEveryKindOfValueReferenceTemplateAssetAndBinding()
    {
        using var content = GoodContent();
        using var t = content.Runtime();
        Assert.True(t.Runtime.Scenes.LoadNow("Test Scene"));
        var scene = t.Runtime.ActiveScene;
        var a = scene.Find("/A")!;
        var e = a.Get<Everything>()!;
        var c = scene.Find("/B/C")!;

        // The layer is written by name in the file and arrives as a number; Player is 2.
        Assert.Equal(("Hero", 2, new Vector3(1, 2, 3)), (a.Tag, a.Layer, a.Placement.Position));
        // A yaw of 90 degrees turns forward onto the X axis, so the dot product is 1 but for
        // rounding.
        Assert.Equal(1f, Vector3.Dot(a.Placement.Forward, Vector3.UnitX), 3);
        Assert.Equal((3, 2.5f, true, "hi", Mood.Angry), (e.count, e.speed, e.flag, e.title, e.mood));
        Assert.Equal(new Colour(1, 0, 0), e.tint);
        Assert.Equal([1, 2], e.numbers);
        Assert.Equal(["x", "y"], e.names);
        Assert.Same(c, e.other);
        Assert.Same(c.Get<Everything>(), e.otherComponent);
        Assert.Equal([scene.Find("/B")!, c], e.groups[0].objects);
        // Both components name the same asset file and must share one loaded object, not hold
        // equal copies.
        Assert.Same(e.progress, c.Get<Everything>()!.progress);
        Assert.Equal((4, 250), (e.progress!.level, e.progress.cash));

        // Raise runs all three bindings: Poke and Say on the component of C, then Active = false
        // on B.
        e.onPoke.Raise(t.Runtime);
        Assert.Equal((1, "boo"), (c.Get<Everything>()!.Poked, c.Get<Everything>()!.LastWord));
        Assert.False(scene.Find("/B")!.Active);

        var placed = scene.Find("/Level Group/Placed Thing")!;
        Assert.Equal(9, placed.Get<Everything>()!.count);
        // The reference must lead to the child of this copy, not to one belonging to the template
        // or another copy.
        Assert.Same(placed.Find("Inner"), placed.Get<Everything>()!.other);
        // The placed object is not switched off itself; the inactive Level Group above it makes
        // this false.
        Assert.False(placed.ActiveInTree);
    }

    [Fact]
    public void EveryReferenceToATemplateFile_IsOneTemplateForTheRun()
    {
        // What is kept per template (pooled effect bursts) must be kept once, not once for every copy that refers to it.
        using var content = new ContentFixture(
            ("scenes/s.json", """{ "scene": "S", "objects": [ { "name": "A", "components": [ { "type": "Everything", "spawn": { "template": "templates/gun.json" } } ] }, { "name": "B", "components": [ { "type": "Everything", "spawn": { "template": "templates/spark.json" } } ] } ] }"""),
            ("templates/gun.json", """{ "name": "Gun", "components": [ { "type": "Everything", "spawn": { "template": "templates/spark.json" } } ] }"""),
            ("templates/spark.json", """{ "name": "Spark" }"""));
        using var t = content.Runtime();
        t.Runtime.Scenes.LoadNow("S");
        var gun = t.Runtime.ActiveScene.Find("/A")!.Get<Everything>()!.spawn!;
        // Spark is reached in two ways: through the guns, whose own template refers to it, and
        // directly from B. Two guns are made to show that copying a template does not copy the
        // templates it refers to.
        var sparks = new[] { gun.Create(t.Scene), gun.Create(t.Scene), t.Runtime.ActiveScene.Find("/B")! }
            .Select(o => o.Get<Everything>()!.spawn).ToList();

        Assert.All(sparks, spark => Assert.Same(sparks[0], spark));
        // Only the template is shared; each Create must still give a new object.
        Assert.NotSame(sparks[0]!.Create(t.Scene), sparks[0]!.Create(t.Scene));
    }

    [Fact]
    public void TemplateCopiesAreIndependentOfEachOther()
    {
        using var content = GoodContent();
        using var t = content.Runtime();
        t.Runtime.Scenes.LoadNow("Test Scene");
        var template = t.Runtime.ActiveScene.Find("/A")!.Get<Everything>()!.spawn!;

        var first = template.Create(t.Scene, new Vector3(1, 0, 0), Quaternion.Identity);
        var second = template.Create(t.Scene, new Vector3(2, 0, 0), Quaternion.Identity);
        first.Get<Everything>()!.count = 42;
        first.Find("Inner")!.Active = false;

        // The template sets no count, so the untouched copy keeps the default 0 while the first
        // holds 42.
        Assert.Equal(0, second.Get<Everything>()!.count);
        Assert.True(second.Find("Inner")!.Active);
        Assert.Same(second.Find("Inner"), second.Get<Everything>()!.other);
        Assert.Equal(new Vector3(2, 0, 0), second.Placement.Position);
    }

    /// <summary>
    /// Each row has one root object with one mistake, and the path leads as near to it as the
    /// loader can name: to the field for a wrong value, but to the whole binding, onPoke[0], for a
    /// method that does not exist.
    /// </summary>
    public static TheoryData<string, string, string> BadData => new()
    {
        { """{ "scene": "S", "objects": [ { "components": [ { "type": "Nope" } ] } ] }""", "$.objects[0].components[0].type", "unknown component class 'Nope'" },
        { """{ "scene": "S", "objects": [ { "components": [ { "type": "Everything", "cuont": 1 } ] } ] }""", "$.objects[0].components[0].cuont", "has no authored field 'cuont'" },
        { """{ "scene": "S", "objects": [ { "components": [ { "type": "Everything", "count": "three" } ] } ] }""", "$.objects[0].components[0].count", "expected a whole number" },
        { """{ "scene": "S", "objects": [ { "components": [ { "type": "Everything", "offset": [1, 2] } ] } ] }""", "$.objects[0].components[0].offset", "expected an array of 3 numbers" },
        { """{ "scene": "S", "objects": [ { "components": [ { "type": "Everything", "other": { "ref": "/Missing" } } ] } ] }""", "$.objects[0].components[0].other", "reference '/Missing' resolves to nothing" },
        { """{ "scene": "S", "objects": [ { "components": [ { "type": "Everything", "mood": "Sleepy" } ] } ] }""", "$.objects[0].components[0].mood", "expected one of Calm, Angry" },
        { """{ "scene": "S", "objects": [ { "components": [ { "type": "Everything", "onPoke": [ { "method": "Pokee", "component": "Everything" } ] } ] } ] }""", "$.objects[0].components[0].onPoke[0]", "no public method Pokee" },
        { """{ "scene": "S", "objects": [ { "components": [ { "type": "Everything", "progress": { "asset": "data/none.json" } } ] } ] }""", "$.objects[0].components[0].progress", "data/none.json" },
        { """{ "scene": "S", "objects": [ { "components": [ { "type": "Everything", "spawn": { "template": "templates/none.json" } } ] } ] }""", "$.objects[0].components[0].spawn", "templates/none.json" },
        { """{ "scene": "S", "objects": [ { "nmae": "x" } ] }""", "$.objects[0].nmae", "unknown object property 'nmae'" },
        { """{ "scene": "S", "objects": [ { "layer": "Lava" } ] }""", "$.objects[0].layer", "unknown layer 'Lava'" },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void BadSceneData_IsLoggedWithTheFileAndTheJsonPath_AndTheRestStillLoads(string json, string path, string message)
    {
        using var content = new ContentFixture(("scenes/s.json", json));
        using var t = content.Runtime();
        t.ExpectedErrors.Add("");

        // A mistake in the data does not make the load fail: LoadNow still returns true, and the
        // errors show only in the log.
        Assert.True(t.Runtime.Scenes.LoadNow("S"));

        var errors = t.Memory.Texts(Core.LogLevel.Error).ToList();
        Assert.Contains(errors, e => e.Contains(path) && e.Contains(message) && (e.StartsWith("scenes/s.json") || e.StartsWith("templates/")));
        // The object holding the mistake must still be there; it is not dropped along with the bad
        // value.
        Assert.Single(t.Runtime.ActiveScene.Roots);
    }

    [Fact]
    public void MalformedJson_NamesTheFile()
    {
        using var content = new ContentFixture(("scenes/s.json", """{ "scene": "S", "objects": [ }"""));
        var problems = Fieldstrike.Platform.Data.ContentCheck.Run(content.Root, [typeof(ContentFixture).Assembly]);
        // Text that cannot be parsed has no object to point at, so the file and the start of the
        // message are checked, but no path.
        Assert.Contains(problems, p => p.File == "scenes/s.json" && p.Message.StartsWith("not valid JSON"));
    }

    [Fact]
    public void ContentCheck_ListsEveryProblemOfEveryFile_AndNoneForGoodContent()
    {
        using var content = GoodContent();
        // This empty result is the baseline: whatever the second run finds comes from the two
        // files written below.
        Assert.Empty(Fieldstrike.Platform.Data.ContentCheck.Run(content.Root, [typeof(ContentFixture).Assembly]));

        // No scene uses this template, so it is found only if the check reads the files in the
        // folder and does not just follow references. Its two mistakes sit in one component, to
        // show that the check goes on after the first.
        content.Write("templates/broken.json", """{ "components": [ { "type": "Everything", "count": true, "other": { "ref": "/Nowhere" } } ] }""");
        content.Write("pictures/fake.png", "not a png");
        var problems = Fieldstrike.Platform.Data.ContentCheck.Run(content.Root, [typeof(ContentFixture).Assembly]);

        // The picture's problem is compared in full, the others by file and path alone, since
        // BadData already covers their messages. Sorting makes the order in which files are
        // visited irrelevant.
        Assert.Equal(
            ["pictures/fake.png $: not a PNG file", "templates/broken.json $.components[0].count", "templates/broken.json $.components[0].other"],
            problems.Select(p => p.Message.Contains("PNG") ? p.ToString() : $"{p.File} {p.JsonPath}").Order());
    }
}
