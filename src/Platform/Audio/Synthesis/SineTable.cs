namespace Platform.Audio.Synthesis;

/// <summary>A sine read from a table with linear interpolation: far quicker than Math.Sin and well below hearing in error.</summary>
internal static class SineTable
{
    const int Size = 4096;
    static readonly double[] Table = Build();

    static double[] Build()
    {
        var t = new double[Size + 1];
        for (int i = 0; i <= Size; i++) t[i] = Math.Sin(2 * Math.PI * i / Size);
        return t;
    }

    /// <summary>sin(2π·<paramref name="phase"/>) for a phase in [0, 1).</summary>
    public static double Sin(double phase)
    {
        double x = phase * Size;
        int i = (int)x;
        if ((uint)i >= Size) { i = 0; x = 0; }
        double frac = x - i;
        return Table[i] + (Table[i + 1] - Table[i]) * frac;
    }
}
