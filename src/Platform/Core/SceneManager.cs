using Platform.Logging;

namespace Platform.Core;

/// <summary>A scene load in the background; it waits at 0.9 until activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name) => SceneName = name;

    public string SceneName { get; }
    /// <summary>0 until built, 0.9 while waiting for activation, 1 when done.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>Set to false before the load finishes to hold the new scene back.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<SceneLoadOperation>? Completed;
    internal Scene? Built;
    internal void RaiseCompleted() => Completed?.Invoke(this);
}

/// <summary>Scenes built by code, loaded by name; one active scene plus the persistent one.</summary>
public sealed class SceneManager
{
    readonly Dictionary<string, Action<Scene>> builders = new();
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

    /// <summary>Raised after a scene has finished loading (its objects are awake).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Registers the code that builds a scene's objects (detached; they wake on activation).</summary>
    public void Register(string name, Action<Scene> build) => builders[name] = build;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Loads a scene at the start of the next frame, replacing the active one.</summary>
    public SceneLoadOperation LoadScene(string name) => Queue(name);

    /// <summary>Builds a scene at the start of the next frame and activates it once allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(string name) => Queue(name);

    SceneLoadOperation Queue(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        var op = new SceneLoadOperation(name);
        pending.Add(op);
        return op;
    }

    internal void ProcessPendingLoads()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var op = pending[i];
            if (op.Built == null)
            {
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
