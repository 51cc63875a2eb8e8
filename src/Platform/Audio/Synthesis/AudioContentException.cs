namespace Platform.Audio.Synthesis;

/// <summary>A recipe or tune file that cannot be read; the message names the file, the line and the problem.</summary>
public sealed class AudioContentException(string source, int line, string problem)
    : Exception($"{source}, line {line}: {problem}")
{
    public string File { get; } = source;
    public int Line { get; } = line;
    public string Problem { get; } = problem;
}
