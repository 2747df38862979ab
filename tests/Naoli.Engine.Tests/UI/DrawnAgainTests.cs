/*
 * Checks that widgets which keep their drawn output give the same draw list as widgets drawing for
 * the first time, over a table of named changes. The theory hands each name to Screen.Change,
 * which alters the widgets that Screen.Build has put into a HeadlessHost. Dump then turns a host's
 * draw list into text, so that two hosts are compared as plain strings. The names in the
 * InlineData rows and in the switch have to match letter for letter, because the name is the only
 * link between them.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Naoli.Engine.Hosting;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Drawing;

namespace Naoli.Engine.Tests.UI;

/// <summary>
/// Sprites and labels add what they drew last frame again while their look is the same. Each case
/// builds one screen in two hosts: the first draws it, then takes the change and draws again; the
/// second takes the change before it ever draws. Both must draw the same, and the change must show.
/// </summary>
public sealed class DrawnAgainTests
{
    /// <summary>
    /// A new look property needs both a row here and a case in Screen.Change: a row alone throws,
    /// and a case alone is never run.
    /// </summary>
    [Theory]
    [InlineData("nothing")]
    [InlineData("a sprite's colour")]
    [InlineData("a sprite's alpha")]
    [InlineData("a sprite's width")]
    [InlineData("a sprite's height")]
    [InlineData("a sprite's pivot")]
    [InlineData("a sprite's name")]
    [InlineData("a sprite's atlas")]
    [InlineData("a simple sprite made sliced")]
    [InlineData("a sliced sprite's centre left out")]
    [InlineData("a sprite's gradient")]
    [InlineData("a plain rectangle given an image")]
    [InlineData("a label's text")]
    [InlineData("a label's font size")]
    [InlineData("a label's colour")]
    [InlineData("a label's effect")]
    [InlineData("a label's effect colour")]
    [InlineData("a label's effect distance")]
    [InlineData("a label's gradient")]
    [InlineData("a label's alignment")]
    [InlineData("a label made bold")]
    [InlineData("a label's width")]
    [InlineData("the label before another one made longer")]
    [InlineData("an object moved")]
    [InlineData("a parent scaled")]
    [InlineData("the panel faded")]
    [InlineData("the panel made clipping")]
    public void A_widget_drawn_before_a_change_draws_what_one_never_drawn_draws(string change)
    {
        using var drawnBefore = new HeadlessHost();
        var before = Screen.Build(drawnBefore);
        // This frame has to run before the change, because it gives the widgets something to add
        // again. Without it both hosts would draw for the first time and the comparison would show
        // nothing.
        drawnBefore.StepFrames();
        // Kept as text, which the frame drawn after the change can't alter.
        var first = Dump(drawnBefore.DrawList);
        before.Change(change);
        drawnBefore.StepFrames();

        using var neverDrawn = new HeadlessHost();
        Screen.Build(neverDrawn).Change(change);
        neverDrawn.StepFrames();

        var expected = Dump(neverDrawn.DrawList);
        Assert.Equal(expected, Dump(drawnBefore.DrawList));
        // Compares two booleans: for "nothing" the new dump must equal the first frame, and for
        // each other name it must differ. This keeps a change without visible effect from passing
        // on the equality above alone.
        Assert.Equal(change == "nothing", expected == first);
    }

    // Every command, glyph and clip as text, textures and fonts by name, floats to the last bit.
    private static string Dump(DrawList list)
    {
        // The order of the lists is part of the result, since a command points into the glyphs by
        // GlyphStart and GlyphCount. The same commands in another order therefore count as a
        // difference.
        var text = new StringBuilder();
        foreach (var c in list.Commands)
        {
            // A command without a texture or font leaves that field empty, so gaining or losing
            // one shows up in the text.
            text.Append(CultureInfo.InvariantCulture, $"{c.Kind} {c.Texture?.Name} {Bits(c.Source)} {Bits(c.Destination)} {c.Color} {c.ColorBottom} {c.Clip} {c.Font?.Name} {c.FontSize:R} {c.Origin} {c.GlyphStart} {c.GlyphCount}\n");
        }

        foreach (var g in list.Glyphs)
        {
            // The bits are written as an integer, so even neighbouring floats, or 0 and -0, give
            // different text. An X of 1 comes out as 1065353216.
            text.Append(CultureInfo.InvariantCulture, $"{g.Codepoint} {BitConverter.SingleToInt32Bits(g.X)}\n");
        }

        foreach (var clip in list.Clips)
        {
            text.Append(CultureInfo.InvariantCulture, $"clip {Bits(clip)}\n");
        }

        return text.ToString();
    }

    /// <summary>
    /// Joins the four numbers in a fixed order: a rectangle at 0, 0 that is 1 wide and 1 high
    /// becomes "0,0,1065353216,1065353216".
    /// </summary>
    private static string Bits(Rect r) =>
        string.Join(',', new[] { r.X, r.Y, r.Width, r.Height }.Select(f => BitConverter.SingleToInt32Bits(f).ToString(CultureInfo.InvariantCulture)));

    // A panel holding two labels, a simple and a sliced sprite and a plain rectangle.
    private sealed class Screen
    {
        private const string Common = "BuildResData/ResUI/Atlas/Common_atlaspkg";

        /// <summary>
        /// Starts as null only until the object initializer at the end of Build fills it, so a
        /// Screen has to come from Build.
        /// </summary>
        private Parts parts = null!;

        /// <summary>
        /// Uses fixed values throughout, so two screens differ in nothing but the change applied to
        /// them afterwards.
        /// </summary>
        public static Screen Build(HeadlessHost host)
        {
            var root = host.Scene.CreateObject("Root");
            Panel.Of(root);
            var group = host.Scene.CreateObject("Group", root);
            // The widgets hang under this moved group rather than the root, so "a parent scaled"
            // reaches all five of them through their parent.
            group.LocalPosition = new Vector3(10f, 20f, 0f);

            var first = host.Scene.CreateObject("First", group).AddComponent<Label>();
            first.Text = "甲乙";
            first.Width = 300;
            first.Height = 60;
            first.Object.LocalPosition = new Vector3(0f, 200f, 0f);

            var second = host.Scene.CreateObject("Second", group).AddComponent<Label>();
            second.Text = "[ff7a45]橙色[-]与[u]下划线[/u]";
            second.Width = 400;
            second.Height = 60;
            second.Effect = LabelEffect.Outline;

            var dot = host.Scene.CreateObject("Dot", group).AddComponent<Sprite>();
            dot.AtlasPath = Common;
            dot.SpriteName = "circle";
            dot.Width = 40;
            dot.Height = 40;
            dot.Depth = 1;
            dot.Object.LocalPosition = new Vector3(-200f, 0f, 0f);

            var card = host.Scene.CreateObject("Card", group).AddComponent<Sprite>();
            card.AtlasPath = Common;
            card.SpriteName = "card";
            card.Type = SpriteType.Sliced;
            card.Width = 300;
            card.Height = 200;
            card.Object.LocalPosition = new Vector3(0f, -200f, 0f);

            // Gets neither an atlas nor a sprite name, which makes it the plain rectangle; the
            // case that gives it an image has to set both.
            var plain = host.Scene.CreateObject("Plain", group).AddComponent<Sprite>();
            plain.Width = 30;
            plain.Height = 20;
            plain.Color = Color.FromHex("#5b8def");
            plain.Object.LocalPosition = new Vector3(200f, 0f, 0f);

            return new Screen { parts = new Parts(Panel.Of(root), group, first, second, dot, card, plain) };
        }

        public void Change(string change)
        {
            // Taken apart by position, so the order must follow the parameters of Parts. Swapping
            // two labels or two sprites would still compile and would change the wrong widget.
            var (panel, group, first, second, dot, card, plain) = parts;
            switch (change)
            {
                case "nothing": break;
                case "a sprite's colour": dot.Color = Color.FromHex("#2bb3a3"); break;
                case "a sprite's alpha": card.Alpha = 0.5f; break;
                case "a sprite's width": dot.Width = 60; break;
                case "a sprite's height": card.Height = 120; break;
                case "a sprite's pivot": dot.Pivot = Pivot.BottomRight; break;
                case "a sprite's name": dot.SpriteName = "ring"; break;
                // The name changes along with the path, as a sprite is picked by both together.
                case "a sprite's atlas": dot.AtlasPath = "BuildResData/ResUI/Atlas/Emoticon_atlaspkg"; dot.SpriteName = "01"; break;
                case "a simple sprite made sliced": dot.SpriteName = "card"; dot.Type = SpriteType.Sliced; break;
                case "a sliced sprite's centre left out": card.FillCenter = false; break;
                case "a sprite's gradient":
                    card.ApplyGradient = true;
                    card.GradientBottom = Color.FromHex("#fde7cf");
                    break;
                case "a plain rectangle given an image": plain.AtlasPath = Common; plain.SpriteName = "dot"; break;
                // Holds the same visible characters as before with the coloured and underlined
                // stretches swapped, so the glyph count alone would not reveal the change.
                case "a label's text": second.Text = "[u]下划线[/u]与[ff7a45]橙色[-]"; break;
                case "a label's font size": second.FontSize = 28; break;
                case "a label's colour": first.Color = Color.FromHex("#8a8496"); break;
                case "a label's effect": first.Effect = LabelEffect.Shadow; break;
                case "a label's effect colour": second.EffectColor = Color.White; break;
                case "a label's effect distance": second.EffectDistance = new Vector2(2f, 2f); break;
                // Sets no gradient colours, so the case relies on the label's default gradient
                // looking different from its plain colour. If the two looked alike, the last
                // assertion of the test would fail.
                case "a label's gradient": first.ApplyGradient = true; break;
                case "a label's alignment": first.Alignment = TextAlignment.Left; break;
                case "a label made bold": second.FontStyle = FontStyle.Bold; break;
                // The drop from 300 to 40 has to be large enough to alter the drawn text, as a
                // width that left the drawing alone would fail the check that the change shows.
                case "a label's width": first.Width = 40; break;
                // Grows from two characters to four. Commands refer to glyphs by their start in
                // one list, so glyphs added earlier can shift the start of a run that has not
                // changed itself.
                case "the label before another one made longer": first.Text = "甲乙丙丁"; break;
                case "an object moved": dot.Object.LocalPosition = new Vector3(-150f, 30f, 0f); break;
                case "a parent scaled": group.LocalScale = new Vector3(0.5f, 0.5f, 1f); break;
                case "the panel faded": panel.Alpha = 0.4f; break;
                case "the panel made clipping":
                    panel.Clipping = PanelClipping.Clip;
                    panel.BaseClipRegion = new Vector4(0f, 0f, 600f, 800f);
                    break;
                // A misspelt name fails at once instead of leaving both screens unchanged.
                default: throw new ArgumentException("No such change: " + change, nameof(change));
            }
        }
    }

    private sealed record Parts(Panel Panel, SceneObject Group, Label First, Label Second, Sprite Dot, Sprite Card, Sprite Plain);
}
