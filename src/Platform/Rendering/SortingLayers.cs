namespace Platform.Rendering;

/// <summary>Named sorting layers, drawn in the order defined ("Default" first, "UI" last by default).</summary>
public static class SortingLayers
{
    static string[] names = ["Background", "Default", "Items", "Effects", "UI"];

    public static IReadOnlyList<string> Names => names;

    /// <summary>Replaces the layer order (scene set-up).</summary>
    public static void Define(params string[] ordered) => names = ordered;

    /// <summary>Draw rank of a layer; unknown names sort with "Default".</summary>
    public static int Rank(string name)
    {
        int i = Array.IndexOf(names, name);
        return i >= 0 ? i : Math.Max(0, Array.IndexOf(names, "Default"));
    }
}
