using Platform.Rendering;

/// <summary>The shared colour sprite tables of the pieces, each indexed by ordinary colour.</summary>
[Serializable]
public class ItemSpriteData
{
    /// <summary>The normal sprite of each colour.</summary>
    public Sprite[] items = [];
    /// <summary>The sprite shown while a piece of that colour is in the chain.</summary>
    public Sprite[] itemsAnimation = [];
    /// <summary>The sprite of a bomb of that colour.</summary>
    public Sprite[] bombItems = [];
}
