/*
 * Checks which folder is chosen for saved data and that resolving it creates the folder.
 * ResolvePath receives the environment lookup, home folder and system as arguments, so the table
 * covers three systems on any machine. An explicit folder is used as given, while one derived from
 * the platform gets the application's folder appended.
 */
using Platform.Storage;
using static Platform.Storage.DataPaths;

namespace Platform.Tests.Storage;

public class DataPathsTests
{
    const string Home = "/home/kid";
    const string AppFolder = "petal-chain";

    [Theory]
    [InlineData("/games/data", null, OsKind.Linux, "/games/data")]
    [InlineData(null, "/xdg", OsKind.Linux, "/xdg/petal-chain")]
    [InlineData(null, null, OsKind.Linux, "/home/kid/.local/share/petal-chain")]
    [InlineData(null, "", OsKind.Linux, "/home/kid/.local/share/petal-chain")]
    [InlineData(null, "relative/xdg", OsKind.Linux, "/home/kid/.local/share/petal-chain")] // invalid by the XDG rules
    [InlineData(null, "/local-app-data", OsKind.Windows, "/local-app-data/petal-chain")]
    [InlineData(null, null, OsKind.MacOS, "/home/kid/Library/Application Support/petal-chain")]
    [InlineData("/games/data", "/xdg", OsKind.MacOS, "/games/data")]
    public void TheOverrideWinsThenThePlatformFolder(string? dataDir, string? envValue, OsKind os, string expected)
    {
        // Answers only to the variable expected for the system in the row; asking for another
        // yields null, as if it were unset.
        string? Environment(string name) =>
            name == (os == OsKind.Windows ? "LOCALAPPDATA" : "XDG_DATA_HOME") ? envValue : null;

        Assert.Equal(expected, ResolvePath(AppFolder, dataDir, Environment, Home, os));
    }

    [Fact]
    public void ResolveCreatesTheFolder()
    {
        using var folder = new TempFolder();
        var dir = folder.File("a/b/data");
        Assert.Equal(dir, DataPaths.Resolve(AppFolder, dir));
        Assert.True(Directory.Exists(dir));
    }
}
