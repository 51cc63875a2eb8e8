using Platform.Core;

/// <summary>Marks the selection halo object; the halo has no behaviour of its own.</summary>
public class BombSelection : Component
{
}
