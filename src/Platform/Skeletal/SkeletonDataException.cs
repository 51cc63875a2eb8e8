namespace Platform.Skeletal;

/// <summary>A creature file that cannot be used: which file, where in it (a JSON path) and why.</summary>
public sealed class SkeletonDataException : Exception
{
    public SkeletonDataException(string file, string jsonPath, string reason, Exception? inner = null)
        : base($"{file}: {jsonPath}: {reason}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Reason = reason;
    }

    public SkeletonDataException() : this("", "$", "unknown") { }

    public SkeletonDataException(string message) : this("", "$", message) { }

    public SkeletonDataException(string message, Exception inner) : this("", "$", message, inner) { }

    public string File { get; }
    public string JsonPath { get; }
    public string Reason { get; }
}
