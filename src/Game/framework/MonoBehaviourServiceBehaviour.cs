using Platform.Core;
using QAV.Extensions;

namespace QAV.Utilities;

/// <summary>The one hidden component that receives the engine's callbacks and feeds <see cref="MonoBehaviourService"/>.</summary>
public sealed class MonoBehaviourServiceBehaviour : Component, IMonoBehaviourService
{
    /// <summary>The feeding component registered last; a destroyed one counts as absent.</summary>
    public static MonoBehaviourServiceBehaviour? instance { get; private set; }

    SceneManager? scenes;

    public event Action? OnUpdate;
    public event Action? OnLateUpdate;
    public event Action? OnFixedUpdate;
    public event Action<bool>? ApplicationPause;
    public event Action? ApplicationQuit;
    public event Action<bool>? ApplicationFocus;
    public event Action? OnLevelLoaded;

    // Checked here rather than in Awake: the engine logs what lifecycle callbacks throw, and the caller of
    // AddComponent has to see this error.
    public MonoBehaviourServiceBehaviour()
    {
        if (instance is { IsDestroyed: false }) throw new InvalidOperationException("There must only one service at a time");
        instance = this;
    }

    protected override void Awake()
    {
        scenes = Engine.Current.Scenes;
        scenes.SceneLoaded += SceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (scenes != null) scenes.SceneLoaded -= SceneLoaded;
        scenes = null;
    }

    void SceneLoaded(Scene scene) => OnLevelLoaded.SafeInvoke();

    protected override void Update() => OnUpdate.SafeInvoke();
    protected override void LateUpdate() => OnLateUpdate.SafeInvoke();
    protected override void FixedUpdate() => OnFixedUpdate.SafeInvoke();
    protected override void OnApplicationPause(bool paused) => ApplicationPause.SafeInvoke(paused);
    protected override void OnApplicationFocus(bool focused) => ApplicationFocus.SafeInvoke(focused);
    protected override void OnApplicationQuit() => ApplicationQuit.SafeInvoke();
}
