using System.Collections;
using Platform.Core;

// Stand-ins for the special-piece and motion behaviour of pieces, which are still to come. Each keeps the
// real name and signature and does the least the board needs; replace them with the real ones.
public partial class Item
{
    /// <summary>Hands the piece over to <paramref name="_square"/> (which differs from its cell).</summary>
    public void PrepareToFall(Square _square)
    {
        _square.item = this;
        square.item = null;
        square = _square;
    }

    /// <summary>
    /// STAND-IN for the fall routine until motion lands: puts the piece on its cell at once, with no landing
    /// effects, and ends the fall.
    /// </summary>
    IEnumerator FallingCor(Square _square, bool animate)
    {
        falling = true;
        Transform.Position = RestPosition(_square);
        falling = false;
        justCreatedItem = false;
        yield break;
    }

    /// <summary>STAND-IN: no idle breathing yet.</summary>
    public void StartIdleAnim() { }

    /// <summary>STAND-IN for the quiet removal: frees the cell now and removes the piece 1 s later, without its animation.</summary>
    public void SmoothDestroy()
    {
        if (square.item == this) square.item = null;
        Engine.Destroy(SceneObject, 1f);
    }
}
