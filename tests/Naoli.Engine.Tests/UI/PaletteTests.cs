/*
 * Checks how a palette is parsed and looked up, and how templates refer to its entries. ReadLabel
 * sends a colour text through the template reader and the scene and returns what the label ended
 * up with, so the template tests cover the whole path. The other tests call Palette.Parse with a
 * made-up file name, or read the shipped palette directly. Failures are checked for their wording,
 * since the messages have to lead to the faulty file and entry.
 */
using System.Text;
using Naoli.Engine.Hosting;
using Naoli.Engine.Templates;
using Naoli.Engine.UI;

namespace Naoli.Engine.Tests.UI;

public class PaletteTests
{
    private const string Source = "Templates/Panel";

    /// <summary>
    /// The two dollar signs make single braces plain JSON, and only the doubled ones insert the
    /// colour. Source is passed as the template's name so that the error test can look for it.
    /// </summary>
    private static Color ReadLabel(string colour)
    {
        using var host = new HeadlessHost();
        var json = $$"""{ "name": "Panel", "children": [ { "name": "Title", "components": [ { "type": "Label", "Text": "", "Color": "{{colour}}" } ] } ] }""";
        var template = new TemplateReader(host.Components).ReadTemplate(Source, Encoding.UTF8.GetBytes(json));
        var panel = host.Scene.Instantiate(template);
        return panel.Find("Title")!.GetComponent<Label>()!.Color;
    }

    [Fact]
    public void A_template_names_a_palette_entry_with_an_at_sign_and_gets_its_colour()
    {
        // Compares with the palette's own entry first; the next line fixes the value, so changing
        // the shipped accent means changing this test.
        Assert.Equal(Palette.Shipped["accent"], ReadLabel("@accent"));
        Assert.Equal(Color.FromHex("#FF7A45"), ReadLabel("@accent"));
        Assert.Equal(Color.FromHex("#2D2A3218"), ReadLabel("@target-ghost"));
        Assert.Equal(Color.FromHex("#12345678"), ReadLabel("#12345678"));
    }

    [Theory]
    [InlineData("@nope")]
    [InlineData("@Accent")]
    [InlineData("@")]
    public void An_unknown_palette_name_in_a_template_names_the_file_the_object_the_property_and_the_colour(string colour)
    {
        var error = Assert.Throws<TemplateException>(() => ReadLabel(colour));

        // The path joins the object names of the JSON in ReadLabel, and the property joins the
        // component's type and its field.
        Assert.Equal((Source, "Panel/Title", "Label.Color"), (error.Source, error.ObjectPath, error.Property));
        Assert.Contains($"unknown colour '{colour}'", error.Message);
        Assert.Contains(Palette.ShippedFile, error.Message);
    }

    /// <summary>
    /// The message quotes the value as it stands in the JSON, so 7 appears bare and texts keep
    /// their quotes. A colour needs its "#" and a full set of hex digits, and a repeated name is
    /// refused rather than letting the last one win.
    /// </summary>
    [Theory]
    [InlineData("{ \"accent\": ", "is not valid JSON")]
    [InlineData("[\"#FF7A45\"]", "must be one object")]
    [InlineData("{ \"accent\": 7 }", "gives 'accent' the value 7")]
    [InlineData("{ \"accent\": \"FF7A45\" }", "gives 'accent' the value \"FF7A45\"")]
    [InlineData("{ \"accent\": \"#FF7A4\" }", "gives 'accent' the value \"#FF7A4\"")]
    [InlineData("{ \"accent\": \"#GG7A45\" }", "gives 'accent' the value \"#GG7A45\"")]
    [InlineData("{ \"accent\": \"#FF7A45\", \"accent\": \"#FFFFFF\" }", "names 'accent' twice")]
    [InlineData("{ \"@accent\": \"#FF7A45\" }", "has the name '@accent'")]
    [InlineData("{ \"\": \"#FF7A45\" }", "has the name ''")]
    [InlineData("{ \"dark ink\": \"#FF7A45\" }", "has the name 'dark ink'")]
    public void A_malformed_palette_fails_naming_the_file_and_the_fault(string json, string problem)
    {
        var error = Assert.Throws<FormatException>(() => Palette.Parse(json, "fixtures/palette.json"));

        Assert.Contains("fixtures/palette.json", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void An_unknown_name_in_code_names_the_colour_and_the_file()
    {
        var palette = Palette.Parse("""{ "ink": "#2D2A32", "scrim": "#2D2A3273" }""", "fixtures/palette.json");

        // Eight digits put alpha last: 2D, 2A, 32 and 73 are 45, 42, 50 and 115, each divided by
        // 255.
        Assert.Equal(new Color(45 / 255f, 42 / 255f, 50 / 255f, 115 / 255f), palette["scrim"]);
        var error = Assert.Throws<KeyNotFoundException>(() => palette["accent"]);
        Assert.Contains("'accent'", error.Message);
        Assert.Contains("fixtures/palette.json", error.Message);
    }

    [Fact]
    public void The_shipped_palette_holds_the_roles_and_the_fixed_colours()
    {
        var shipped = Palette.Shipped.Colours;

        Assert.Equal(Palette.ShippedFile, Palette.Shipped.Source);
        // The fractions are whole bytes: 235 / 255 and 4 / 255.
        Assert.Equal(new Color(1f, 0.92156863f, 0.015686275f), shipped["reaction-yellow"]);
        Assert.Equal(new Color(1f, 0f, 0f), shipped["reaction-red"]);
        Assert.Equal(new Color(0f, 1f, 0f), shipped["reaction-green"]);
        Assert.Equal(new Color(0f, 1f, 0f), shipped["memory-success"]);
        Assert.Equal(new Color(1f, 0f, 0f), shipped["memory-error"]);
        Assert.Equal(Color.Black, shipped["arithmetic-cell-text"]);
        // Only the presence of these roles is checked, so their colours may change freely. The
        // name doubles as the failure message.
        Assert.All(new[] { "accent", "secondary", "cool", "ink", "muted", "card", "background-top", "background-bottom", "lcd-screen", "lcd-lit", "lcd-unlit" }, name => Assert.True(shipped.ContainsKey(name), name));
    }
}
