using Platform.Logging;

namespace Platform.Core;

/// <summary>Scenes built by code, loaded by name; one active scene plus the persistent one.</summary>
public sealed class SceneManager
{
    readonly Dictionary<string, Action<Scene>> builders = new();
    readonly Dictionary<string, Func<Task>> preparers = new();
    readonly List<SceneLoadOperation> pending = new();
    readonly List<Scene> loaded = new();

    internal SceneManager(Engine engine)
    {
        PersistentScene = new Scene("DontDestroyOnLoad") { IsLoaded = true };
        ActiveScene = new Scene("Empty") { IsLoaded = true };
        loaded.Add(ActiveScene);
        loaded.Add(PersistentScene);
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>
    /// Makes a background load wait for its preparation in the first frame it could be built, as a plain load
    /// does. Runs at fixed frame times (headless) set it: their frames are not real time, so a preparation on
    /// a worker would otherwise end at a frame that differs from run to run.
    /// </summary>
    public bool WaitForPreparation { get; set; }

    /// <summary>Raised after a scene has finished loading (its objects are awake).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Registers the code that builds a scene's objects (detached; they wake on activation) and, optionally, a
    /// preparation that runs on worker threads when a load is asked for (synthesising, decoding) and must end
    /// before the build. A background load builds only after it, so the frames meanwhile go on at full pace.
    /// </summary>
    public void Register(string name, Action<Scene> build, Func<Task>? prepare = null)
    {
        builders[name] = build;
        if (prepare != null) preparers[name] = prepare;
        else preparers.Remove(name);
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Loads a scene at the start of the next frame, replacing the active one.</summary>
    public SceneLoadOperation LoadScene(string name) => Queue(name, background: false);

    /// <summary>Prepares the scene in the background, builds it at the start of the first frame after that and activates it once allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(string name) => Queue(name, background: true);

    SceneLoadOperation Queue(string name, bool background)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        var op = new SceneLoadOperation(name, background, preparers.TryGetValue(name, out var prepare) ? Start(name, prepare) : null);
        pending.Add(op);
        return op;
    }

    static Task? Start(string name, Func<Task> prepare)
    {
        try { return prepare(); }
        catch (Exception e)
        {
            Log.Exception(e, $"preparing scene '{name}'");
            return null;
        }
    }

    internal void ProcessPendingLoads()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var op = pending[i];
            if (op.Built == null)
            {
                if (op.Preparing is { IsCompleted: false } && op.Background && !WaitForPreparation) continue;
                FinishPreparing(op);
                op.Built = new Scene(op.SceneName);
                try { builders[op.SceneName](op.Built); }
                catch (Exception e) { Log.Exception(e, $"building scene '{op.SceneName}'"); }
                op.Progress = 0.9f;
            }
            if (!op.AllowSceneActivation) continue;
            pending.RemoveAt(i--);
            Activate(op.Built);
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
        }
    }

    /// <summary>Waits for the preparation (at once done for a background load); a failed one is logged and the scene is built anyway.</summary>
    static void FinishPreparing(SceneLoadOperation op)
    {
        try { op.Preparing?.GetAwaiter().GetResult(); }
        catch (Exception e) { Log.Exception(e, $"preparing scene '{op.SceneName}'"); }
    }

    void Activate(Scene scene)
    {
        Unload(ActiveScene);
        ActiveScene = scene;
        loaded.Insert(0, scene);
        scene.IsLoaded = true;
        var roots = scene.RootList.ToArray();
        foreach (var root in roots) Activation.Refresh(root);
        SceneLoaded?.Invoke(scene);
    }

    void Unload(Scene scene)
    {
        loaded.Remove(scene);
        foreach (var root in scene.RootList.ToArray()) DestroyQueue.DestroyNow(root);
        scene.IsLoaded = false;
    }

    internal void UnloadAll()
    {
        foreach (var s in loaded.ToArray()) Unload(s);
    }
}
