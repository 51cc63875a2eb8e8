namespace Platform.Physics;

/// <summary>Named physics layers (32 at most) and masks over them; the engine names its own few, the game the rest.</summary>
public static class Layers
{
    static readonly string[] Names = new string[32];

    static Layers()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    /// <summary>The layer index of a name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    /// <summary>A mask with the named layers set.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    public const int All = ~0;

    /// <summary>Gives a free layer index a name (the game's set-up).</summary>
    public static void Define(int index, string name) => Names[index] = name;
}
