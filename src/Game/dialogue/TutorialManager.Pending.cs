using System.Runtime.CompilerServices;

// TEMPORARY: stands in for the hint finder's proposed chain until TipsManager has its own nextMoveItems; the
// finder's member then takes precedence over this one and this file goes.
public static class TipsManagerPendingChain
{
    sealed class Holder
    {
        public List<Item>? chain;
    }

    static readonly ConditionalWeakTable<TipsManager, Holder> Chains = new();

    extension(TipsManager tips)
    {
        /// <summary>
        /// A chain of three touching pieces of one colour; absent until play starts, and found anew when a piece
        /// of the last one has gone.
        /// </summary>
        public List<Item>? nextMoveItems
        {
            get
            {
                var holder = Chains.GetOrCreateValue(tips);
                var lm = LevelManager.THIS;
                if (lm == null || lm.GameStatus != GameState.Playing) return holder.chain;
                if (holder.chain == null || holder.chain.Exists(p => p.IsDestroyed || p.destroying))
                    holder.chain = FindChain(lm, 3);
                return holder.chain;
            }
        }
    }

    static List<Item> FindChain(LevelManager lm, int length)
    {
        var chain = new List<Item>(length);
        foreach (var cell in lm.GetSquares())
        {
            if (!Chainable(cell.item)) continue;
            chain.Clear();
            chain.Add(cell.item!);
            if (Extend(lm, chain, length)) return chain;
        }
        chain.Clear();
        return chain;
    }

    static bool Extend(LevelManager lm, List<Item> chain, int length)
    {
        if (chain.Count == length) return true;
        var last = chain[^1];
        foreach (var next in lm.GetSquaresAround(last.square))
        {
            var piece = next?.item;
            if (!Chainable(piece) || chain.Contains(piece!) || piece!.color != last.color) continue;
            chain.Add(piece);
            if (Extend(lm, chain, length)) return true;
            chain.RemoveAt(chain.Count - 1);
        }
        return false;
    }

    static bool Chainable(Item? piece) =>
        piece is { IsDestroyed: false, destroying: false } && piece.currentType != ItemsTypes.INGREDIENT;
}
