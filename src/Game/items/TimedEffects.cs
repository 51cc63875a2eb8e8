using System.Numerics;
using Platform.Core;

/// <summary>
/// Short-lived effects of play (a line flash, the burst of a piece turning striped, a crack) shown at a
/// place for a few seconds and then hidden, kept per template and shown again: once the pools have grown to
/// what play needs, a turn neither makes nor destroys an effect. An entry is free while its object is inactive.
/// </summary>
public sealed class TimedEffects
{
    /// <summary>Entries made for each template when the pools are filled.</summary>
    public const int WarmCount = 4;

    static readonly Action<SceneObject> Hide = entry => entry.SetActive(false);

    readonly Dictionary<Template, List<EffectTimer>> pools = new();
    SceneObject? parent;

    /// <summary>The area every entry is drawn inside (the board's frame); none draws them anywhere.</summary>
    public Platform.Rendering.ClipArea? clip;

    /// <summary>Forgets every entry and makes <see cref="WarmCount"/> free ones of each template under <paramref name="holder"/>.</summary>
    public void Fill(SceneObject? holder, params Template?[] templates)
    {
        pools.Clear();
        parent = holder;
        foreach (var template in templates)
        {
            if (template == null) continue;
            var pool = Pool(template);
            for (int i = pool.Count; i < WarmCount; i++) pool.Add(Make(template));
        }
    }

    /// <summary>Makes free entries of <paramref name="template"/> until its pool holds <paramref name="count"/> live ones.</summary>
    public void Warm(Template? template, int count)
    {
        if (template == null) return;
        var pool = Pool(template);
        pool.RemoveAll(Gone);
        while (pool.Count < count) pool.Add(Make(template));
    }

    static readonly Predicate<EffectTimer> Gone = entry => entry.IsDestroyed;

    /// <summary>
    /// Shows a free entry of <paramref name="template"/> at <paramref name="position"/>, turned by
    /// <paramref name="eulerZ"/> degrees, for <paramref name="seconds"/>; its animations start afresh.
    /// </summary>
    public SceneObject Show(Template template, Vector3 position, float seconds, float eulerZ = 0f)
    {
        var pool = Pool(template);
        EffectTimer? free = null;
        for (int i = pool.Count - 1; i >= 0; i--)
        {
            if (pool[i].IsDestroyed) pool.RemoveAt(i);
            else if (!pool[i].SceneObject.ActiveSelf) free = pool[i];
        }
        if (free == null)
        {
            free = Make(template);
            pool.Add(free);
        }
        var obj = free.SceneObject;
        obj.Transform.Position = position;
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalEulerZ = eulerZ;
        obj.SetActive(true);
        free.Run(seconds, Hide);
        return obj;
    }

    List<EffectTimer> Pool(Template template)
    {
        if (!pools.TryGetValue(template, out var pool))
        {
            pool = new List<EffectTimer>(WarmCount);
            pools[template] = pool;
        }
        return pool;
    }

    EffectTimer Make(Template template)
    {
        var obj = Engine.Instantiate(template, parent is { IsDestroyed: false } ? parent : null);
        obj.SetActive(false);
        if (clip != null) (obj.GetComponent<Platform.Rendering.ClipArea>() ?? obj.AddComponent<Platform.Rendering.ClipArea>()).source = clip;
        return obj.GetComponent<EffectTimer>() ?? obj.AddComponent<EffectTimer>();
    }
}
