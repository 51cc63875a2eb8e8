namespace QAV.StoryStuff;

/// <summary>A story file that cannot be used: names the file, the line (when there is one) and the reason.</summary>
public sealed class StoryFileException : Exception
{
    public StoryFileException(string file, int? line, string reason)
        : base(line is int n ? $"{file}, line {n}: {reason}" : $"{file}: {reason}")
    {
        File = file;
        Line = line;
        Reason = reason;
    }

    public string File { get; }
    /// <summary>The 1-based line, counting every line as an editor does; null for the whole file.</summary>
    public int? Line { get; }
    public string Reason { get; }
}
