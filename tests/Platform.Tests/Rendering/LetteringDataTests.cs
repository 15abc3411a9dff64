/*
 * Writes a small content folder for each test, with one scene that holds a single sign, and puts
 * the JSON fields under test into the sign's component. The tests then either load the scene
 * through the fixture's runtime and read the component, or run the content check over the folder
 * and compare its messages.
 */
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Tests.Data;

namespace Fieldstrike.Platform.Tests.Rendering;

/// <summary>A sign's lettering as scene data sets it, and what the content check says of lettering it cannot paint.</summary>
public class LetteringDataTests
{
    private static ContentFixture Content(string lettering)
    {
        // The two dollar signs make only the double-braced lettering a hole, so the single braces
        // stay plain JSON.
        var content = new ContentFixture(
            ("scenes/s.json", $$"""{ "scene": "S", "objects": [ { "name": "Sign", "components": [ { "type": "Lettering", {{lettering}} } ] } ] }"""),
            ("fonts/notes.ttf", "not a font at all"));
        // File.Copy makes no folders, so it relies on fonts being there already for notes.ttf.
        // This one is a real font, while notes.ttf exists but holds only text.
        File.Copy(RepositoryContent.PathOf("fonts/DejaVuSans-Bold.ttf"), Path.Combine(content.Root, "fonts", "bold.ttf"));
        return content;
    }

    [Fact]
    public void Scene_data_sets_the_text_colours_size_and_font()
    {
        using var content = Content("""
            "text": "SHOP", "secondLine": "F to buy", "font": { "asset": "fonts/bold.ttf" },
            "colour": "#3a1f10", "backColour": "#f2c94c", "letterHeight": 0.62
            """);
        using var t = content.Runtime();
        Assert.True(t.Runtime.Scenes.LoadNow("S"));

        var lettering = t.Scene.Find("/Sign")!.Get<Lettering>()!;

        Assert.Equal(("SHOP", "F to buy", 0.62f), (lettering.text, lettering.secondLine, lettering.letterHeight));
        // Each pair of hex digits is one channel over 255: 3a is 58, so red is 58 / 255, about
        // 0.227.
        Assert.Equal(new Colour(0x3a / 255f, 0x1f / 255f, 0x10 / 255f), lettering.colour);
        Assert.Equal(new Colour(0xf2 / 255f, 0xc9 / 255f, 0x4c / 255f), lettering.backColour);
        Assert.Equal(Path.Combine(content.Root, "fonts", "bold.ttf"), lettering.font!.FullPath);
        Assert.False(lettering.IsBlank);
        Assert.Contains(lettering, RenderRegistry.Of(t.Runtime).Letterings);
    }

    /// <summary>
    /// Each row pairs the sign's fields with the full set of messages they must give, and an empty
    /// set means no problem at all. A font that cannot be used gives two messages, one for the file
    /// and one for the field left unset. Text of spaces alone counts as no text, even with a second
    /// line present.
    /// </summary>
    public static TheoryData<string, string[]> Faults => new()
    {
        { """ "text": "SHOP", "font": { "asset": "fonts/bold.ttf" } """, [] },
        { """ "text": "", "font": { "asset": "fonts/bold.ttf" } """, ["the lettering on Sign has no text"] },
        { """ "text": "  ", "secondLine": "F to buy", "font": { "asset": "fonts/bold.ttf" } """, ["the lettering on Sign has no text"] },
        { """ "text": "SHOP" """, ["Lettering.font is required and not set"] },
        { """ "text": "SHOP", "font": { "asset": "fonts/gone.ttf" } """, ["asset file 'fonts/gone.ttf' does not exist", "Lettering.font is required and not set"] },
        { """ "text": "SHOP", "font": { "asset": "fonts/notes.ttf" } """, ["asset 'fonts/notes.ttf': not a TrueType or OpenType font", "Lettering.font is required and not set"] },
        { """ "text": "SHOP", "font": { "asset": "fonts/bold.ttf" }, "letterHeight": 0 """, ["the lettering on Sign has a letterHeight of 0; it must be above 0"] },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Lettering_that_cannot_be_painted_is_reported_with_its_reason(string lettering, string[] expected)
    {
        using var content = Content(lettering);

        var problems = ContentCheck.Run(content.Root, [typeof(ContentFixture).Assembly]).Select(p => p.Message);

        // Both sides are sorted, so the order of reports is free, but a missing, extra or repeated
        // message fails.
        Assert.Equal(expected.Order(), problems.Order());
    }

    [Fact]
    public void A_sign_whose_font_is_missing_loads_blank_with_one_error_line_and_the_scene_plays_on()
    {
        using var content = Content(""" "text": "SHOP", "font": { "asset": "fonts/gone.ttf" } """);
        using var t = content.Runtime();
        // The load itself logs these errors, so they are listed as expected before it starts.
        t.ExpectedErrors.Add("fonts/gone.ttf");
        t.ExpectedErrors.Add("Lettering.font is required");

        Assert.True(t.Runtime.Scenes.LoadNow("S"));
        t.Runtime.RunFrames(3);

        Assert.True(t.Scene.Find("/Sign")!.Get<Lettering>()!.IsBlank);
        // One and the same line must name the scene file and the font; two lines with one name
        // each would not pass.
        Assert.Contains(t.Memory.Texts(Core.LogLevel.Error), line => line.Contains("s.json") && line.Contains("fonts/gone.ttf"));
    }
}
