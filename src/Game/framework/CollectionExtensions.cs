using Platform.Randomness;

namespace QAV.Extensions;

/// <summary>Random picks, shuffles, for-each and sub-arrays over collections.</summary>
public static class CollectionExtensions
{
    /// <summary>One element chosen uniformly with the game's global random source (advancing it).</summary>
    public static T Random<T>(this IEnumerable<T> collection)
    {
        var array = collection as T[] ?? collection.ToArray();
        if (array.Length == 0)
            throw new IndexOutOfRangeException(collection + ": Cannot get a random element from an empty collection!");
        return array[GameRandom.Range(0, array.Length)];
    }

    /// <summary>A new array in random order from a private generator with a fresh seed; the global source is untouched.</summary>
    /// <remarks>
    /// Takes a sized collection so that, for lists and arrays, it wins over the framework's lazy
    /// <c>Enumerable.Shuffle</c>, which would otherwise make the call ambiguous.
    /// </remarks>
    public static T[] Shuffle<T>(this IReadOnlyCollection<T> collection) => Shuffle(collection, new System.Random());

    /// <summary>A new array in random order; the same seed gives the same order.</summary>
    public static T[] Shuffle<T>(this IEnumerable<T> collection, int seed) => Shuffle(collection, new System.Random(seed));

    static T[] Shuffle<T>(IEnumerable<T> collection, System.Random generator)
    {
        // a copy even for arrays: the input is never changed
        var a = collection.ToArray();
        for (int m = a.Length; m > 1; m--)
        {
            int k = generator.Next(m);
            (a[k], a[m - 1]) = (a[m - 1], a[k]);
        }
        return a;
    }

    /// <summary>Calls <paramref name="action"/> on each element in order.</summary>
    public static void ForEach<T>(this IEnumerable<T> enumeration, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        foreach (var item in enumeration) action(item);
    }

    /// <summary>A new array of <paramref name="count"/> elements of the list from <paramref name="startIndex"/> on.</summary>
    public static T[] ToArray<T>(this IList<T> collection, int startIndex, int count)
    {
        if (startIndex < 0) throw new ArgumentOutOfRangeException(nameof(startIndex), "Cannot be negative.");
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), "Cannot be negative.");
        // written so that a huge count cannot overflow past the check
        if (count > collection.Count - startIndex) throw new ArgumentOutOfRangeException(nameof(count), "startIndex + count > this.Count");
        var result = new T[count];
        for (int i = 0; i < count; i++) result[i] = collection[startIndex + i];
        return result;
    }
}
