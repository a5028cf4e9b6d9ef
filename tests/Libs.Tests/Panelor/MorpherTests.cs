/*
 * Checks the components that turn a progress value into a visible state: rectangles, sprites and
 * transforms blended between two ends, and a typewriter that reveals glyphs. A requested factor
 * and the factor on display are separate values, and frames ease the second toward the first, so
 * many tests set ProgressRatio and then step until the visual value arrives. Other tests call
 * Apply or ModifyMesh directly to check the result for a given state without frames.
 */
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Panelor;
using Spinhold.Engine;

namespace Orvald.Kelvane.Libs.Tests.Panelor;

public sealed class MorpherTests : PanelorTest
{
    /// <summary>
    /// Values outside 0 to 1 are stored as the nearer end: 1.5 becomes 1 and -0.5 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void RectTransformMorpherClampsItsFactor(float given, float stored)
    {
        var morpher = MakeRect("Panel", MakeCanvas().Transform, Vector2.zero, Vector2.one).SceneObject.AddComponent<RectTransformMorpher>();
        morpher.ProgressRatio = given;
        Assert.Equal(stored, morpher.ProgressRatio);
    }

    [Fact]
    public void RectTransformMorpherRejectsNaNAndKeepsItsFactor()
    {
        var morpher = MakeRect("Panel", MakeCanvas().Transform, Vector2.zero, Vector2.one).SceneObject.AddComponent<RectTransformMorpher>();
        morpher.ProgressRatio = 0.4f;
        // NaN has no nearer end to clamp to, so the setter throws, and it must do so before
        // storing anything, as the kept 0.4 shows.
        var error = Assert.Throws<ArgumentException>(() => morpher.ProgressRatio = float.NaN);
        Assert.Equal("value", error.ParamName);
        Assert.StartsWith(RectTransformMorpher.InvalidFactor, error.Message);
        Assert.Equal(0.4f, morpher.ProgressRatio);
    }

