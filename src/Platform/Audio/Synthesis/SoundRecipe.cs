namespace Platform.Audio.Synthesis;

/// <summary>A named sound made of layers mixed together; a finished clip is scaled so its peak is <see cref="Level"/>.</summary>
public sealed class SoundRecipe(string name, double level, IReadOnlyList<Layer> layers, int line)
{
    public const double DefaultLevel = 0.6;

    public string Name { get; } = name;
    public double Level { get; } = level;
    public IReadOnlyList<Layer> Layers { get; } = layers;
    public int Line { get; } = line;
}
