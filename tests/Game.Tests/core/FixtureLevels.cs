namespace Game.Tests.Core;

/// <summary>
/// A content folder whose level files are the test's own and whose art, sound and dialogue are the game's: the
/// game reads it as long as the fixture lives.
/// </summary>
sealed class FixtureLevels : IDisposable
{
    public readonly string Folder = Directory.CreateTempSubdirectory("petal-chain-levels-").FullName;

    /// <param name="levels">Level number and file text.</param>
    public FixtureLevels(params (int number, string text)[] levels)
    {
        // the game's other resources (sound recipes, creatures, dialogue, tables) come along; links would be refused as
        // leading out
        var real = Platform.Resources.Resources.DefaultRoot;
        foreach (var file in Directory.GetFiles(real, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(real, file);
            if (relative.StartsWith("Levels" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var copy = Path.Combine(Folder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        Directory.CreateDirectory(Path.Combine(Folder, "Levels"));
        foreach (var (number, text) in levels) Write(number, text);
        Platform.Resources.Resources.ContentRoot = Folder;
    }

    public void Write(int number, string text) =>
        File.WriteAllText(Path.Combine(Folder, "Levels", number + ".txt"), text);

    public void Dispose()
    {
        Platform.Resources.Resources.ContentRoot = Platform.Resources.Resources.DefaultRoot;
        Directory.Delete(Folder, true);
    }
}
