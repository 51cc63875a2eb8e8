/*
 * Boots the game over a progress store that has been spoiled in one of three ways and checks the
 * note shown on the map. Make must run before Boot, because the store is opened from the test's
 * own temporary folder during the boot. Shown and Words then look into the CanvasGlobal root,
 * while a log listener collects the lines written from the constructor on. Dispose undoes the
 * static subscriptions and releases the store before the folder is deleted.
 */
using Game.Tests.Menus;
using Microsoft.Data.Sqlite;
using Platform.Hosting;
using Platform.Input;
using Platform.Storage;

namespace Game.Tests.Progress;

/// <summary>The note for grown-ups over the map, when the progress file could not be used as it was.</summary>
public sealed class GrownUpNoteTests : IDisposable
{
    const string Note = "CanvasGlobal/" + MapNoticeParts.NotePanelName;

    readonly string folder = Directory.CreateTempSubdirectory("petal-chain-note-").FullName;
    readonly List<string> lines = new();
    /// <summary>
    /// Stays open for the whole test in the locked case, since closing it would give up the lock.
    /// </summary>
    SqliteConnection? locker;

    /// <summary>
    /// Log.Logged is static, so the handler would outlive this test if Dispose did not remove it.
    /// </summary>
    public GrownUpNoteTests() => Platform.Logging.Log.Logged += OnLogged;

    void OnLogged(Platform.Logging.LogLevel level, string line) => lines.Add(line);

    public void Dispose()
    {
        Platform.Logging.Log.Logged -= OnLogged;
        // The lock and the current store are let go before the delete, because open files can make
        // it fail. A folder that still cannot be removed does not fail the test.
        locker?.Dispose();
        PlayerPrefs.Use(null);
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    string StorePath => Path.Combine(folder, KeyValueStore.DefaultFileName);

    void Make(string form)
    {
        switch (form)
        {
            case "damaged":
                File.WriteAllText(StorePath, "not a database at all, only a line of text that is long enough");
                break;
            case "locked":
                // Opening and closing the store once leaves a valid database file, so the lock is
                // the one thing wrong with it.
                using (KeyValueStore.Open(folder)) { }
                // Without pooling, disposing the connection really closes the file.
                locker = new SqliteConnection($"Data Source={StorePath};Pooling=False");
                locker.Open();
                using (var cmd = locker.CreateCommand())
                {
                    cmd.CommandText = "BEGIN EXCLUSIVE";
                    cmd.ExecuteNonQuery();
                }
                break;
            case "unwritable":
                // A directory takes the place of the file, so no database can be opened or created
                // at that path.
                Directory.CreateDirectory(StorePath);
                break;
        }
    }

    HeadlessHost Boot()
    {
        // The broken stores are deliberate, so errors logged on the way must not fail the host.
        var host = new HeadlessHost(12345, folder) { AllowLoggedErrors = true };
        GameScene.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadScene(GameScene.Name);
        host.RunFrames(2);
        return host;
    }

    /// <summary>
    /// The path must begin with "CanvasGlobal/": that part is cut off and the rest is looked up
    /// below the root.
    /// </summary>
    static bool Shown(HeadlessHost host, string path) =>
        host.Engine.Scenes.ActiveScene.Roots.First(r => r.Name == "CanvasGlobal").FindChild(path["CanvasGlobal/".Length..])!.ActiveInHierarchy;

    static string Words(HeadlessHost host) =>
        host.Engine.Scenes.ActiveScene.Roots.First(r => r.Name == "CanvasGlobal").FindChild("GrownUpNote/Image/Message")!.GetComponent<Platform.UI.Text>()!.text;

    public static TheoryData<string, string> Forms => new()
    {
        { "damaged", "put aside" },
        { "locked", "in use by another program" },
        { "unwritable", "cannot be saved" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void TheNoteShowsOnceOnTheMapAndTheBackKeyClosesIt(string form, string says)
    {
        Make(form);
        using var host = Boot();

        Assert.True(Shown(host, Note));
        var words = Words(host);
        Assert.Contains(says, words);
        // A store that was moved is named by its new path; when AsidePath is null the file stayed
        // where it was and StorePath is expected.
        var kept = PlayerPrefs.Current.Recovery!.AsidePath ?? StorePath;
        // where the file is, whole: the card only breaks a long path into lines after its folders
        Assert.Contains(kept, words.Replace("\n", ""));
        Assert.Contains(lines, l => l.StartsWith("A note for grown-ups is shown", StringComparison.Ordinal));
        // While the note is up, the map beneath it takes no clicks.
        Assert.False(LevelsMap.GetIsClickEnabled());

        host.TapKey(KeyCode.Escape);
        host.RunFrames(1);
        Assert.False(Shown(host, Note));
        Assert.False(Shown(host, "CanvasGlobal/" + MapNoticeParts.QuitPanelName)); // the key closed the note, nothing more

        // back on the map later: told already
        LevelManager.THIS.gameStatus = GameState.Map;
        host.RunFrames(1);
        Assert.False(Shown(host, Note));
    }

    [Fact]
    public void TheOkButtonClosesTheNoteAndAStoreThatOpensWellShowsNone()
    {
        Make("damaged");
        using (var host = Boot())
        {
            // Waits until just past the panel's showing time before tapping the button.
            host.RunSeconds(PanelSceneParts.ShowSeconds + 0.1f);
            PanelScene.Tap(host, host.Engine.Scenes.ActiveScene.Roots.First(r => r.Name == "CanvasGlobal").FindChild("GrownUpNote/Image/Ok")!);
            host.RunFrames(1);
            Assert.False(Shown(host, Note));
        }
        // A second boot on the same folder, after the first host is disposed: the store opens
        // without recovery, so there is nothing to tell.
        using var again = Boot();
        Assert.Null(PlayerPrefs.Current.Recovery);
        Assert.False(Shown(again, Note));
    }
}
