using System.Collections;
using Platform.Routines;

namespace Platform.Core;

/// <summary>
/// A behaviour on a scene object. Override the lifecycle steps you need; the engine calls only the
/// per-frame steps a type actually overrides.
/// </summary>
public abstract class Component
{
    bool enabled = true;
    internal bool awoken, started, startQueued, enabledCalled;
    internal int updateIndex = -1, lateIndex = -1, fixedIndex = -1;
    internal List<Coroutine>? routines;

    // kept beside the owner: a frame reads many components' transforms, and going through the object costs a
    // second memory load for each
    Transform transform = null!;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => transform;
    public string Name => SceneObject.Name;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Enabled components on active objects receive the per-frame steps.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (awoken && SceneObject.ActiveInHierarchy && !IsDestroyed)
            {
                if (value) Activation.Enable(this);
                else Activation.Disable(this);
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject owner)
    {
        SceneObject = owner;
        transform = owner.Transform;
    }

    /// <summary>Called once, when the object first becomes active in a loaded scene.</summary>
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    /// <summary>Called once, before the first <see cref="Update"/>.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    /// <summary>Called after every frame's updates, routines and animation.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Called once per fixed step of 0.02 s of scaled time.</summary>
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    // ---- routines ----

    /// <summary>Starts a routine owned by this component; its first step runs at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine owned by this component whose handle nobody needs (it cannot be stopped on its own, only
    /// with its owner); its handle serves again afterwards, so a launch allocates nothing once warm.
    /// </summary>
    public void Launch(IEnumerator routine) => Engine.Current.Routines.Launch(this, routine);

    /// <summary>
    /// Starts a routine on <paramref name="reuse"/>, this component's own handle of a routine that is over, which
    /// the caller gives up; on a new handle when that one cannot serve yet. For a routine started again and again
    /// whose handle only its starter keeps.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine, Coroutine? reuse) => Engine.Current.Routines.Start(this, routine, reuse);

    /// <summary>Stops a routine; a handle that is done or stopped already is left as it is.</summary>
    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    public void StopAllCoroutines()
    {
        if (routines == null) return;
        for (int i = routines.Count - 1; i >= 0; i--)
            if (i < routines.Count) routines[i].Stop();
    }

    // ---- conveniences ----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>A shallow copy whose engine bookkeeping is fresh (used by deep cloning).</summary>
    internal Component CloneUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy.awoken = copy.started = copy.startQueued = copy.enabledCalled = false;
        copy.updateIndex = copy.lateIndex = copy.fixedIndex = -1;
        copy.routines = null;
        copy.IsDestroyed = false;
        copy.SceneObject = null!;
        copy.transform = null!;
        return copy;
    }

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Path}'";
}
