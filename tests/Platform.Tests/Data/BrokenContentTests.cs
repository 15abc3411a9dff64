/*
 * Sends broken content down two routes and expects both to find the fault. ContentCheck.Run goes
 * through the content folder and returns a list of problems, while the runtime loads scene S from
 * the same folder and writes errors to its log. ContentFixture makes that folder from pairs of
 * path and text. The faults lie in the scene itself, in a file it refers to, or in the base of a
 * template it places. Animation graphs are tested apart, since AnimationGraph.Parse throws instead
 * of returning problems.
 */
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Data;

namespace Fieldstrike.Platform.Tests.Data;

/// <summary>Content broken in ordinary ways is reported with its file and JSON path, by the check and by the game, and never throws.</summary>
public class BrokenContentTests
{
    /// <summary>
    /// A row either supplies templates/t.json with a fault in it or leaves the file out to get a
    /// missing template.
    /// </summary>
    private const string PlacesTemplate = """{ "scene": "S", "objects": [ { "template": "templates/t.json" } ] }""";
    private const string IncludesLevel = """{ "scene": "S", "objects": [ { "include": "levels/l.json" } ] }""";
    private const string UsesProgress = """{ "scene": "S", "objects": [ { "components": [ { "type": "Everything", "progress": { "asset": "data/progress.json" } } ] } ] }""";

    public static TheoryData<string, string, string, string, string, string> Cases => new()
    {
        // scene, other file, its text, reported file, JSON path, message
        { """{ "scene": "S", "objects": [ { "name": "A", "name": "B" } ] }""", "", "", "scenes/s.json", "$.objects[0].name", "appears twice" },
        { PlacesTemplate, "templates/t.json", """{ "name": "T", "tag": "a", "tag": "b" }""", "templates/t.json", "$.tag", "appears twice" },
        { UsesProgress, "data/progress.json", """{ "type": "Progress", "level": 1, "level": 2 }""", "data/progress.json", "$.level", "appears twice" },
        { PlacesTemplate, "templates/t.json", """{ "name": "T", "children": [ { "template": "templates/t.json" } ] }""", "templates/t.json", "$.children[0].template", "includes itself" },
        { PlacesTemplate, "templates/t.json", """{ "template": "templates/t.json" }""", "templates/t.json", "$.template", "includes itself" },
        { IncludesLevel, "levels/l.json", """{ "name": "L", "children": [ { "include": "levels/l.json" } ] }""", "levels/l.json", "$.children[0].include", "includes itself" },
        { """{ "scene": "S", "objects": [ { "name": true } ] }""", "", "", "scenes/s.json", "$.objects[0].name", "expected a string" },
        { """{ "scene": "S", "objects": [ { "name": "\udc00" } ] }""", "", "", "scenes/s.json", "$.objects[0].name", "lone surrogate" },
        { """{ "scene": "S", "objects": [ { "components": [ { "type": "Everything", "onPoke": [ { "target": 5, "method": "Poke" } ] } ] } ] }""", "", "", "scenes/s.json", "$.objects[0].components[0].onPoke[0].target", "expected a string" },
        { """{ "scene": "S", "objects": [ { "components": [ { "type": "Everything", "progress": { "asset": "data/pro\u0000gress.json" } } ] } ] }""", "", "", "scenes/s.json", "$.objects[0].components[0].progress", "NUL character" },
        { """{ "scene": "S", "objects": [ { "include": "levels/none.json" } ] }""", "", "", "scenes/s.json", "$.objects[0].include", "'levels/none.json'" },
        { PlacesTemplate, "", "", "scenes/s.json", "$.objects[0].template", "'templates/t.json': the file does not exist" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheCheckReportsTheFileAndThePath_AndTheGameLogsItAndGoesOn(string scene, string other, string otherText, string file, string path, string message)
    {
        // The second file is written only if the row names one; otherwise the folder holds the
        // scene alone.
        using var content = other.Length > 0 ? new ContentFixture(("scenes/s.json", scene), (other, otherText)) : new ContentFixture(("scenes/s.json", scene));

        var problems = ContentCheck.Run(content.Root, [typeof(ContentFixture).Assembly]);
        // Asks for one matching problem and allows others, since a single fault may also be
        // reported where the broken file is used.
        Assert.Contains(problems, p => p.File == file && p.JsonPath == path && p.Message.Contains(message));
        Assert.All(problems, p => Assert.True(p.File.Length > 0 && p.JsonPath.StartsWith('$'), p.ToString()));

        using var t = content.Runtime();
        t.ExpectedErrors.Add("");
        // The result of the load is not checked. What counts is that neither the load nor the two
        // frames after it throw.
        t.Runtime.Scenes.LoadNow("S");
        t.Runtime.RunFrames(2);
        // File, path and message must stand in the same log entry, not spread over several.
        Assert.Contains(t.Memory.Texts(Core.LogLevel.Error), e => e.Contains(file) && e.Contains(path) && e.Contains(message));
    }

    /// <summary>
    /// The first base is not JSON, so t.json gets the reason the base could not be read. The second
    /// is valid JSON but rests on a template that does not exist, so t.json is told only that its
    /// base cannot be built.
    /// </summary>
    public static TheoryData<string, string> BrokenBases => new()
    {
        // what the base template holds, what t.json's "template" is said to be
        { "x", "'templates/base.json':" },
        { """{ "template": "templates/none.json" }""", "'templates/base.json' cannot be built" },
    };

    [Theory]
    [MemberData(nameof(BrokenBases))]
    public void ATemplateBuiltOnOneThatCannotBeBuilt_IsReportedWhereverItIsUsed(string baseText, string tMessage)
    {
        using var content = new ContentFixture(("scenes/s.json", PlacesTemplate),
            ("templates/t.json", """{ "template": "templates/base.json", "name": "T" }"""), ("templates/base.json", baseText));

        var problems = ContentCheck.Run(content.Root, [typeof(ContentFixture).Assembly]);
        Assert.Contains(problems, p => p.File == "templates/t.json" && p.JsonPath == "$.template" && p.Message.Contains(tMessage));
        // The fault travels up the chain: base.json fails, so t.json fails, so the scene's use of
        // t.json is reported too.
        Assert.Contains(problems, p => p.File == "scenes/s.json" && p.JsonPath == "$.objects[0].template" && p.Message.Contains("'templates/t.json' cannot be built"));

        using var t = content.Runtime();
        t.ExpectedErrors.Add("");
        t.Runtime.Scenes.LoadNow("S");
        t.Runtime.RunFrames(2);
        Assert.Contains(t.Memory.Texts(Core.LogLevel.Error), e => e.Contains("scenes/s.json") && e.Contains("cannot be built"));
    }

    [Fact]
    public void AnAnimationGraphWithALoneSurrogate_IsRefusedNamingTheFileAndThePath()
    {
        // The second argument only names the text in messages; no file of that name is needed
        // here.
        var error = Assert.Throws<AnimationGraphException>(() => AnimationGraph.Parse("""{ "parameters": [ { "name": "\ud800" } ] }""", "arms.json"));
        Assert.StartsWith("arms.json $.parameters[0].name:", error.Message);
    }
}
