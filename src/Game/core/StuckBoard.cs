using Platform.Core;

/// <summary>
/// Counts the regenerations in a row that left the board without a possible chain. A board on which no chain can
/// ever be made (a lone cell, cells apart from each other, every piece caged) would otherwise be refilled for
/// ever: after <see cref="RegenerationsAllowed"/> such refills the next is refused and the board is stuck.
/// </summary>
public sealed class StuckBoard
{
    /// <summary>Refills without a chain after which the board counts as stuck.</summary>
    public const int RegenerationsAllowed = 3;

    /// <summary>The "these pieces are stuck" panel, with its way back to the map (set by the scene).</summary>
    public SceneObject? panel;

    /// <summary>Refills in a row that found no chain.</summary>
    public int Regenerations { get; private set; }
    /// <summary>The board gave up: no more refills this attempt.</summary>
    public bool IsStuck { get; private set; }

    /// <summary>The board has no possible chain: true when it may be refilled once more, false once it is stuck.</summary>
    public bool MayRegenerate()
    {
        if (IsStuck || Regenerations >= RegenerationsAllowed)
        {
            IsStuck = true;
            return false;
        }
        Regenerations++;
        return true;
    }

    /// <summary>A chain was found on the board: the count starts again.</summary>
    public void ChainPossible() => Regenerations = 0;

    /// <summary>A new attempt at a level: not stuck, the panel hidden.</summary>
    public void Reset()
    {
        (Regenerations, IsStuck) = (0, false);
        panel?.SetActive(false);
    }
}
