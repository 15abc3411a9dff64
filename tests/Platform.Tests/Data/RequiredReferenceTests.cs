/*
 * Checks two rules of the content check: fields marked Required must be filled in by the scene,
 * and tables marked NamesComponentClasses may name only classes that exist or are listed as still
 * to come. The first runs ContentCheck over small scenes that use the Guard component; the second
 * hands a faulty table straight to ClassNameTables.Check.
 */
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Tests.Data;

/// <summary>
/// The class and field names appear in the scene texts and in the expected messages, so renaming
/// one means changing those too.
/// </summary>
public sealed class Guard : Component
{
    [Required] public SceneObject? target;
    /// <summary>
    /// An empty list counts as not set: a scene that leaves waypoints out is reported although the
    /// field is never null.
    /// </summary>
    [Required] public List<SceneObject> waypoints = new();
    public SceneObject? optional;
}

/// <summary>Required authored references, and look-up tables that name component classes, as the content check sees them.</summary>
public class RequiredReferenceTests
{
    private const string GuardTemplate = """{ "name": "Guard", "components": [ { "type": "Guard" } ] }""";

    public static TheoryData<string, string[]> Scenes => new()
    {
        { """[ { "components": [ { "type": "Guard" } ] } ]""",
            ["$.objects[0].components[0]: Guard.target is required and not set", "$.objects[0].components[0]: Guard.waypoints is required and not set"] },
        { """[ { "name": "A", "components": [ { "type": "Guard", "target": { "ref": "/A" }, "waypoints": [ { "ref": "/A" } ] } ] } ]""", [] },
        { """[ { "name": "A", "components": [ { "type": "Guard", "target": { "ref": "/Gone" }, "waypoints": [ { "ref": "/A" } ] } ] } ]""",
            ["$.objects[0].components[0].target: reference '/Gone' resolves to nothing", "$.objects[0].components[0]: Guard.target is required and not set"] },
        // The placing scene fills in what the template leaves open.
        { """[ { "name": "A" }, { "template": "templates/guard.json", "overrides": { "Guard": { "target": { "ref": "/A" }, "waypoints": [ { "ref": "/A" } ] } } } ]""", [] },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void ARequiredReferenceLeftUnset_IsReportedAtItsComponent(string objects, string[] expected)
    {
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert the
        // row's objects.
        using var content = new ContentFixture(("scenes/s.json", $$"""{ "scene": "S", "objects": {{objects}} }"""), ("templates/guard.json", GuardTemplate));
        // The template leaves both required fields open, so problems of its own file are kept out
        // of the comparison.
        var problems = ContentCheck.Run(content.Root, [typeof(ContentFixture).Assembly]).Where(p => p.File == "scenes/s.json");
        Assert.Equal(expected.Order(), problems.Select(p => $"{p.JsonPath}: {p.Message}").Order());
    }

    private static class Tables<T>
    {
        /// <summary>
        /// Each name takes another way: Everything exists although it is listed as still to come,
        /// Evrything neither exists nor is listed, and StillComing is missing but listed, so it
        /// passes.
        /// </summary>
        [NamesComponentClasses(StillToCome = ["StillComing", "Everything"])]
        public static string[] Receivers => ["Everything", "Evrything", "StillComing"];
    }

    [Fact]
    public void ATableNamingAClassThatDoesNotExist_OrOneThatIsNoLongerToCome_IsReported()
    {
        // Closed here by hand: the generated list of the assembly leaves open generic types out.
        var problems = ClassNameTables.Check([new RegisteredType(typeof(Tables<int>))], new ComponentTypes([typeof(Guard).Assembly])).Select(p => p.Message);
        // The order counts here: unknown names in the table come before outdated entries of the
        // list.
        Assert.Equal(["names a component class 'Evrything' that does not exist", "'Everything' exists now: take it off the list of classes still to come"], problems);
    }
}