    [Fact]
    public void RectTransformMorpherShowsItsFactorAtStartAndEasesToLaterOnes()
    {
        var rect = MakeRect("Panel", MakeCanvas().Transform, Vector2.zero, Vector2.one);
        var morpher = rect.SceneObject.AddComponent<RectTransformMorpher>();
        // Anchors and pivot are the same at both ends, so position and size are the only things
        // that change.
        var centre = new Vector2(0.5f, 0.5f);
        morpher.From = new RectTransformConfig(centre, centre, centre, Vector3.zero, new Vector2(100, 100));
        morpher.To = new RectTransformConfig(centre, centre, centre, new Vector3(200, 0, 0), new Vector2(300, 100));
        morpher.ProgressRatio = 0.5f;
        Host.Step();
        // A factor set before the first frame is shown at once: halfway between 0 and 200 is 100.
        // Easing applies to later changes.
        Assert.Equal(100f, rect.AnchoredPosition.x, 2);

        morpher.ProgressRatio = 1f;
        Host.Step();
        Assert.InRange(rect.AnchoredPosition.x, 100.01f, 199.99f);
        // The comparison with 1 is exact, so the easing has to land on its goal and not just come
        // ever closer to it.
        Host.StepUntil(() => morpher.VisualProgress == 1f, 600);
        Assert.Equal(200f, rect.AnchoredPosition.x, 2);
        Assert.Equal(300f, rect.SizeDelta.x, 2);
    }

    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 10f)]
    public void SpriteSizeMorpherSettlesAtTheBlendOfItsSizes(float factor, float width)
    {
        var obj = Make("Bar");
        var renderer = obj.AddComponent<SpriteRenderer>();
        var morpher = obj.AddComponent<SpriteSizeMorpher>();
        // Starting from 0.3 ensures that each case, including 0, involves a change that must be
        // eased.
        morpher.ProgressRatio = 0.3f;
        Host.Step();
        morpher.ProgressRatio = factor;
        Host.StepUntil(() => MathF.Abs(morpher.VisualProgress - factor) < 1e-5f, 600);

        // No sizes are set here, so the defaults apply: width runs from 0 to 10 and height stays
        // 1, and a factor of 0.5 gives 5.
        Assert.Equal(width, renderer.Size.x, 3);
        Assert.Equal(1f, renderer.Size.y);
    }

    [Fact]
    public void SpriteRectMorpherSettlesWithItsRendererOnTheTargetRectangle()
    {
        var obj = Make("Fill");
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Transform.LocalPosition = new Vector3(3f, 4f, 7f);
        var morpher = obj.AddComponent<SpriteRectMorpher>();
        Host.Step();
        morpher.ProgressRatio = 1f;
        Host.StepUntil(() => morpher.VisualFactor == 1f, 600);

        // The rectangle governs x and y only; the depth of 7 set above must survive.
        Assert.Equal(new Vector3(0f, 0f, 7f), renderer.Transform.LocalPosition);
        Assert.Equal(new Vector2(10f, 1f), renderer.Size);
        // The upper limit can be read but not assigned, so the range of this morpher stays 0 to 1.
        Assert.Throws<NotImplementedException>(() => morpher.ProgressMax = 1f);
        Assert.Equal((0f, 1f), (morpher.ProgressMin, morpher.ProgressMax));
    }

    [Fact]
    public void SpriteMorphersRunThroughFramesWithoutTime()
    {
        var obj = Make("Fill");
        obj.AddComponent<SpriteRenderer>();
        var rectMorpher = obj.AddComponent<SpriteRectMorpher>();
        var sizeMorpher = obj.AddComponent<SpriteSizeMorpher>();
        Host.Step();
        rectMorpher.ProgressRatio = 0.5f;
        sizeMorpher.ProgressRatio = 0.5f;
        // With the time scale at 0 frames pass without elapsed time. Smoothing must cope with a
        // zero delta, and a NaN left behind would fail the range checks below.
        Clock.TimeScale = 0f;
        Host.Step(3);
        Clock.TimeScale = 1f;
        Host.Step();

        Assert.Empty(Faults());
        // After one timed frame both values have left 0 but not reached 0.5, so easing resumed
        // normally.
        Assert.InRange(rectMorpher.VisualFactor, 0.0001f, 0.4999f);
        Assert.InRange(sizeMorpher.VisualProgress, 0.0001f, 0.4999f);
    }

    [Fact]
    public void SpriteRectMorpherApplyHidesTheVisualsAtZeroWithHideOnZero()
    {
        var obj = Make("Fill");
        var renderer = obj.AddComponent<SpriteRenderer>();
        var morpher = obj.AddComponent<SpriteRectMorpher>();
        morpher.Options = SpriteRectMorpherOptions.HideOnZero;
        // Apply writes the current factor straight to the renderer, so no frames are needed here.
        morpher.Apply();
        Assert.False(renderer.Enabled);
        morpher.ProgressRatio = 0.5f;
        morpher.Apply();
        Assert.True(renderer.Enabled);
        // Half of the full size (10, 1), which shows that this morpher shrinks the height too,
        // unlike the size morpher.
        Assert.Equal(new Vector2(5f, 0.5f), renderer.Size);
    }

    [Fact]
    public void TransformMorpherWithHideOnZeroHidesAtZeroAndShowsAndEasesAgainAboveIt()
    {
        var canvas = MakeCanvas();
        var obj = Make("Badge");
        obj.Transform.SetParent(canvas.Transform, false);
        var renderer = obj.AddComponent<SpriteRenderer>();
        var label = MakeRect("Label", obj.Transform, Vector2.zero, new Vector2(10, 10)).SceneObject.AddComponent<TextLabel>();
        var morpher = obj.AddComponent<TransformMorpher>();
        morpher.Options = TransformMorpherOptions.HideOnZero;
        morpher.From = new TransformConfig(Vector3.zero, Quaternion.identity, Vector3.one);
        morpher.To = new TransformConfig(new Vector3(100, 0, 0), Quaternion.identity, Vector3.one);
        Host.Step();
        Assert.False(renderer.Enabled);
        // Hiding reaches the label on the child object as well as the renderer on the morpher's
        // own object.
        Assert.False(label.Enabled);

        // While hidden at zero the morpher must not write the transform, so a position set from
        // outside stays for the next frames.
        obj.Transform.LocalPosition = new Vector3(42, 0, 0);
        Host.Step(3);
        Assert.Equal(new Vector3(42, 0, 0), obj.Transform.LocalPosition);

        morpher.ProgressRatio = 0.01f;
        Host.Step();
        Assert.True(renderer.Enabled);
        Assert.True(label.Enabled);
        // The target is 0.01 * 100 = 1. A first value below 1 shows that easing starts from the
        // From position and not from the 42 set meanwhile.
        Assert.InRange(obj.Transform.LocalPosition.x, 0f, 0.9999f);
        Host.StepUntil(() => MathF.Abs(morpher.VisualProgress - 0.01f) < 1e-6f, 600);
        Assert.Equal(1f, obj.Transform.LocalPosition.x, 3);
    }

    [Fact]
    public void TypewriterWithSpeedTenHasRevealedFiveGlyphsAfterHalfASecond()
    {
        var label = MakeRect("Line", MakeCanvas().Transform, Vector2.zero, new Vector2(600, 100)).SceneObject.AddComponent<TextLabel>();
        label.Text = "Hello there";
        var typewriter = label.SceneObject.AddComponent<Typewriter>();
        Host.Step(30);
        // Thirty steps make half a second, and 10 glyphs per second give 5 without the speed being
        // set here.
        Assert.Equal(5f, typewriter.Cursor, 3);

        typewriter.Cursor = 0f;
        Host.Step();
        // One step is a sixtieth of a second, so 10 / 60 = 1/6 of a glyph. Moving the cursor back
        // makes the reveal continue from there.
        Assert.Equal(1f / 6f, typewriter.Cursor, 3);
    }

    /// <summary>
    /// Glyphs whose index is below the cursor keep their alpha of 200. With Gradient, a later glyph
    /// gets 255 times the curve at its distance past the cursor: at 3.5, glyph 4 is 0.5 away and
    /// gets 127, and glyph 5 gets 0. With None, later glyphs get 0 at once, so 2.5 keeps indexes 0,
    /// 1 and 2.
    /// </summary>
    public static TheoryData<TypewriterEffect, float, AnimationCurve?, byte[]> GlyphAlphaCases => new()
    {
        { TypewriterEffect.Gradient, 3.5f, null, [200, 200, 200, 200, 127, 0, 0] },
        { TypewriterEffect.Gradient, 0f, null, [255, 0, 0, 0, 0, 0, 0] },
        { TypewriterEffect.None, 2f, null, [200, 200, 0, 0, 0, 0, 0] },
        { TypewriterEffect.None, 2.5f, null, [200, 200, 200, 0, 0, 0, 0] },
        // A curve beyond [0, 1] is clamped, never wrapped round.
        { TypewriterEffect.Gradient, 4f, AnimationCurve.Linear(0f, 1.5f, 1f, -0.5f), [200, 200, 200, 200, 255, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(GlyphAlphaCases))]
    public void TypewriterSetsTheAlphaOfEachGlyphPastTheCursor(TypewriterEffect effect, float cursor, AnimationCurve? curve, byte[] alphas)
    {
        var label = MakeRect("Line", MakeCanvas().Transform, Vector2.zero, new Vector2(600, 100)).SceneObject.AddComponent<TextLabel>();
        var typewriter = label.SceneObject.AddComponent<Typewriter>();
        typewriter.Effect = effect;
        typewriter.Cursor = cursor;
        if (curve is not null)
            typewriter.AlphaCurve = curve;
        var vertices = new List<UiVertex>();
        // A glyph is a run of four vertices, so index / 4 in the check below finds its expected
        // alpha.
        for (var i = 0; i < alphas.Length * 4; i++)
            vertices.Add(new UiVertex(new Vector3(i, 0, 0), new Color32(10, 20, 30, 200)));

        typewriter.ModifyMesh(vertices);

        for (var i = 0; i < vertices.Count; i++)
        {
            Assert.Equal(alphas[i / 4], vertices[i].Color.a);
            // Only alpha may change; the colour channels must come through as they were.
            Assert.Equal((10, 20, 30), (vertices[i].Color.r, vertices[i].Color.g, vertices[i].Color.b));
        }
    }
}
