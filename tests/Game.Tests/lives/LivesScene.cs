using Platform.Core;
using Platform.Hosting;
using Platform.Logging;
using Platform.Storage;

namespace Game.Tests.Lives;

/// <summary>
/// The real game scene booted headless on a data folder of its own that outlives a restart: <see cref="Restart"/>
/// quits the game as the app does and boots it again on the same store. Warnings are recorded.
/// </summary>
sealed class LivesScene : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("petal-chain-lives-").FullName;
    public readonly List<string> Warnings = new();

    public LivesScene(params (string key, object value)[] storedBeforeBoot)
    {
        Log.Logged += OnLogged;
        if (storedBeforeBoot.Length > 0)
        {
            using var store = KeyValueStore.Open(folder);
            foreach (var (key, value) in storedBeforeBoot)
            {
                if (value is int i) store.SetInt(key, i);
                else if (value is float f) store.SetFloat(key, f);
                else store.SetString(key, (string)value);
            }
        }
        Host = Boot();
    }

    public HeadlessHost Host { get; private set; }

    public InitScript Init => InitScript.Instance;

    /// <summary>The refill clock on the map.</summary>
    public LIFESAddCounter Clock => Obj("LevelsMap/" + ProgressSceneParts.LivesClockName).GetComponent<LIFESAddCounter>()!;

    /// <summary>An object by path from a root of the game scene, shown or hidden.</summary>
    public SceneObject Obj(string path)
    {
        int slash = path.IndexOf('/');
        var root = Host.Engine.Scenes.ActiveScene.Roots.First(r => r.Name == (slash < 0 ? path : path[..slash]));
        return slash < 0 ? root : root.FindChild(path[(slash + 1)..]) ?? throw new InvalidOperationException($"no '{path}'");
    }

    /// <summary>What a second connection reads from the file now: only flushed writes are there.</summary>
    public KeyValueStore ReadFile() => KeyValueStore.Open(folder);

    /// <summary>Quits the game (the engine shuts down, the store is closed) and boots it again on the same folder.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = Boot();
    }

    /// <summary>Lives as the catch-up tests want them: a cap of 5 and the count given.</summary>
    public void SetLives(int lives, int cap = 5)
    {
        Init.CapOfLife = cap;
        InitScript.Lifes = lives;
    }

    HeadlessHost Boot()
    {
        var host = new HeadlessHost(dataDirectory: folder);
        GameScene.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadScene(GameScene.Name);
        host.RunFrames(1);
        return host;
    }

    void OnLogged(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) Warnings.Add(message);
    }

    public void Dispose()
    {
        try { Host.Dispose(); }
        finally
        {
            Log.Logged -= OnLogged;
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
