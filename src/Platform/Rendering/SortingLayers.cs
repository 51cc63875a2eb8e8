namespace Platform.Rendering;

/// <summary>Named sorting layers, drawn in the order the game defines ("Default", then "UI", until it does).</summary>
public static class SortingLayers
{
    static string[] names = ["Default", "UI"];

    public static IReadOnlyList<string> Names => names;

    /// <summary>Replaces the layer order (the game's set-up).</summary>
    public static void Define(params string[] ordered)
    {
        names = ordered;
        Version++;
    }

    /// <summary>Changes whenever the layer order does (ranks kept elsewhere are stale then).</summary>
    public static int Version { get; private set; }

    /// <summary>Draw rank of a layer; unknown names sort with "Default".</summary>
    public static int Rank(string name)
    {
        int i = Array.IndexOf(names, name);
        return i >= 0 ? i : Math.Max(0, Array.IndexOf(names, "Default"));
    }
}
