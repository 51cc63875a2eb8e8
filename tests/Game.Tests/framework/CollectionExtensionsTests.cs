/*
 * Pins down the collection helpers: which random source they use, what they leave untouched, and
 * how they fail. The random tests seed the global source, note the numbers it should give, then
 * seed it again and call the helper, so one extra or missing draw shows up as a different next
 * number. The other tests check order, ranges and error texts directly.
 */
using Platform.Randomness;
using QAV.Extensions;

namespace Game.Tests.Framework;

public class CollectionExtensionsTests
{
    /// <summary>
    /// Serves as a probe of the global source's position: an equal value after equal seeding means
    /// equally many draws came before.
    /// </summary>
    static int NextGlobal() => GameRandom.Range(0, int.MaxValue);

    [Fact]
    public void RandomDrawsFromTheGlobalSource()
    {
        var items = new List<string> { "a", "b", "c", "d", "e" };
        GameRandom.InitState(9);
        var expected = items[GameRandom.Range(0, items.Count)];
        // Taken after the one expected draw, so the comparison at the end proves that Random uses
        // exactly one.
        int following = NextGlobal();

        GameRandom.InitState(9);
        Assert.Equal(expected, items.Random());
        Assert.Equal(following, NextGlobal());
    }

    [Fact]
    public void RandomOfAnEmptyCollectionNamesIt()
    {
        var empty = new List<int>();
        var e = Assert.Throws<IndexOutOfRangeException>(() => empty.Random());
        // The message opens with the collection's own ToString, which for a list is its type name.
        Assert.Equal(empty + ": Cannot get a random element from an empty collection!", e.Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(10)]
    public void ShuffleReturnsANewPermutationAndLeavesTheGlobalSourceAlone(int n)
    {
        var input = Enumerable.Range(0, n).ToArray();
        GameRandom.InitState(3);
        // The first number after seeding; both shuffles below must leave it still to come.
        int untouched = NextGlobal();

        GameRandom.InitState(3);
        var seeded = input.Shuffle(7);
        var unseeded = input.Shuffle();
        Assert.Equal(untouched, NextGlobal());

        if (n > 0) Assert.NotSame(input, seeded); // an empty array cannot be changed, so sharing one is fine
        Assert.Equal(Enumerable.Range(0, n), input);
        // Sorting the result must give back the input, which shows that nothing was lost or
        // doubled.
        Assert.Equal(input, seeded.Order());
        Assert.Equal(input, unseeded.Order());
        Assert.Equal(seeded, input.Shuffle(7));
    }

    [Fact]
    public void DifferentSeedsGiveDifferentOrders()
    {
        var input = Enumerable.Range(0, 20).ToList();
        Assert.NotEqual(input.Shuffle(7), input.Shuffle(8));
        Assert.NotEqual(input, input.Shuffle(7));
    }

    [Fact]
    public void ForEachWalksInOrderAndReleasesTheEnumerator()
    {
        bool released = false;
        // The finally block runs when the iterator reaches its end or is disposed, so the flag
        // shows that the walk was not left hanging.
        IEnumerable<int> Source()
        {
            try { yield return 1; yield return 2; yield return 3; }
            finally { released = true; }
        }
        var seen = new List<int>();
        Source().ForEach(seen.Add);
        Assert.Equal(new[] { 1, 2, 3 }, seen);
        Assert.True(released);

        var e = Assert.Throws<ArgumentNullException>(() => Source().ForEach(null!));
        Assert.Equal("action", e.ParamName);
    }

    /// <summary>
    /// A start equal to the count is allowed when nothing is taken: 5 + 0 does not exceed 5.
    /// </summary>
    [Theory]
    [InlineData(3, 2, new[] { 3, 4 })]
    [InlineData(0, 5, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(5, 0, new int[0])]
    public void ToArrayCopiesTheRange(int startIndex, int count, int[] expected)
    {
        var list = new List<int> { 0, 1, 2, 3, 4 };
        Assert.Equal(expected, list.ToArray(startIndex, count));
    }

    /// <summary>
    /// Negative arguments are reported by their own name, but a range past the end is blamed on
    /// count: 4 + 2 = 6 is over 5, and so is 6 + 0 although it takes nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, "startIndex", "Cannot be negative.")]
    [InlineData(0, -1, "count", "Cannot be negative.")]
    [InlineData(4, 2, "count", "startIndex + count > this.Count")]
    [InlineData(6, 0, "count", "startIndex + count > this.Count")]
    [InlineData(2, int.MaxValue, "count", "startIndex + count > this.Count")] // would overflow a plain sum
    public void ToArrayOutOfRangeNamesTheArgument(int startIndex, int count, string param, string message)
    {
        var list = new List<int> { 0, 1, 2, 3, 4 };
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => list.ToArray(startIndex, count));
        Assert.Equal(param, e.ParamName);
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void SafeInvokePassesItsArgumentsAndIgnoresAnEmptyCallback()
    {
        string? got = null;
        Action<int, string, bool, double> four = (a, b, c, d) => got = $"{a} {b} {c} {d}";
        four.SafeInvoke(1, "x", true, 2.5);
        Assert.Equal("1 x True 2.5", got);

        // Extension methods can be called on a null delegate, so these two calls reach SafeInvoke
        // and must simply return.
        Action? none = null;
        Action<int, int>? noneTwo = null;
        none.SafeInvoke();
        noneTwo.SafeInvoke(1, 2);
    }
}
