using System.Collections;
using Platform.Core;
using Platform.Routines;
using QAV.Extensions;

namespace QAV.Utilities;

/// <summary>
/// Re-raises the engine's per-frame and application callbacks for plain objects (timers). Lives as long as
/// its feeding component; when that is gone (its engine shut down) the next <see cref="GenericSingleton{T}.Instance"/>
/// makes a new service on the running engine.
/// </summary>
public sealed class MonoBehaviourService : GenericSingleton<MonoBehaviourService>, IMonoBehaviourService
{
    public event Action? OnUpdate;
    public event Action? OnLateUpdate;
    public event Action? OnFixedUpdate;
    public event Action<bool>? ApplicationPause;
    public event Action? ApplicationQuit;
    public event Action<bool>? ApplicationFocus;
    public event Action? OnLevelLoaded;

    readonly MonoBehaviourServiceBehaviour serviceInstance;

    MonoBehaviourService()
    {
        var obj = new SceneObject("MonoBehaviourService") { Hidden = true };
        // added while detached, so a refused second feeding component leaves nothing behind in the scene
        serviceInstance = obj.AddComponent<MonoBehaviourServiceBehaviour>();
        Engine.DontDestroyOnLoad(obj);

        serviceInstance.OnLevelLoaded += LevelLoadedHandler;
        serviceInstance.OnLateUpdate += LateUpdateHandler;
        serviceInstance.OnUpdate += UpdateHandler;
        serviceInstance.OnFixedUpdate += FixedUpdateHandler;
        serviceInstance.ApplicationPause += ApplicationPauseHandler;
        serviceInstance.ApplicationFocus += ApplicationFocusHandler;
        serviceInstance.ApplicationQuit += ApplicationQuitHandler;
    }

    protected override bool IsAlive => !serviceInstance.IsDestroyed;

    /// <summary>Starts a routine on the feeding component and returns its handle.</summary>
    public Coroutine StartCoroutine(IEnumerator toRun) => serviceInstance.StartCoroutine(toRun);

    /// <summary>Stops a routine started through <see cref="StartCoroutine"/>.</summary>
    public void StopCoroutine(Coroutine toStop)
    {
        if (toStop == null) throw new ArgumentException("The routine handle is empty.", nameof(toStop));
        serviceInstance.StopCoroutine(toStop);
    }

    void LevelLoadedHandler() => OnLevelLoaded.SafeInvoke();
    void LateUpdateHandler() => OnLateUpdate.SafeInvoke();
    void UpdateHandler() => OnUpdate.SafeInvoke();
    void FixedUpdateHandler() => OnFixedUpdate.SafeInvoke();
    void ApplicationPauseHandler(bool paused) => ApplicationPause.SafeInvoke(paused);
    void ApplicationFocusHandler(bool focused) => ApplicationFocus.SafeInvoke(focused);
    void ApplicationQuitHandler() => ApplicationQuit.SafeInvoke();
}
