using Platform.Rendering;

/// <summary>A pair of striped sprites; kept as designer data, read by nothing.</summary>
[Serializable]
public class StripedItem
{
    public Sprite? horizontal;
    public Sprite? vertical;
}
