/*
 * Creates a uniquely named folder, hands out paths inside it and deletes it on Dispose, where an
 * IOException doesn't fail the test.
 */
namespace Platform.Tests.Storage;

/// <summary>A temporary folder removed with the test.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("petal-chain-test-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
