using System.Numerics;

namespace Platform.Core;

/// <summary>
/// Objects of one template kept for reuse instead of being destroyed and built again, so that what a frame
/// makes and removes costs no allocation once the pool is warm. A returned object is parked, inactive, under the
/// pool's holder at the end of the frame (when a destroyed one would go) and reads as destroyed to whatever
/// still holds it, until its owner releases it (when nothing can hold it any more); a taken one is live again, renewed by the owner's callback, attached where it is wanted and
/// activated, and its components start again on the next frame, as a newly built object's do.
/// </summary>
public sealed class ObjectPool
{
    readonly Template template;
    readonly Action<SceneObject>? renew;
    readonly SceneObject holder;
    readonly Stack<SceneObject> free = new();
    readonly List<SceneObject> resting = new();

    /// <param name="holder">Where parked objects wait (an inactive object keeps them out of every query).</param>
    /// <param name="renew">Puts a parked object back into the state its template builds, before it is attached.</param>
    public ObjectPool(Template template, SceneObject holder, Action<SceneObject>? renew = null)
    {
        this.template = template;
        this.holder = holder;
        this.renew = renew;
    }

    /// <summary>What new objects are built from.</summary>
    public Template Template => template;
    /// <summary>The inactive object the parked ones wait under.</summary>
    public SceneObject Holder => holder;

    /// <summary>Objects parked and ready to be taken.</summary>
    public int FreeCount => free.Count;

    /// <summary>A parked object renewed, or a new one, under <paramref name="parent"/> at a world position.</summary>
    public SceneObject Take(SceneObject? parent, Vector3 position)
    {
        // the holder goes with its scene, and the parked objects with it
        if (holder.IsDestroyed)
        {
            free.Clear();
            resting.Clear();
        }
        while (free.TryPop(out var obj))
        {
            SetDestroyed(obj, false);
            renew?.Invoke(obj);
            obj.SetParent(parent, false);
            obj.Transform.LocalPosition = parent != null ? parent.Transform.InverseTransformPoint(position) : position;
            obj.SetActive(true);
            return obj;
        }
        return Engine.Instantiate(template, parent, position);
    }

    /// <summary>
    /// Builds objects until <paramref name="count"/> wait to be taken (a warm start). Each is woken once in the
    /// active scene before it is parked, so what its components make when they first wake is made now.
    /// </summary>
    public void Fill(int count)
    {
        if (holder.IsDestroyed) return;
        free.EnsureCapacity(count);
        resting.EnsureCapacity(count);
        while (free.Count < count) Park(Engine.Instantiate(template));
        // every object of the pool may leave in one frame, beside others' (a line through the board takes pieces,
        // their stripes and markers at once), and all of them may wait under the holder at once
        Engine.Current.destroyQueue.Reserve(2 * count);
        holder.ReserveChildren(holder.ChildCount + count);
    }

    /// <summary>
    /// Parks the object at the end of this frame, in place of destroying it; it is taken again only after
    /// <see cref="Release"/>.
    /// </summary>
    public void Return(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        Engine.Current.destroyQueue.Add(obj, this);
    }

    /// <summary>The objects returned so far may be taken again: nothing holds them any more.</summary>
    public void Release()
    {
        for (int i = 0; i < resting.Count; i++) free.Push(resting[i]);
        resting.Clear();
    }

    /// <summary>Parks the object at once, free to be taken: its components are disabled and its routines stopped.</summary>
    public void Park(SceneObject obj) => Park(obj, free: true);

    internal void Park(SceneObject obj, bool free)
    {
        if (obj.IsDestroyed || holder.IsDestroyed) return;
        obj.SetActive(false);
        obj.SetParent(holder, false);
        SetDestroyed(obj, true);
        if (free) this.free.Push(obj);
        else resting.Add(obj);
    }

    // parked: destroyed to its holders, its components to start again when it is taken
    static void SetDestroyed(SceneObject obj, bool destroyed)
    {
        obj.IsDestroyed = destroyed;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            comps[i].IsDestroyed = destroyed;
            comps[i].started = false;
        }
        for (int i = 0; i < obj.ChildList.Count; i++) SetDestroyed(obj.ChildList[i], destroyed);
    }
}
