/*
 * A turn is played with two striped pieces in the chain, and an OnDraw hook inspects the sorted
 * renderer list at each draw. Whatever belongs to the board is cut down to its clip area and must
 * lie inside the frame computed from the corner cells. Position in the list is the drawing order,
 * so comparing indices shows that the chain line is under the pieces and the score labels above
 * them. Counters prove at the end that beams, labels and lines were really seen.
 */
using System.Numerics;
using Game.Tests.Core;
using Platform.Core;
using Platform.Rendering;

namespace Game.Tests.Layout;

public class BoardDrawingTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void DuringATurnWithStripedPiecesNothingOfTheBoardShowsOutsideItsFrameTheLineRunsUnderThePiecesAndScoresSortAbove(int width, int height)
    {
        using var played = new PlayedLevel(30, window: (width, height));
        var lm = played.Lm;
        var chain = played.FindChain(3, _ => true)!;
        // Striped pieces in both directions make the turn fire beams along a column and a row, the
        // parts likeliest to reach past the frame.
        chain[0].item!.currentType = ItemsTypes.VERTICAL_STRIPPED;
        chain[1].item!.currentType = ItemsTypes.HORIZONTAL_STRIPPED;
        var frame = Frame(lm);

        int checkedFrames = 0, beams = 0, labels = 0, lines = 0;
        played.Host.OnDraw = _ =>
        {
            checkedFrames++;
            var drawn = Renderer.SortedForDrawing();
            // -1 means none seen. A frame without a line passes the order check, as -1 is below
            // any piece's index; a frame without an active piece fails it.
            int lastPiece = -1, firstPiece = -1, lastLine = -1;
            for (int i = 0; i < drawn.Count; i++)
            {
                var r = drawn[i];
                if (!r.IsActiveAndEnabled) continue;
                if (r.SceneObject.GetComponentInParent<Item>() != null)
                {
                    lastPiece = i;
                    if (firstPiece < 0) firstPiece = i;
                }
                if (r.SceneObject.GetComponentInParent<Line>() != null)
                {
                    lastLine = i;
                    lines++;
                }
                if (!OfTheBoard(lm, r)) continue;
                if (r.SceneObject.Name == "LineFlash") beams++;
                if (Visible(r) is not { } shown) continue;
                Assert.True(Inside(shown, frame), $"frame {Platform.Timing.Time.frameCount}: {Path(r)} shows at {shown}, outside the board's frame {frame}");
            }
            // the chain line runs under the pieces' faces
            Assert.True(lastLine < firstPiece, $"the chain line ({Path(drawn[Math.Max(lastLine, 0)])}) draws over a piece");
            // A second pass, because lastPiece is final only when the whole list has been walked.
            for (int i = 0; i < drawn.Count; i++)
            {
                if (drawn[i] is not TextRenderer { IsActiveAndEnabled: true } text || text.SceneObject.GetComponent<ScoreLabel>() == null) continue;
                labels++;
                Assert.True(i > lastPiece, $"a score label sorts under a piece ({Path(drawn[lastPiece])})");
            }
        };
        played.Draw(chain);
        played.Host.RunUntil(() => !lm.TurnRunning, 30, "the turn did not end");
        played.Host.OnDraw = null;
        Assert.True(beams > 0 && labels > 0 && lines > 0, $"no beam ({beams}), score label ({labels}) or chain line ({lines}) was seen in {checkedFrames} frames");
    }

    // the cells with the frame's margin around them, where the board is now
    static Rect Frame(LevelManager lm)
    {
        // Rows run downwards, so cell (0, 0) is top left and the last cell bottom right, while the
        // Rect starts at its lower left. Three columns one unit apart with half at 0.6 give a
        // width of 2 + 1.2 = 3.2.
        float half = lm.squareWidth / 2f + LevelManager.ClipMargin;
        var first = lm.GetSquare(0, 0)!.Transform.Position;
        var last = lm.GetSquare(lm.maxCols - 1, lm.maxRows - 1)!.Transform.Position;
        return new Rect(first.X - half, last.Y - half, last.X - first.X + 2 * half, first.Y - last.Y + 2 * half);
    }

    // pieces, cells and their layers, the beams and the bursts; not the flowers and copies that fly to the display
    static bool OfTheBoard(LevelManager lm, Renderer r)
    {
        if (r.sortingLayerName == "UI") return false;
        for (var o = r.SceneObject; o != null; o = o.Parent)
            if (o == lm.gameField || o.Name is "LineFlash" || lm.itemExplPool.Contains(o)) return true;
        return false;
    }

    // what of the renderer can show through its clip; none when nothing can
    static Rect? Visible(Renderer r)
    {
        // Renderers other than sprites count as a bare point. Under a clip area a point has no
        // overlap of positive size and is skipped; without one, its position must still lie in the
        // frame.
        var b = r is SpriteRenderer s ? s.bounds : new Rect(r.Transform.Position.X, r.Transform.Position.Y, 0, 0);
        if (ClipArea.Of(r) is not { } area) return b;
        var c = area.WorldRect;
        float x0 = MathF.Max(b.x, c.x), y0 = MathF.Max(b.y, c.y);
        float x1 = MathF.Min(b.x + b.width, c.x + c.width), y1 = MathF.Min(b.y + b.height, c.y + c.height);
        return x1 > x0 && y1 > y0 ? new Rect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    static bool Inside(Rect r, Rect outer) =>
        r.x >= outer.x - 1e-3f && r.y >= outer.y - 1e-3f && r.x + r.width <= outer.x + outer.width + 1e-3f && r.y + r.height <= outer.y + outer.height + 1e-3f;

    static string Path(Renderer r)
    {
        var names = new List<string>();
        for (var o = r.SceneObject; o != null; o = o.Parent) names.Insert(0, o.Name);
        return string.Join("/", names);
    }
}
