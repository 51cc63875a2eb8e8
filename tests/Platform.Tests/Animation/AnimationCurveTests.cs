/*
 * Builds curves from a few keys and samples them to fix how values between, on and outside the
 * keys come out. A key made without an interpolation is smooth; linear has to be asked for.
 * Expected values are worked out by hand or from the cubic formula, and compared with a tolerance
 * where rounding can enter.
 */
using Platform.Animation;

namespace Platform.Tests.Animation;

public class AnimationCurveTests
{
    [Fact]
    public void LinearKeysInterpolateStraightAndHoldTheirEndsOutsideTheKeys()
    {
        var c = new AnimationCurve(new Keyframe(0.7f, -0.2f, KeyInterpolation.Linear),
            new Keyframe(0f, 15f, KeyInterpolation.Linear), new Keyframe(0.8f, 0f, KeyInterpolation.Linear)); // out of order on purpose
        Assert.Equal(15f, c.Evaluate(-1f));
        Assert.Equal(15f, c.Evaluate(0f));
        // Needs the keys sorted by time: half way between 15 at 0 and -0.2 at 0.7 is 7.4.
        Assert.Equal(7.4f, c.Evaluate(0.35f), 4);
        Assert.Equal(-0.2f, c.Evaluate(0.7f));
        Assert.Equal(-0.1f, c.Evaluate(0.75f), 4);
        Assert.Equal(0f, c.Evaluate(0.8f));
        Assert.Equal(0f, c.Evaluate(5f));
        Assert.Equal(0.8f, c.EndTime);
    }

    [Fact]
    public void SmoothKeysPassThroughEveryKeyAndNeverOvershootBetweenThem()
    {
        // Nearly level stretches stand next to steep ones, such as 3 to 3.1 and then down to -2,
        // where a smooth curve most easily swings past a key.
        var keys = new[] { new Keyframe(0f, 0f), new Keyframe(0.2f, 3f), new Keyframe(0.3f, 3.1f), new Keyframe(0.6f, -2f), new Keyframe(1f, 5f), new Keyframe(1.1f, 5.05f) };
        var c = new AnimationCurve(keys);
        foreach (var k in keys) Assert.Equal(k.Value, c.Evaluate(k.Time));
        for (int i = 0; i + 1 < keys.Length; i++)
        {
            float lo = MathF.Min(keys[i].Value, keys[i + 1].Value), hi = MathF.Max(keys[i].Value, keys[i + 1].Value);
            bool rising = keys[i + 1].Value > keys[i].Value;
            float last = keys[i].Value;
            for (int s = 1; s < 100; s++)
            {
                float v = c.Evaluate(keys[i].Time + (keys[i + 1].Time - keys[i].Time) * s / 100f);
                Assert.InRange(v, lo - 1e-5f, hi + 1e-5f);
                // Compares each sample with the one before, which catches a dip that stays inside
                // the range of the two keys.
                Assert.True(rising ? v >= last - 1e-5f : v <= last + 1e-5f, $"segment {i} turns back at step {s}");
                last = v;
            }
        }
    }

    [Fact]
    public void TwoSmoothKeysMakeAnSCurveAndKeysAtOneTimeMakeAJump()
    {
        var s = AnimationCurve.EaseInOut(1f, 2f, 3f, 6f);
        // The curve runs from value 2 at time 1 to value 6 at time 3, so u is the share of the way
        // and u = 0.5 gives 4. Steps of 0.125 are exact in binary, so the loop does reach 1.
        for (float u = 0f; u <= 1f; u += 0.125f)
            Assert.Equal(2f + 4f * (3f * u * u - 2f * u * u * u), s.Evaluate(1f + 2f * u), 4);

        // Two keys share time 1. Before it the line heads for the first of them, and at exactly 1
        // the later one, 10, applies.
        var jump = new AnimationCurve(new Keyframe(0f, 0f, KeyInterpolation.Linear), new Keyframe(1f, 1f, KeyInterpolation.Linear),
            new Keyframe(1f, 10f, KeyInterpolation.Linear), new Keyframe(2f, 10f));
        Assert.Equal(0.5f, jump.Evaluate(0.5f), 5);
        Assert.Equal(10f, jump.Evaluate(1f));
        // A curve needs at least one key, and a key's time must be a number; both are refused when
        // the curve is built.
        Assert.Throws<ArgumentException>(() => new AnimationCurve());
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(float.NaN, 0f)));
    }
}
