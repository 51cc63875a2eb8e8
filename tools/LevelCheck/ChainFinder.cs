namespace LevelCheck;

/// <summary>Finds the chain the bot draws next: the longest possible one, the first found on a tie.</summary>
public interface IChainFinder
{
    /// <summary>The cells of the chain in drawing order, or null when the board holds no chain of three.</summary>
    IReadOnlyList<Square>? LongestChain(LevelManager lm);
}

/// <summary>
/// A depth-first search for the longest chain of touching pieces (diagonals count) of one colour. The longest
/// simple path is exponential in the worst case, so each group of touching same-coloured pieces gets a budget of
/// steps; neighbours with the fewest free neighbours are tried first, which finds a path through the whole group
/// quickly when there is one, and such a path ends the search of that group.
/// </summary>
public sealed class LongestChainFinder : IChainFinder
{
    public const int MinChain = 3;
    const int StepsPerGroup = 20000;

    int rows, cols;
    Square?[] grid = [];
    int[] colour = [];
    bool[] onPath = [];
    List<int> path = new(), best = new();
    int steps;

    public IReadOnlyList<Square>? LongestChain(LevelManager lm)
    {
        Load(lm);
        best.Clear();
        var group = new int[grid.Length];
        Array.Fill(group, -1);
        var members = new List<int>();
        int groups = 0;
        // cells in board order: rows top to bottom, each left to right
        for (int start = 0; start < grid.Length; start++)
        {
            if (colour[start] < 0 || group[start] >= 0) continue;
            members.Clear();
            Flood(start, groups++, group, members);
            // a group no bigger than the best chain so far cannot beat it (a tie keeps the first found)
            if (members.Count <= best.Count || members.Count < MinChain) continue;
            SearchGroup(members);
        }
        if (best.Count < MinChain) return null;
        return best.Select(i => grid[i]!).ToList();
    }

    void Load(LevelManager lm)
    {
        rows = lm.maxRows;
        cols = lm.maxCols;
        grid = new Square?[rows * cols];
        colour = new int[rows * cols];
        onPath = new bool[rows * cols];
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < cols; col++)
            {
                int i = col + cols * row;
                var square = lm.GetSquare(col, row, false);
                grid[i] = square;
                var piece = square?.item;
                // ingredients never join a chain; a piece on its way out is not there any more
                bool usable = piece != null && !piece.IsDestroyed && !piece.destroying
                    && piece.currentType != ItemsTypes.INGREDIENT;
                colour[i] = usable ? piece!.color : -1;
            }
    }

    void Flood(int start, int id, int[] group, List<int> members)
    {
        var stack = new Stack<int>();
        group[start] = id;
        stack.Push(start);
        while (stack.Count > 0)
        {
            int i = stack.Pop();
            members.Add(i);
            foreach (int n in Neighbours(i))
                if (group[n] < 0 && colour[n] == colour[start]) { group[n] = id; stack.Push(n); }
        }
        members.Sort();
    }

    void SearchGroup(List<int> members)
    {
        steps = 0;
        foreach (int start in members)
        {
            path.Clear();
            path.Add(start);
            onPath[start] = true;
            Extend(members.Count);
            onPath[start] = false;
            if (best.Count == members.Count || steps >= StepsPerGroup) return;
        }
    }

    // true once the path covers the whole group: nothing longer exists
    bool Extend(int groupSize)
    {
        if (path.Count > best.Count) { best.Clear(); best.AddRange(path); }
        if (path.Count == groupSize) return true;
        if (++steps >= StepsPerGroup) return false;

        int last = path[^1];
        var next = new List<(int free, int cell)>(8);
        foreach (int n in Neighbours(last))
            if (!onPath[n] && colour[n] == colour[last]) next.Add((FreeNeighbours(n, last), n));
        // fewest onward choices first; the cell order breaks ties, so the search is repeatable
        next.Sort();
        foreach (var (_, n) in next)
        {
            path.Add(n);
            onPath[n] = true;
            bool done = Extend(groupSize);
            onPath[n] = false;
            path.RemoveAt(path.Count - 1);
            if (done || steps >= StepsPerGroup) return done;
        }
        return false;
    }

    int FreeNeighbours(int cell, int from)
    {
        int count = 0;
        foreach (int n in Neighbours(cell))
            if (n != from && !onPath[n] && colour[n] == colour[cell]) count++;
        return count;
    }

    IEnumerable<int> Neighbours(int i)
    {
        int col = i % cols, row = i / cols;
        for (int dr = -1; dr <= 1; dr++)
            for (int dc = -1; dc <= 1; dc++)
            {
                if (dr == 0 && dc == 0) continue;
                int c = col + dc, r = row + dr;
                if (c < 0 || r < 0 || c >= cols || r >= rows) continue;
                yield return c + cols * r;
            }
    }
}
