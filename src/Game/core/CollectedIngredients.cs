using Platform.Rendering;

/// <summary>
/// One goal slot of a level (an ingredient kind or a colour with its count), or one configured ingredient kind.
/// Slots are always fresh records: a level copies a kind's name and sprite, never the kind itself.
/// </summary>
[Serializable]
public class CollectedIngredients
{
    /// <summary>The kind's name (empty for slots of other goals).</summary>
    public string name = "";
    /// <summary>The kind's picture, shown on its goal icon and on its pieces.</summary>
    public Sprite? sprite;
    /// <summary>Set when the level file has given the slot a kind.</summary>
    public bool check;
    /// <summary>How many are still to be collected.</summary>
    public int count;
}
