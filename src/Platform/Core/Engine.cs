using System.Numerics;
using System.Reflection;
using Platform.Input;
using Platform.Logging;
using Platform.Physics;
using Platform.Randomness;
using Platform.Routines;
using Platform.Timing;

namespace Platform.Core;

/// <summary>The frame loop and the registry of live components. One engine runs at a time.</summary>
public sealed class Engine
{
    static Engine? current;

    readonly ComponentList updates = new(c => c.updateIndex, (c, i) => c.updateIndex = i);
    readonly ComponentList lateUpdates = new(c => c.lateIndex, (c, i) => c.lateIndex = i);
    readonly ComponentList fixedUpdates = new(c => c.fixedIndex, (c, i) => c.fixedIndex = i);
    readonly List<Component> pendingStart = new();
    readonly List<Component> pendingStartSwap = new();
    internal readonly DestroyQueue destroyQueue = new();
    readonly List<IFrameSystem> frameSystems = new();
    double fixedAccumulator;
    bool quitting;

    static readonly Action<Component> UpdateStep = static c => c.Update();
    static readonly Action<Component> LateStep = static c => c.LateUpdate();
    static readonly Action<Component> FixedStep = static c => c.FixedUpdate();

    public Engine(IHostBackend backend, int? seed = null)
    {
        Backend = backend;
        Time.Reset();
        if (seed is int s) GameRandom.InitState(s);
        Routines = new RoutineScheduler();
        Scenes = new SceneManager(this);
        Events = new EventSystem();
        Physics = new PhysicsWorld();
        InputState = new InputState();
        Platform.Input.Input.Bind(InputState);
        Screen.Reset();
        Camera.ResetAll();
        Platform.UI.Canvas.ResetAll();
        Platform.Rendering.Renderer.ResetAll();
        Platform.Audio.Audio.Mixer.Reset();
        current = this;
    }

    /// <summary>The running engine.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running.");
    public static Engine? CurrentOrNull => current;

    public IHostBackend Backend { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public EventSystem Events { get; }
    public PhysicsWorld Physics { get; }
    public InputState InputState { get; }
    public bool QuitRequested { get; private set; }
    public bool Focused { get; private set; } = true;
    public bool Paused { get; private set; }

    /// <summary>Adds a system stepped after the routines, in the order added.</summary>
    public void AddFrameSystem(IFrameSystem system) => frameSystems.Add(system);

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds (clamped to 1/3 s).</summary>
    public void RunFrame(float unscaledDelta)
    {
        float dt = Math.Clamp(unscaledDelta, 0f, Time.MaxDelta);
        Time.frameCount++;
        Time.unscaledDelta = dt;
        Time.delta = dt * Time.timeScale;
        Time.timeD += Time.delta;
        Time.unscaledTimeD += dt;
        Time.realtimeD += Math.Max(0f, unscaledDelta);

        Scenes.ProcessPendingLoads();

        // 1. input and window events
        InputState.BeginFrame();
        Backend.Poll(this, InputState);
        InputState.EndPoll();
        Events.Process(this);

        // 2. fixed steps (none while the time scale is 0)
        fixedAccumulator += Time.delta;
        while (fixedAccumulator >= Time.FixedStep - 1e-7)
        {
            fixedAccumulator -= Time.FixedStep;
            Time.inFixedStep = true;
            fixedUpdates.ForEach(FixedStep, "FixedUpdate");
            Routines.RunPass(WaitPass.Fixed);
            Physics.Step(Time.FixedStep);
            Time.inFixedStep = false;
        }

        // 3. Start, then Update
        RunPendingStarts();
        updates.ForEach(UpdateStep, "Update");

        // 4. routines waiting for a frame or for seconds
        Routines.RunPass(WaitPass.Frame);

        // 5. tweens and animation
        for (int i = 0; i < frameSystems.Count; i++)
        {
            try { frameSystems[i].Tick(); }
            catch (Exception e) { Log.Exception(e, frameSystems[i].GetType().Name); }
        }

        // 6. LateUpdate
        lateUpdates.ForEach(LateStep, "LateUpdate");

        // 7. draw
        try { Backend.Draw(this); }
        catch (Exception e) { Log.Exception(e, "drawing"); }

        // 8. routines waiting for the end of the frame
        Routines.RunPass(WaitPass.EndOfFrame);

        // 9. deferred destruction
        destroyQueue.Process(this);
        Input.Input.EndFrame();
    }

    void RunPendingStarts()
    {
        // components enabled during Start are started in the same pass
        while (pendingStart.Count > 0)
        {
            pendingStartSwap.Clear();
            pendingStartSwap.AddRange(pendingStart);
            pendingStart.Clear();
            for (int i = 0; i < pendingStartSwap.Count; i++)
            {
                var c = pendingStartSwap[i];
                c.startQueued = false;
                if (c.started || !c.IsActiveAndEnabled) continue;
                c.started = true;
                Invoke(c, static x => x.Start(), "Start");
            }
        }
        pendingStartSwap.Clear();
    }

    internal void Register(Component c)
    {
        var overrides = Overrides.Of(c.GetType());
        if (overrides.Update) updates.Add(c);
        if (overrides.LateUpdate) lateUpdates.Add(c);
        if (overrides.FixedUpdate) fixedUpdates.Add(c);
        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            pendingStart.Add(c);
        }
        if (c is IEngineRegistered r) r.OnRegistered(this, true);
        if (c is IPointerEnterHandler or IPointerExitHandler) Events.hoverListeners++;
    }

