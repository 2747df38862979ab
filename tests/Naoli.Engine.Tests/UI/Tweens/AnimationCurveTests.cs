using Naoli.Engine.Hosting;
using Naoli.Engine.Templates;
using Naoli.Engine.UI.Tweens;

namespace Naoli.Engine.Tests.UI.Tweens;

public class AnimationCurveTests
{
    public static TheoryData<Easing> AllEasings => new(Enum.GetValues<Easing>());

    [Fact]
    public void Keys_are_joined_by_Hermite_segments_through_their_values_with_their_slopes()
    {
        var flat = new AnimationCurve(new[] { new Keyframe(0f, 0f), new Keyframe(1f, 1f) });
        Assert.Equal(0.15625f, flat.Evaluate(0.25f), 5);
        Assert.Equal(0.5f, flat.Evaluate(0.5f), 5);

        var steep = new AnimationCurve(new[] { new Keyframe(0f, 0f, 0f, 3f), new Keyframe(2f, 1f), new Keyframe(3f, -1f, -2f, 0f) });
        Assert.Equal(1.25f, steep.Evaluate(1f), 5);
        Assert.Equal(1f, steep.Evaluate(2f), 5);
        Assert.Equal(0.25f, steep.Evaluate(2.5f), 5);
    }

    [Fact]
    public void Outside_its_keys_a_curve_holds_its_end_values()
    {
        var curve = AnimationCurve.Linear(1f, 10f, 3f, 20f);
        Assert.Equal(10f, curve.Evaluate(-5f));
        Assert.Equal(15f, curve.Evaluate(2f), 5);
        Assert.Equal(20f, curve.Evaluate(7f));
        Assert.Equal(4f, new AnimationCurve(new[] { new Keyframe(0.5f, 4f) }).Evaluate(0.9f));
    }

    [Theory]
    [InlineData(Easing.QuadIn, 0.25f)]
    [InlineData(Easing.QuadOut, 0.75f)]
    [InlineData(Easing.QuadInOut, 0.5f)]
    [InlineData(Easing.CubicIn, 0.125f)]
    [InlineData(Easing.CubicOut, 0.875f)]
    [InlineData(Easing.SineIn, 0.29289f)]
    [InlineData(Easing.SineOut, 0.70711f)]
    [InlineData(Easing.SineInOut, 0.5f)]
    [InlineData(Easing.BackOut, 1.0877f)]
    [InlineData(Easing.BounceOut, 0.76562f)]
    [InlineData(Easing.ElasticOut, 1.01563f)]
    public void Easing_functions_take_their_textbook_value_halfway(Easing easing, float halfway)
    {
        Assert.Equal(halfway, AnimationCurve.FromEasing(easing).Evaluate(0.5f), 4);
    }

    [Theory]
    [MemberData(nameof(AllEasings))]
    public void Every_easing_starts_at_0_and_ends_at_1(Easing easing)
    {
        Assert.Equal(0f, EasingFunctions.Evaluate(easing, 0f), 5);
        Assert.Equal(1f, EasingFunctions.Evaluate(easing, 1f), 5);
        Assert.Equal(1f, EasingFunctions.Evaluate(easing, 1.5f), 5);
    }

    [Theory]
    [InlineData("\"EaseInOut\"", 0.15625f)]
    [InlineData("\"SineIn\"", 0.07612f)]
    [InlineData("[[0, 0, 1, 1], [1, 1, 1, 1]]", 0.25f)]
    [InlineData("[[0, 1], [1, 0]]", 0.75f)]
    public void Templates_give_a_curve_by_name_or_by_keys(string curve, float atQuarter)
    {
        using var host = new HeadlessHost();
        var template = WidgetScene.Read(host, $$"""{ "name": "T", "components": [ { "type": "AlphaTween", "Curve": {{curve}} } ] }""");
        var tween = (AlphaTween)host.Scene.Instantiate(template).Components.Single();
        Assert.Equal(atQuarter, tween.Curve.Evaluate(0.25f), 4);
    }

    [Theory]
    [InlineData("\"Bouncy\"", "unknown curve 'Bouncy'")]
    [InlineData("\"1\"", "unknown curve '1'")]
    [InlineData("[[0, 0], [0, 1]]", "key times must increase")]
    [InlineData("[[0, 0, 1]]", "[time, value] or [time, value, inTangent, outTangent]")]
    [InlineData("[]", "a curve name or a list of keys")]
    [InlineData("3", "a curve name or a list of keys")]
    public void A_bad_curve_in_a_template_names_the_object_and_property(string curve, string problem)
    {
        using var host = new HeadlessHost();
        var error = Assert.Throws<TemplateException>(() => WidgetScene.Read(host, $$"""
            { "name": "Card", "children": [ { "name": "Title", "components": [ { "type": "ScaleTween", "Curve": {{curve}} } ] } ] }
            """));

        Assert.Equal("Card/Title", error.ObjectPath);
        Assert.Equal("ScaleTween.Curve", error.Property);
        Assert.Contains(problem, error.Message);
    }
}
