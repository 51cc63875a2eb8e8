using Platform.Core;
using Platform.Rendering;

/// <summary>
/// A fixed set of effect objects, made once and handed out again and again so that play never creates one. An
/// entry is free while its sprite is not drawn: drawing it takes it, hiding it gives it back. A pool is only a
/// view of the list it is given, so the list stays the one record of its entries.
/// </summary>
public readonly struct EffectPool
{
    /// <summary>Entries of each effect pool.</summary>
    public const int Size = 20;

    readonly List<SceneObject> entries;

    /// <summary>A view of <paramref name="entries"/>.</summary>
    public EffectPool(List<SceneObject> entries) => this.entries = entries;

    /// <summary>Replaces the entries with <see cref="Size"/> fresh clones of <paramref name="template"/> under <paramref name="parent"/>, every one free.</summary>
    public void Fill(Template template, SceneObject parent)
    {
        entries.Clear();
        for (int i = 0; i < Size; i++)
        {
            var entry = Engine.Instantiate(template, parent);
            Free(entry);
            entries.Add(entry);
        }
    }

    /// <summary>The first free entry (lowest index), left free; none when all are in use.</summary>
    public SceneObject? FirstFree()
    {
        for (int i = 0; i < entries.Count; i++)
            if (!Renderer(entries[i]).Enabled) return entries[i];
        return null;
    }

    /// <summary>The first free entry, now drawn (in use); none when all are in use.</summary>
    public SceneObject? Take()
    {
        var entry = FirstFree();
        if (entry != null) Renderer(entry).Enabled = true;
        return entry;
    }

    /// <summary>True while any entry is in use.</summary>
    public bool AnyInUse()
    {
        for (int i = 0; i < entries.Count; i++)
            if (Renderer(entries[i]).Enabled) return true;
        return false;
    }

    /// <summary>Gives an entry back: it is no longer drawn.</summary>
    public static void Free(SceneObject entry) => Renderer(entry).Enabled = false;

    static SpriteRenderer Renderer(SceneObject entry) => entry.GetComponent<SpriteRenderer>()!;
}
