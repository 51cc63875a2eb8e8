namespace Game.Tests.Counters;

/// <summary>
/// A counter's reused strings read as freshly formatted text would, and the string handed out is never the one
/// handed out just before (the text layout compares the new text with the last one drawn).
/// </summary>
public class NumberTextTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 10)]
    [InlineData(10, 3)]
    [InlineData(-5, 999)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void APairReadsAsTheGoalCountersFormatAndAlternates(int done, int total)
    {
        var text = new NumberText();
        var first = text.Format(done, total);
        var second = text.Format(done, total);
        Assert.Equal(TargetCounter.Format(done, total), first);
        Assert.Equal(first, second);
        Assert.NotSame(first, second);
        // a third of the same length reuses the first string, rewritten
        Assert.Same(first, text.Format(done, total));
    }

    [Fact]
    public void ANumberAndAPairOfTheSameLengthDoNotShareAString()
    {
        var text = new NumberText();
        var pair = text.Format(1, 2);
        var number = text.Format(123);
        Assert.Equal("1/2", pair);
        Assert.Equal("123", number);
        Assert.NotSame(pair, number);
    }

    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(5, "00:05")]
    [InlineData(75, "01:15")]
    [InlineData(5999, "99:59")]
    [InlineData(6000, "100:00")]
    [InlineData(-5, "-01:55")]
    [InlineData(int.MaxValue, "35791394:07")]
    [InlineData(int.MinValue, "-35791395:52")]
    public void AClockReadsAsMinutesAndSecondsAndAlternates(int seconds, string expected)
    {
        var text = new NumberText();
        var first = text.FormatTime(seconds);
        var second = text.FormatTime(seconds);
        Assert.Equal(expected, first);
        Assert.Equal(first, second);
        Assert.NotSame(first, second);
        Assert.Same(first, text.FormatTime(seconds));
    }
}
