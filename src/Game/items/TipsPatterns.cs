/// <summary>
/// One shape of the hint search: three cells as (row, column) offsets from the anchor, in chain order, and the
/// anchor positions it is tried at: cLo ≤ c ≤ C − cHi and rLo ≤ r ≤ R − rHi.
/// </summary>
internal readonly record struct TipsPattern(int cLo, int cHi, int rLo, int rHi,
    int r1, int c1, int r2, int c2, int r3, int c3)
{
    /// <summary>The anchor (r, c) is one this shape is tried at on a board of R rows and C columns.</summary>
    public bool Holds(int r, int c, int rows, int cols) => c >= cLo && c <= cols - cHi && r >= rLo && r <= rows - rHi;
}

/// <summary>
/// The fixed shapes of the hint search, in the order they are tried. The bounds are deliberately not the
/// tightest the offsets allow: some shapes want more room than they use, and two (the straight lines to the right
/// and downward) are tried where their third cell is just off the board and then simply fail.
/// </summary>
internal static class TipsPatterns
{
    // Bounds as (cLo, cHi, rLo, rHi): "c < C − 2" is cHi 3, "c ≤ C − 2" is cHi 2, no upper bound is cHi 1.
    internal static readonly TipsPattern[] Table =
    [
        // a pair beside the anchor and a third diagonally next to its near end, the anchor's other neighbour
        new(2, 1, 0, 2, +1, 0, 0, -1, 0, -2),   // 1: c ≥ 2, r < R − 1
        new(2, 1, 1, 1, -1, 0, 0, -1, 0, -2),   // 2: c ≥ 2, r ≥ 1
        new(0, 3, 0, 2, +1, 0, 0, +1, 0, +2),   // 3: c < C − 2, r < R − 1
        new(0, 3, 1, 1, -1, 0, 0, +1, 0, +2),   // 4: r ≥ 1, c < C − 2
        new(0, 2, 2, 1, 0, +1, -1, 0, -2, 0),   // 5: r ≥ 2, c < C − 1
        new(0, 2, 0, 3, 0, +1, +1, 0, +2, 0),   // 6: c < C − 1, r < R − 2
        new(1, 1, 2, 1, 0, -1, -1, 0, -2, 0),   // 7: c ≥ 1, r ≥ 2
        new(1, 1, 0, 3, 0, -1, +1, 0, +2, 0),   // 8: c ≥ 1, r < R − 2
        // straight lines from the anchor
        new(0, 2, 0, 1, 0, 0, 0, +1, 0, +2),    // 9: c ≤ C − 2
        new(2, 1, 0, 1, 0, 0, 0, -1, 0, -2),    // 10: 2 ≤ c ≤ C − 1
        new(0, 1, 0, 2, 0, 0, +1, 0, +2, 0),    // 11: r ≤ R − 2
        new(0, 1, 2, 1, 0, 0, -1, 0, -2, 0),    // 12: 2 ≤ r ≤ R − 1
        // an L with its corner on the anchor
        new(1, 1, 0, 2, +1, 0, 0, 0, 0, -1),    // 13: c ≥ 1, r < R − 1
        new(2, 1, 1, 1, -1, 0, 0, 0, 0, -1),    // 14: c ≥ 2, r ≥ 1
        new(0, 3, 0, 2, +1, 0, 0, 0, 0, +1),    // 15: c < C − 2, r < R − 1
        new(0, 3, 1, 1, -1, 0, 0, 0, 0, +1),    // 16: r ≥ 1, c < C − 2
        new(0, 2, 2, 1, 0, +1, 0, 0, -1, 0),    // 17: r ≥ 2, c < C − 1
        new(0, 2, 0, 3, 0, +1, 0, 0, +1, 0),    // 18: c < C − 1, r < R − 2
        new(1, 1, 2, 1, 0, -1, 0, 0, -1, 0),    // 19: c ≥ 1, r ≥ 2
        new(1, 1, 0, 3, 0, -1, 0, 0, +1, 0),    // 20: c ≥ 1, r < R − 2
        // diagonals down and up to the right
        new(0, 3, 0, 3, 0, 0, +1, +1, +2, +2),  // 21: c < C − 2, r < R − 2
        new(0, 3, 2, 1, 0, 0, -1, +1, -2, +2),  // 22: r ≥ 2, c < C − 2
    ];
}
