using System.Numerics;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.Rendering;

public class ImageFillTests
{
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0.25f, 1f, 0.25f)]
    [InlineData(FillMethod.Horizontal, 1.5f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, -1f, 1f, 0f)]
    [InlineData(FillMethod.Horizontal, float.NaN, 0f, 1f)]
    public void LinearFillsShowTheirPartFromTheStart(FillMethod method, float amount, float width, float height)
    {
        var r = ImageFill.Linear(method, amount);
        Assert.Equal((0f, 0f, width, height), (r.x, r.y, r.width, r.height));
    }

    /// <summary>Area of the fan, by the shoelace formula.</summary>
    static float FanArea(ReadOnlySpan<Vector2> fan)
    {
        float area = 0;
        for (int i = 1; i + 1 < fan.Length; i++)
        {
            Vector2 a = fan[i] - fan[0], b = fan[i + 1] - fan[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) / 2f;
        }
        return area;
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.125f, 3)]   // twelve o'clock to the top right corner
    [InlineData(0.25f, 4)]
    [InlineData(0.6f, 5)]   // past both right-hand corners, not the lower left one
    [InlineData(0.7f, 6)]
    [InlineData(1f, 7)]
    public void RadialFillSweepsClockwiseFromTwelve(float amount, int points)
    {
        Span<Vector2> fan = stackalloc Vector2[ImageFill.MaxRadialPoints];
        int n = ImageFill.Radial360(amount, fan);
        Assert.Equal(points, n);
        if (n == 0) return;
        Assert.Equal(new Vector2(0.5f, 1f), fan[1]);
        // the square's area grows in step with the sweep only at the corners' angles, but the whole and the quarter are exact
        if (amount is 0.25f or 1f) Assert.Equal(amount, FanArea(fan[..n]), 4);
        // a quarter turn clockwise from twelve ends at three o'clock
        if (amount == 0.25f) Assert.True(Vector2.Distance(new Vector2(1f, 0.5f), fan[n - 1]) < 1e-5f);
        Assert.All(fan[..n].ToArray(), p => Assert.InRange(p.X, 0f, 1f));
    }
}
