/*
 * Checks the easing curves and the parsing of their names. Some tests hold for whole groups of
 * curves: the end values for all members of Ease, and the mirror rules for families whose In, Out
 * and InOut members are looked up by name. Others compare single values with numbers worked out
 * from the formulas. Comparisons inside the curve go through Near, while the end values must be
 * exact.
 */
using Platform.Tweening;

namespace Platform.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added curve is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllCurves()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void EveryCurveStartsAtExactlyZeroAndEndsAtExactlyOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Input outside 0 to 1 is held at the ends: -0.5 gives 0 and 1.5 gives 1.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // just inside the ends the curve is already close to them (no jump at the edges)
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData("Sine", true)]
    [InlineData("Quad", true)]
    [InlineData("Cubic", true)]
    [InlineData("Quart", true)]
    [InlineData("Quint", true)]
    [InlineData("Expo", true)]
    [InlineData("Circ", true)]
    [InlineData("Bounce", true)]
    [InlineData("Back", false)]    // the in-out forms use their own overshoot and period
    [InlineData("Elastic", false)]
    public void OutMirrorsInAndInOutIsSymmetric(string family, bool inOutJoinsInAndOut)
    {
        var ein = Enum.Parse<Ease>("In" + family);
        var eout = Enum.Parse<Ease>("Out" + family);
        var inOut = Enum.Parse<Ease>("InOut" + family);
        Near(0.5f, Easing.Evaluate(inOut, 0.5f));
        for (float t = 0.05f; t < 1f; t += 0.05f)
        {
            // Out is In turned about the centre. For Quad at t = 0.25 both sides are 1 - 0.75 *
            // 0.75 = 0.4375.
            Near(1f - Easing.Evaluate(ein, 1f - t), Easing.Evaluate(eout, t));
            Near(1f - Easing.Evaluate(inOut, 1f - t), Easing.Evaluate(inOut, t));
            if (!inOutJoinsInAndOut) continue;
            // The first half of InOut is In at half the time and half the height: Cubic at t = 0.5
            // gives 0.125 / 2 = 0.0625, found at 0.25.
            Near(Easing.Evaluate(ein, t) / 2f, Easing.Evaluate(inOut, t / 2f));
            // The second half is Out, halved and raised by 0.5: Cubic at t = 0.5 gives 0.5 + 0.875
            // / 2 = 0.9375, found at 0.75.
            Near(0.5f + Easing.Evaluate(eout, t) / 2f, Easing.Evaluate(inOut, 0.5f + t / 2f));
        }
    }

    static void Near(float expected, float actual) => Assert.InRange(actual, expected - 1e-5f, expected + 1e-5f);

    /// <summary>
    /// OutCubic at 0.5 is 1 - 0.125 = 0.875, and InExpo is 2 to the power -5 = 0.03125. InBack
    /// falls below 0 and OutElastic rises above 1, so results must not be clamped to that range.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.0156250f)]
    public void MidValuesMatchTheirFormulas(Ease ease, float t, float expected) =>
        Near(expected, Easing.Evaluate(ease, t));

    /// <summary>
    /// Letter case, outer spaces and a leading "ease" make no difference to the result.
    /// </summary>
    [Theory]
    [InlineData("OutCubic", Ease.OutCubic)]
    [InlineData("easeInOutQuint", Ease.InOutQuint)]
    [InlineData("EaseOutSine", Ease.OutSine)]
    [InlineData("linear", Ease.Linear)]
    [InlineData(" inoutexpo ", Ease.InOutExpo)]
    public void NamesParseWithOrWithoutThePrefix(string name, Ease expected)
    {
        Assert.True(Easing.TryParse(name, out var e));
        Assert.Equal(expected, e);
    }

    [Theory]
    [InlineData("")]
    [InlineData("3")]
    [InlineData("ease")]
    [InlineData("OutCubicX")]
    [InlineData("InQuad, OutQuad")]
    public void OtherTextIsNotACurveName(string name)
    {
        // A bare Enum.TryParse would accept "3" and the comma list, so these inputs need checks of
        // their own. TryParse reports them with false, Parse with an ArgumentException.
        Assert.False(Easing.TryParse(name, out _));
        Assert.Throws<ArgumentException>(() => Easing.Parse(name));
    }
}
