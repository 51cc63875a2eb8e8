/*
 * Levels are opened at several window shapes, and the board, display and pause button are compared
 * as rectangles in reference pixels, the units of Screen.width and Screen.height. World positions
 * get there through the camera, canvas objects through their corners. Other tests compare the zoom
 * worked out from the level file with the camera's, and resize a running level before drawing a
 * chain at positions computed from the new layout alone.
 */
using System.Numerics;
using Game.Tests.Core;
using Platform.Core;
using Platform.UI;

namespace Game.Tests.Layout;

public class LevelLayoutTests
{
    /// <summary>The smallest cell a child's finger should have to aim at, in window pixels.</summary>
    const float MinCellPixels = 40f;

    /// <summary>
    /// Five sizes by three levels give fifteen cases. The square 540 by 540 window isn't wider than
    /// it is high, so the tests treat it as tall and expect the display above the board.
    /// </summary>
    public static TheoryData<int, int, int> Windows()
    {
        var data = new TheoryData<int, int, int>();
        (int, int)[] sizes = [(540, 960), (800, 600), (400, 900), (1920, 1080), (540, 540)];
        // the smallest board, the common 7 × 8 and the largest, 8 × 8
        foreach (var (w, h) in sizes)
            foreach (int level in new[] { 1, 30, 37 })
                data.Add(w, h, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheBoardTheDisplayAndThePauseButtonFitTheWindowApartWithCellsLargeEnough(int width, int height, int level)
    {
        using var played = new PlayedLevel(level, window: (width, height));
        var lm = played.Lm;
        var camera = Camera.main!;
        float windowScale = Screen.windowScale;
        var screen = new Rect(0, 0, Screen.width, Screen.height);

        // the cells as the camera draws them, in window pixels
        var a = camera.WorldToScreenPoint(lm.GetSquare(0, 0)!.Transform.Position);
        var b = camera.WorldToScreenPoint(lm.GetSquare(1, 0)!.Transform.Position);
        // The camera answers in reference pixels; windowScale turns the distance between
        // neighbouring cells into real window pixels, the unit of MinCellPixels.
        float cell = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) * windowScale;
        Assert.True(cell >= MinCellPixels, $"{width}x{height}, level {level}: cells of {cell:0.0} px");

        var board = BoardOnScreen(lm, camera);
        // The display is three separate canvas objects, so their common bounding box stands for
        // it, gaps included.
        var hud = Union(ScreenRect(Find(lm, "Hud")), ScreenRect(Find(lm, "Targets")), ScreenRect(Find(lm, "ProgressBar")));
        var pause = ScreenRect(Find(lm, "PauseButton"));
        foreach (var (name, r) in new[] { ("board", board), ("display", hud), ("pause button", pause) })
            Assert.True(Inside(r, screen), $"{width}x{height}, level {level}: the {name} {r} leaves the screen {screen}");
        Assert.False(board.Overlaps(hud), $"{width}x{height}, level {level}: board {board} under the display {hud}");
        Assert.False(board.Overlaps(pause), $"{width}x{height}, level {level}: board {board} under the pause button {pause}");
        Assert.False(hud.Overlaps(pause), $"{width}x{height}, level {level}: the display {hud} meets the pause button {pause}");
        // a wide window has the display beside the board, a tall one above it
        if (width > height) Assert.True(hud.x + hud.width <= board.x, $"{width}x{height}: the display is not beside the board");
        else Assert.True(hud.y >= board.y + board.height, $"{width}x{height}: the display is not above the board");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheArtZoomForeseenFromTheLevelFileIsTheOneTheLevelCameraShows(int width, int height, int level)
    {
        var file = LevelFile.Load(level);
        float foreseen = LevelLayout.ArtZoom(width, height, file.Cols, file.Rows, LevelManager.SquareUnits);
        using var played = new PlayedLevel(level, window: (width, height));
        // Screen height over the view's height gives pixels per world unit, and 100 of those make
        // a zoom of 1. A height of 960 with orthographicSize 4.8 gives 100 pixels per unit, so 1.
        float shown = Screen.height / (2f * Camera.main!.orthographicSize) / 100f;
        Assert.Equal(shown, foreseen, 3);
    }

    [Theory]
    [InlineData(540, 960, 800, 600)]
    [InlineData(800, 600, 400, 900)]
    [InlineData(1920, 1080, 540, 540)]
    public void AResizeReLaysTheScreenInTheSameFrameAndAChainStillHitsItsCells(int fromWidth, int fromHeight, int toWidth, int toHeight)
    {
        using var played = new PlayedLevel(30, window: (fromWidth, fromHeight));
        var lm = played.Lm;
        var before = BoardOnScreen(lm, Camera.main!);
        played.Host.SetWindowSize(toWidth, toHeight);
        played.Host.RunFrames(1);
        var after = BoardOnScreen(lm, Camera.main!);
        // Guards the checks below: without a real change of layout, they could pass on the old
        // one.
        Assert.NotEqual(before, after);
        var layout = Camera.main!.SceneObject.GetComponent<ScreenLayout>()!.Level;
        Assert.True(Inside(after, new Rect(0, 0, Screen.width, Screen.height)), $"board {after} outside the new screen");
        Assert.Equal(toWidth > toHeight, layout.Wide);

        // the chain is drawn at the cells' places as the new layout puts them, not through the camera
        var chain = played.FindChain(3, _ => true)!;
        // The points are fixed before the press. If camera and layout disagreed, they would miss
        // their cells and the chain below would differ.
        var points = chain.Select(c => CellCentre(layout, lm, c)).ToList();
        var host = played.Host;
        host.PressScreen(points[0]);
        host.RunFrames(1);
        // Each move gets a frame of its own, so that the game sees the pointer at every cell
        // instead of only at the last.
        for (int i = 1; i < points.Count; i++)
        {
            host.MoveScreen(points[i]);
            host.RunFrames(1);
        }
        // Checked while the pointer is still down, as the release ends the chain. The order counts
        // too, not only which pieces are in it.
        Assert.Equal(chain.Select(c => c.item), lm.destroyAnyway);
        host.Release();
        host.RunFrames(1);
    }

    // The centre of a cell from the layout's board rectangle alone.
    static Vector2 CellCentre(LevelLayout layout, LevelManager lm, Square cell)
    {
        // Columns are measured from the board's left edge and rows down from its top, both past
        // the frame. With a frame of 10 and cells of 50 pixels, column 2 has its centre 10 + 2.5 *
        // 50 = 135 pixels from the left.
        float k = layout.PixelsPerUnit, frame = LevelLayout.FrameUnits * k, size = lm.squareWidth * k;
        return new Vector2(layout.Board.x + frame + (cell.col + 0.5f) * size,
            layout.Board.y + layout.Board.height - frame - (cell.row + 0.5f) * size);
    }

    /// <summary>The playable cells' area with the frame around them, in reference pixels.</summary>
    static Rect BoardOnScreen(LevelManager lm, Camera camera)
    {
        // Positions are cell centres, so half a cell plus the frame is added on each side to reach
        // the outer edge.
        float half = lm.squareWidth / 2f + LevelLayout.FrameUnits;
        var first = lm.GetSquare(0, 0)!.Transform.Position;
        var last = lm.GetSquare(lm.maxCols - 1, lm.maxRows - 1)!.Transform.Position;
        var low = camera.WorldToScreenPoint(new Vector3(first.X - half, last.Y - half, 0));
        var high = camera.WorldToScreenPoint(new Vector3(last.X + half, first.Y + half, 0));
        return new Rect(low.X, low.Y, high.X - low.X, high.Y - low.Y);
    }

    static SceneObject Find(LevelManager lm, string name) => lm.level.FindChild("Canvas/" + name)!;

    static Rect ScreenRect(SceneObject obj)
    {
        // The smallest and largest coordinates are taken over all four corners, so the result
        // doesn't depend on the order in which they are filled in.
        var corners = new Vector3[4];
        obj.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        float minX = corners.Min(c => c.X), maxX = corners.Max(c => c.X), minY = corners.Min(c => c.Y), maxY = corners.Max(c => c.Y);
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    static Rect Union(params Rect[] rects)
    {
        float minX = rects.Min(r => r.x), minY = rects.Min(r => r.y);
        float maxX = rects.Max(r => r.x + r.width), maxY = rects.Max(r => r.y + r.height);
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// Half a pixel of overhang is allowed on each side, so rounding in the layout doesn't count as
    /// leaving the screen.
    /// </summary>
    static bool Inside(Rect r, Rect outer) =>
        r.x >= outer.x - 0.5f && r.y >= outer.y - 0.5f && r.x + r.width <= outer.x + outer.width + 0.5f && r.y + r.height <= outer.y + outer.height + 0.5f;
}