    internal void Unregister(Component c)
    {
        updates.Remove(c);
        lateUpdates.Remove(c);
        fixedUpdates.Remove(c);
        if (c is IEngineRegistered r) r.OnRegistered(this, false);
        if (c is IPointerEnterHandler or IPointerExitHandler) Events.hoverListeners--;
    }

    /// <summary>Calls a lifecycle step, logging (not propagating) what it throws.</summary>
    internal static void Invoke(Component c, Action<Component> step, string stepName)
    {
        try { step(c); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.{stepName} on '{c.SceneObject.Path}'"); }
    }

    // ---- destruction ----

    /// <summary>Destroys an object (and its subtree) at the end of this frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        Current.destroyQueue.Add(obj, delay);
    }

    /// <summary>Removes a component at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        Current.destroyQueue.Add(component);
    }

    /// <summary>Destroys at once, with the callbacks (scene unload and engine shutdown use it).</summary>
    public static void DestroyImmediate(SceneObject obj) => DestroyQueue.DestroyNow(obj);

    // ---- instantiation ----

    /// <summary>Builds a template under a parent (or as a root of the active scene) at a world position.</summary>
    public static SceneObject Instantiate(Template template, SceneObject? parent, Vector3 position)
    {
        var obj = template.Build();
        obj.Transform.LocalPosition = parent != null ? parent.Transform.InverseTransformPoint(position) : position;
        Attach(obj, parent);
        return obj;
    }

    public static SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        var obj = template.Build();
        Attach(obj, parent);
        return obj;
    }

    /// <summary>Deep-clones a live or detached object and attaches the copy.</summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        var copy = ObjectCloner.Clone(original);
        Attach(copy, parent);
        return copy;
    }

    static void Attach(SceneObject obj, SceneObject? parent)
    {
        if (parent != null) obj.SetParent(parent, false);
        else Current.Scenes.ActiveScene.AddRoot(obj);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => obj.Root.AttachAsRoot(Current.Scenes.PersistentScene);

    // ---- queries ----

    /// <summary>Every live component of a type, in hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in Current.Scenes.LoadedScenes)
            foreach (var root in s.RootList)
                list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    // ---- application events ----

    public void SetFocus(bool focused)
    {
        if (Focused == focused) return;
        Focused = focused;
        BroadcastFocus(focused);
    }

    public void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        BroadcastPause(paused);
    }

    // separate methods: a closure over the argument would be allocated on every call, changed or not
    static void BroadcastFocus(bool focused) => Broadcast(c => c.OnApplicationFocus(focused), "OnApplicationFocus");
    static void BroadcastPause(bool paused) => Broadcast(c => c.OnApplicationPause(paused), "OnApplicationPause");

    /// <summary>Asks the host loop to end after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Tells every component that the application ends (once), then unloads everything.</summary>
    public void Shutdown()
    {
        if (quitting) return;
        quitting = true;
        Broadcast(c => c.OnApplicationQuit(), "OnApplicationQuit");
        Scenes.UnloadAll();
        if (current == this) current = null;
    }

    static void Broadcast(Action<Component> step, string name)
    {
        var all = FindObjectsOfType<Component>();
        foreach (var c in all)
            if (c.IsActiveAndEnabled) Invoke(c, step, name);
    }

    /// <summary>Which per-frame steps a component type overrides, looked up once per type.</summary>
    sealed record Overrides(bool Update, bool LateUpdate, bool FixedUpdate)
    {
        static readonly Dictionary<Type, Overrides> Cache = new();

        public static Overrides Of(Type t)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue(t, out var o)) return o;
                o = new Overrides(Declares(t, "Update"), Declares(t, "LateUpdate"), Declares(t, "FixedUpdate"));
                Cache[t] = o;
                return o;
            }
        }

        static bool Declares(Type t, string name) =>
            t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
    }
}
