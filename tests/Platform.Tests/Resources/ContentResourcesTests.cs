/*
 * Checks that resource names load text from inside the content folder and that names or links
 * leading out of it are refused. The constructor builds a real folder tree with symbolic links for
 * each test case, and LogRecorder captures warnings, which separate a refused name from one that
 * is merely missing. The last test goes through the static facade, whose root has to be restored.
 */
using Platform.Logging;
using Platform.Resources;
using Platform.Tests.Storage;
using ResourcesFacade = Platform.Resources.Resources;

namespace Platform.Tests.Resources;

/// <summary>
/// A content folder with one level, a secret file beside it (outside), and links inside that point out and in.
/// </summary>
public sealed class ContentResourcesTests : IDisposable
{
    const string LevelText = "MODE 0\nSIZE 8 9\n";
    const string SecretText = "outside content";

    readonly TempFolder folder = new();
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so warning counts are not carried
    /// over from one to the next.
    /// </summary>
    readonly LogRecorder log = new();
    readonly string content;
    readonly string secret; // outside content, without the extension
    readonly ContentResources resources;

    public ContentResourcesTests()
    {
        content = folder.File("content");
        var levels = Directory.CreateDirectory(Path.Combine(content, "Levels")).FullName;
        File.WriteAllText(Path.Combine(levels, "12.txt"), LevelText);
        secret = folder.File("secret");
        File.WriteAllText(secret + ".txt", SecretText);
        Directory.CreateDirectory(folder.File("outside"));
        File.WriteAllText(folder.File("outside/secret.txt"), SecretText);

        File.CreateSymbolicLink(Path.Combine(levels, "leak.txt"), secret + ".txt");
        // A relative target is resolved from the link's own folder: two steps up from
        // content/Levels is the folder holding secret.txt.
        File.CreateSymbolicLink(Path.Combine(levels, "relative-leak.txt"), "../../secret.txt");
        // Here a directory in the middle of the path is the link, so checking the final file alone
        // would not reveal the escape.
        Directory.CreateSymbolicLink(Path.Combine(content, "Linked"), folder.File("outside"));
        // Stays within Levels, which shows that links are judged by where they lead and not banned
        // outright.
        File.CreateSymbolicLink(Path.Combine(levels, "alias.txt"), "12.txt");
        // The link points to itself, so following it never reaches a real folder; the lookup has
        // to end in a refusal, not an exception or an endless loop.
        Directory.CreateSymbolicLink(Path.Combine(content, "Loop"), Path.Combine(content, "Loop"));
        resources = new ContentResources(content);
    }

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Theory]
    [InlineData("Levels/12")]
    [InlineData("Levels/alias")] // a link that stays inside is fine
    public void AResourceNameLoadsItsTextFile(string path)
    {
        Assert.Equal(LevelText, resources.LoadText(path));
        Assert.True(resources.Exists(path));
        Assert.Empty(log.Of(LogLevel.Warning));
    }

    [Fact]
    public void AMissingResourceIsNullWithoutAWarning()
    {
        Assert.Null(resources.LoadText("Levels/99"));
        // A well-formed name with no file behind it is an ordinary result, so both calls must stay
        // silent.
        Assert.False(resources.Exists("Levels/99"));
        Assert.Empty(log.Of(LogLevel.Warning));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Levels/../../secret")]
    [InlineData("Levels/../Levels/12")] // harmless, but ".." is never part of a name
    [InlineData("./Levels/12")]
    [InlineData("Levels//12")]
    [InlineData("Levels/12/")]
    [InlineData("<absolute secret>")]
    [InlineData("/Levels/12")]
    [InlineData("C:/secret")]
    [InlineData("C:secret")]
    [InlineData("..\\secret")]
    [InlineData("\\Levels\\12")]
    [InlineData("Levels\\12")]
    [InlineData("Levels/12\0")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("Levels/leak")]
    [InlineData("Levels/relative-leak")]
    [InlineData("Linked/secret")]
    [InlineData("Loop/x")]
    public void ANameThatCouldLeaveTheContentFolderLoadsNothing(string? path)
    {
        // Attribute arguments must be compile-time constants, while the temporary folder's path is
        // known only at run time, so a marker is swapped for it here.
        if (path == "<absolute secret>") path = secret;

        Assert.Null(resources.LoadText(path!));
        Assert.False(resources.Exists(path!));
        Assert.All(log.Of(LogLevel.Warning), w => Assert.Contains("refused", w));
        // One warning comes from LoadText and one from Exists. The count is needed because
        // Assert.All passes on an empty list.
        Assert.Equal(2, log.Of(LogLevel.Warning).Count);
    }

    [Fact]
    public void TheFacadeReadsTheContentFolderItIsGiven()
    {
        try
        {
            ResourcesFacade.ContentRoot = content;
            Assert.Equal(LevelText, ResourcesFacade.LoadText("Levels/12"));
            Assert.Null(ResourcesFacade.LoadText("../secret"));
        }
        finally
        {
            // ContentRoot is static and would otherwise keep pointing at this test's temporary
            // folder.
            ResourcesFacade.ContentRoot = ResourcesFacade.DefaultRoot;
        }
    }
}
