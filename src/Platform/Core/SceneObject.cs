using System.Numerics;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Platform.Core;

/// <summary>
/// A node of a scene: name, parent, ordered children, active state, transform and components.
/// A new object is detached (its components are not created yet) until it is attached to a loaded scene
/// or a live parent; builders set designer values in between.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<SceneObject> ChildList = new();
    internal readonly List<Component> ComponentList = new();
    internal Scene? scene;             // set on roots only
    internal bool activeInHierarchy;
    bool activeSelf = true;

    /// <summary>
    /// Changes whenever this object or one above it gains or loses a parent, so what is worked out from its
    /// ancestors (a renderer's clip area, a rectangle's parent) can be kept until it does: pieces parked in
    /// and taken out of a pool elsewhere leave everything else's untouched.
    /// </summary>
    internal int Lineage { get; private set; } = ++lineages;
    static int lineages;

    public SceneObject(string name = "SceneObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    void NewLineage()
    {
        Lineage = ++lineages;
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].NewLineage();
    }

    /// <summary>
    /// Counts an added or removed component of the kinds whose placement above an object is kept (see
    /// <see cref="Lineage"/>).
    /// </summary>
    internal static void ComponentsChanged(Component c)
    {
        switch (c)
        {
            case Platform.Rendering.ClipArea: Platform.Rendering.ClipArea.Placements++; break;
            case Platform.UI.RectTransform: Platform.UI.RectTransform.Placements++; break;
        }
    }

    /// <summary>Makes an object and attaches it at once: under <paramref name="parent"/>, or as a root of the active scene.</summary>
    public static SceneObject Create(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.SetParent(parent, false);
        else Engine.Current.Scenes.ActiveScene.AddRoot(obj);
        return obj;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Physics layer index (see <see cref="Platform.Physics.Layers"/>).</summary>
    public int Layer { get; set; }
    /// <summary>Left out of hierarchy listings (engine helpers).</summary>
    public bool Hidden { get; set; }
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => ChildList;

    /// <summary>Makes room for <paramref name="count"/> children now, so gaining them later (in a turn) does not grow the list.</summary>
    public void ReserveChildren(int count) => ChildList.EnsureCapacity(count);
    public int ChildCount => ChildList.Count;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The scene this object lives in (through its root), or null while detached.</summary>
    public Scene? Scene => Root.scene;

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent != null) o = o.Parent;
            return o;
        }
    }

    /// <summary>True when the object is attached to a loaded scene.</summary>
    public bool IsLive => Scene is { IsLoaded: true };

    /// <summary>Index among its parent's children (or among the scene's roots).</summary>
    public int SiblingIndex => Parent != null ? Parent.ChildList.IndexOf(this) : scene?.RootList.IndexOf(this) ?? 0;

    public SceneObject GetChild(int index) => ChildList[index];

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Activation.Refresh(this);
    }

    /// <summary>Re-parents this object; with <paramref name="worldPositionStays"/> its world position is kept.</summary>
    public void SetParent(SceneObject? newParent, bool worldPositionStays = true)
    {
        if (newParent == Parent && (newParent != null || scene != null)) return;
        for (var p = newParent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        DetachFromParent();
        if (newParent != null)
        {
            Parent = newParent;
            newParent.ChildList.Add(this);
        }
        else
        {
            (Engine.CurrentOrNull?.Scenes.ActiveScene)?.RootList.Add(this);
            scene = Engine.CurrentOrNull?.Scenes.ActiveScene;
        }
        if (worldPositionStays)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
        }
        Transform.ForceDirty();
        Activation.Refresh(this);
    }

    /// <summary>Moves this object among its siblings (later siblings draw on top).</summary>
    public void SetSiblingIndex(int index)
    {
        var list = Parent?.ChildList ?? scene?.RootList;
        if (list == null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    internal void DetachFromParent()
    {
        if (Parent != null) Parent.ChildList.Remove(this);
        else scene?.RootList.Remove(this);
        Parent = null;
        scene = null;
        NewLineage();
    }

    internal void AttachAsRoot(Scene target)
    {
        DetachFromParent();
        scene = target;
        target.RootList.Add(this);
        Transform.ForceDirty();
        Activation.Refresh(this);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(Construct<T>());

    /// <summary>
    /// <c>new T()</c> reports a constructor's exception wrapped in a reflection exception; the caller of
    /// AddComponent sees the component's own error instead.
    /// </summary>
    static T Construct<T>() where T : new()
    {
        try { return new T(); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    internal Component AddComponent(Component component)
    {
        component.Attach(this);
        ComponentList.Add(component);
        ComponentsChanged(component);
        if (activeInHierarchy) Activation.Awaken(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating a new list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t) results.Add(t);
    }

    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>First component of the type on this object or below it (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && IsLive) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in ChildList)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components of a type here and below, in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy && IsLive) return;
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t) list.Add(t);
        foreach (var child in ChildList) child.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- finding ----

    /// <summary>A descendant by path below this object ("Panel/Row1/Icon"); inactive ones included.</summary>
    public SceneObject? FindChild(string path)
    {
        var o = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var c in o.ChildList)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            o = next;
        }
        return o;
    }

    /// <summary>
    /// An active object by path from a root ("Menu/Canvas") or, without a slash, by name anywhere;
    /// searches the loaded scenes.
    /// </summary>
    public static SceneObject? Find(string pathOrName)
    {
        var engine = Engine.CurrentOrNull;
        if (engine == null) return null;
        foreach (var s in engine.Scenes.LoadedScenes)
        {
            var found = s.Find(pathOrName);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>A descendant (or this object) with the name, depth first.</summary>
    public SceneObject? FindByName(string name, bool includeInactive = true)
    {
        if (!includeInactive && !activeInHierarchy) return null;
        if (Name == name) return this;
        foreach (var c in ChildList)
        {
            var f = c.FindByName(name, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Path from the root, for log lines.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public override string ToString() => Path;
}
