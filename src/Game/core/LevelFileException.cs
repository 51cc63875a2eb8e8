/// <summary>A level file that cannot be played: names the file, the line (when there is one) and the problem.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, int? line, string problem)
        : base(line is int n ? $"{file}:{n}: {problem}" : $"{file}: {problem}")
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    /// <summary>The resource name, such as "Levels/7".</summary>
    public string File { get; }
    /// <summary>The 1-based line of the file, counting every line as an editor does; null for the whole file.</summary>
    public int? Line { get; }
    public string Problem { get; }
}
