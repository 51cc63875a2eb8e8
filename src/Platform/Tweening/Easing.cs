/*
 * Turns a tween's linear progress into eased progress and resolves curve names to Ease values.
 * TweenSystem.Step calls Evaluate with the share of the current pass that has elapsed, or one
 * minus it on the way back of a ping-pong, and uses the result to blend start and end values.
 * TweenDescriptor.SetEase reaches Parse when given a name. Nothing here keeps state, so calls may
 * come in any order.
 */
namespace Platform.Tweening;

/// <summary>
/// Easing curves as pure functions of progress t in [0, 1]. Every curve returns exactly 0 at t ≤ 0 and exactly 1
/// at t ≥ 1, so a tween always lands on its end value; back and elastic curves overshoot in between.
/// </summary>
public static class Easing
{
    const float HalfPi = MathF.PI / 2f;
    const float Back = 1.70158f;
    const float BackInOut = Back * 1.525f;
    /// <summary>
    /// With t multiplied by 10 in the formulas, one full swing takes 0.3 of the tween;
    /// ElasticInOut, with t multiplied by 20, gives 0.225.
    /// </summary>
    const float Elastic = 2f * MathF.PI / 3f;
    const float ElasticInOut = 2f * MathF.PI / 4.5f;

    /// <summary>The eased progress for <paramref name="t"/>.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // These two checks make the ends exact: without them InExpo would give 2^-10, about 0.001,
        // at t = 0, and OutExpo would stop as far short of 1.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return Out(t, 2);
            case Ease.InOutQuad: return InOutPower(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return Out(t, 3);
            case Ease.InOutCubic: return InOutPower(t, 3);
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return Out(t, 4);
            case Ease.InOutQuart: return InOutPower(t, 4);
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return Out(t, 5);
            case Ease.InOutQuint: return InOutPower(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)) + 1f) / 2f;
            case Ease.InBack: return (Back + 1f) * t * t * t - Back * t * t;
            case Ease.OutBack:
            {
                // u runs from -1 to 0, which makes this InBack mirrored: at t = 0.5 it gives about
                // 1.088 where InBack gives about -0.088.
                float u = t - 1f;
                return 1f + (Back + 1f) * u * u * u + Back * u * u;
            }
            case Ease.InOutBack:
            {
                // u runs from 0 to 2 and the second half works on u - 2; both halves give 0.5 at u
                // = 1, so the curve does not jump.
                float u = 2f * t;
                return t < 0.5f
                    ? u * u * ((BackInOut + 1f) * u - BackInOut) / 2f
                    : ((u - 2f) * (u - 2f) * ((BackInOut + 1f) * (u - 2f) + BackInOut) + 2f) / 2f;
            }
            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * Elastic);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * Elastic) + 1f;
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOut)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOut) / 2f + 1f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // The end checks come first, so an undefined Ease value throws only between the ends.
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }

    /// <summary>
    /// Reads a curve name such as "OutCubic", "easeOutCubic" or "linear" (case does not matter).
    /// </summary>
    public static bool TryParse(string? name, out Ease ease)
    {
        // A failed parse leaves Linear here, so only the return value tells it from a real
        // "linear".
        ease = Ease.Linear;
        if (string.IsNullOrWhiteSpace(name)) return false;
        var s = name.Trim();
        if (s.StartsWith("ease", StringComparison.OrdinalIgnoreCase) && s.Length > 4) s = s[4..];
        // Enum.TryParse would also take numbers and comma lists; only names are curve names
        foreach (var value in Enum.GetValues<Ease>())
        {
            if (!string.Equals(value.ToString(), s, StringComparison.OrdinalIgnoreCase)) continue;
            ease = value;
            return true;
        }
        return false;
    }

    /// <summary>Like <see cref="TryParse"/>, but an unknown name is an error.</summary>
    public static Ease Parse(string name) =>
        TryParse(name, out var ease) ? ease : throw new ArgumentException($"Unknown easing curve \"{name}\".", nameof(name));

    /// <summary>
    /// Multiplies n - 1 times, so n must be at least 1.
    /// </summary>
    static float Pow(float t, int n)
    {
        float r = t;
        for (int i = 1; i < n; i++) r *= t;
        return r;
    }

    static float Out(float t, int n) => 1f - Pow(1f - t, n);

    /// <summary>
    /// The factor 2^(n-1) makes the halves meet at 0.5; for n = 3, t = 0.25 gives 4 * 0.015625 =
    /// 0.0625 and t = 0.75 gives 0.9375. Pow makes n = 2 the smallest usable power.
    /// </summary>
    static float InOutPower(float t, int n) =>
        t < 0.5f ? Pow(2f, n - 1) * Pow(t, n) : 1f - Pow(2f - 2f * t, n) / 2f;

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own low point. As n equals d squared,
    /// neighbouring arcs meet at 1: at t = 1/d the second gives 0.25 + 0.75. For t = 0.5 the result
    /// is 0.765625.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
