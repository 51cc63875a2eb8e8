using Platform.Core;
using Platform.Hosting;
using Platform.Logging;
using Platform.Storage;

namespace Game.Tests.Scenes;

/// <summary>
/// The real game scene booted in a headless host, with the play events and log lines recorded from before the
/// scene loads. The back-button event is recorded only once a test subscribes to it (a subscriber changes what
/// the back key does). Stored keys given to the constructor are written before the controller is created.
/// </summary>
sealed class GameSceneHost : IDisposable
{
    /// <summary>The recorded events, in declaration order.</summary>
    public static readonly string[] EventNames =
        ["OnMapState", "OnEnterGame", "OnLevelLoaded", "OnMenuPlay", "OnMenuComplete", "OnStartPlay", "OnWin", "OnLose"];

    public readonly HeadlessHost Host = new();
    /// <summary>Play events in the order raised.</summary>
    public readonly List<string> Raised = new();
    public readonly List<string> Logged = new();

    /// <summary>Called as each event is raised, with its name (a probe of the scene at that moment).</summary>
    public Action<string>? OnRaised;

    readonly List<(string name, LevelManager.GameStateEvents handler)> handlers = new();

    public GameSceneHost(params (string key, int value)[] storedBeforeBoot) : this(false, storedBeforeBoot) { }

    /// <param name="allowLoggedErrors">Errors logged from the boot on are expected (see <see cref="HeadlessHost.AllowLoggedErrors"/>).</param>
    public GameSceneHost(bool allowLoggedErrors, params (string key, int value)[] storedBeforeBoot)
        : this(allowLoggedErrors, false, storedBeforeBoot) { }

    /// <param name="story">
    /// The story plays at its moments, as for a new player; otherwise every dialogue counts as heard, so the
    /// creatures do not stop play to talk.
    /// </param>
    public GameSceneHost(bool allowLoggedErrors, bool story, params (string key, int value)[] storedBeforeBoot)
    {
        Host.AllowLoggedErrors = allowLoggedErrors;
        Log.Logged += OnLogged;
        foreach (var name in EventNames) Subscribe(name);
        if (!story) Dialogue.StoryHeard.Mark();
        foreach (var (key, value) in storedBeforeBoot) PlayerPrefs.SetInt(key, value);
        GameScene.Register(Host.Engine.Scenes);
        Host.Engine.Scenes.LoadScene(GameScene.Name);
        Host.RunFrames(1);
    }

    public LevelManager LM => LevelManager.THIS;

    /// <summary>An object by path from a root of the game scene, shown or hidden ("Level/Canvas/PrePlay").</summary>
    public SceneObject Obj(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var scene in Host.Engine.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                if (root.Name == rootName)
                    return (slash < 0 ? root : root.FindChild(path[(slash + 1)..])) ?? throw new InvalidOperationException($"no '{path}'");
        throw new InvalidOperationException($"no root '{rootName}'");
    }

    /// <summary>Shown on screen: the object and all its parents are active.</summary>
    public bool Shown(string path) => Obj(path).ActiveInHierarchy;

    /// <summary>Switched on itself (a panel under a hidden screen counts).</summary>
    public bool Active(string path) => Obj(path).ActiveSelf;

    public int Count(string eventName) => Raised.Count(n => n == eventName);

    /// <summary>Taps a level node on the map (the map's selection event, as a tap raises it).</summary>
    public void TapLevel(int number) => LevelsMap.SelectLevel(number);

    /// <summary>Subscribes to <see cref="LevelManager.OnBackButton"/> for this run; its raises are recorded from now on.</summary>
    public void SubscribeBackButton() => Subscribe("OnBackButton");

    void Subscribe(string name)
    {
        LevelManager.GameStateEvents h = () =>
        {
            Raised.Add(name);
            OnRaised?.Invoke(name);
        };
        Add(name, h);
        handlers.Add((name, h));
    }

    static void Add(string name, LevelManager.GameStateEvents h)
    {
        switch (name)
        {
            case "OnMapState": LevelManager.OnMapState += h; break;
            case "OnEnterGame": LevelManager.OnEnterGame += h; break;
            case "OnLevelLoaded": LevelManager.OnLevelLoaded += h; break;
            case "OnMenuPlay": LevelManager.OnMenuPlay += h; break;
            case "OnMenuComplete": LevelManager.OnMenuComplete += h; break;
            case "OnStartPlay": LevelManager.OnStartPlay += h; break;
            case "OnWin": LevelManager.OnWin += h; break;
            case "OnLose": LevelManager.OnLose += h; break;
            case "OnBackButton": LevelManager.OnBackButton += h; break;
            default: throw new ArgumentException(name);
        }
    }

    static void Remove(string name, LevelManager.GameStateEvents h)
    {
        switch (name)
        {
            case "OnMapState": LevelManager.OnMapState -= h; break;
            case "OnEnterGame": LevelManager.OnEnterGame -= h; break;
            case "OnLevelLoaded": LevelManager.OnLevelLoaded -= h; break;
            case "OnMenuPlay": LevelManager.OnMenuPlay -= h; break;
            case "OnMenuComplete": LevelManager.OnMenuComplete -= h; break;
            case "OnStartPlay": LevelManager.OnStartPlay -= h; break;
            case "OnWin": LevelManager.OnWin -= h; break;
            case "OnLose": LevelManager.OnLose -= h; break;
            case "OnBackButton": LevelManager.OnBackButton -= h; break;
        }
    }

    void OnLogged(LogLevel level, string message)
    {
        lock (Logged) Logged.Add(message);
    }

    public void Dispose()
    {
        try { Host.Dispose(); }
        finally
        {
            foreach (var (name, h) in handlers) Remove(name, h);
            Log.Logged -= OnLogged;
        }
    }
}
