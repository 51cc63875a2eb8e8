using System.Numerics;
using Platform.Core;

/// <summary>
/// Where the level screen's parts go on a screen of a given size (reference pixels, y up): the heads-up
/// display across the top of a tall screen or in a column beside the board on a wide one, the pause button in
/// the lower left corner, and the board as large as the space between them allows, at most twice the size it
/// had on the portrait column's fixed camera. Pure arithmetic, so a resize costs next to nothing.
/// </summary>
public readonly record struct LevelLayout(bool Wide, Rect Hud, Rect Pause, Rect BoardSpace, Rect Board, float PixelsPerUnit)
{
    /// <summary>Space kept clear between the screen's edge, the display, the button and the board.</summary>
    public const float Margin = 24f;
    /// <summary>The display across the top (the strip) and beside the board (the column).</summary>
    public static readonly Vector2 HudStrip = new(1064f, 290f), HudColumn = new(540f, 580f);
    /// <summary>The column is drawn this many times its size: a wide screen has the height to spare.</summary>
    public const float WideHudScale = 1.5f;
    /// <summary>The display hangs this far below the screen's top edge.</summary>
    public const float HudTop = 8f;
    /// <summary>The pause button's holder: its centre from the lower left corner and its size.</summary>
    public static readonly Vector2 PauseCentre = new(110f, 110f), PauseSize = new(150f, 150f);
    /// <summary>Reference pixels per world unit of the portrait column's level camera (20 units tall).</summary>
    public const float ColumnPixelsPerUnit = Screen.ReferenceHeight / 20f;
    /// <summary>Board cells grow at most to this multiple of their size on the portrait column.</summary>
    public const float MaxGrowth = 2f;
    /// <summary>World units around the cells that the board's frame takes on every side.</summary>
    public const float FrameUnits = 0.35f;

    /// <summary>A screen is wide when it is wider than tall; its display then stands beside the board.</summary>
    public static bool IsWide(float screenWidth, float screenHeight) => screenWidth > screenHeight;

    /// <summary>The layout for a board of <paramref name="cols"/> × <paramref name="rows"/> cells of <paramref name="cellUnits"/> world units.</summary>
    public static LevelLayout For(float screenWidth, float screenHeight, int cols, int rows, float cellUnits)
    {
        bool wide = IsWide(screenWidth, screenHeight);
        var pause = new Rect(PauseCentre.X - PauseSize.X / 2f, PauseCentre.Y - PauseSize.Y / 2f, PauseSize.X, PauseSize.Y);
        Rect hud, space;
        if (wide)
        {
            var column = HudColumn * WideHudScale;
            hud = new Rect(Margin * WideHudScale, screenHeight - HudTop * WideHudScale - column.Y, column.X, column.Y);
            float left = hud.x + hud.width + Margin;
            space = new Rect(left, Margin, screenWidth - Margin - left, screenHeight - 2f * Margin);
        }
        else
        {
            hud = new Rect((screenWidth - HudStrip.X) / 2f, screenHeight - HudTop - HudStrip.Y, HudStrip.X, HudStrip.Y);
            float bottom = pause.y + pause.height + Margin;
            space = new Rect(Margin, bottom, screenWidth - 2f * Margin, hud.y - Margin - bottom);
        }
        var units = BoardUnits(cols, rows, cellUnits);
        float k = MathF.Min(MathF.Min(space.width / units.X, space.height / units.Y), ColumnPixelsPerUnit * MaxGrowth);
        k = MathF.Max(k, 1f);
        var size = units * k;
        var centre = space.center;
        var board = new Rect(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
        return new LevelLayout(wide, hud, pause, space, board, k);
    }

    /// <summary>
    /// How much the level screen's camera enlarges world art (drawn at 100 reference pixels per unit) in a
    /// window of that many pixels, foreseen before the window opens so the art is baked once at that size.
    /// </summary>
    public static float ArtZoom(int windowWidth, int windowHeight, int cols, int rows, float cellUnits)
    {
        // the reference screen takes the window's proportions, as Screen.FitWindow makes it
        float scale = MathF.Min(windowWidth / (float)Screen.ReferenceWidth, windowHeight / (float)Screen.ReferenceHeight);
        if (!(scale > 0f)) return 1f;
        float w = MathF.Max(Screen.ReferenceWidth, MathF.Round(windowWidth / scale));
        float h = MathF.Max(Screen.ReferenceHeight, MathF.Round(windowHeight / scale));
        return For(w, h, cols, rows, cellUnits).PixelsPerUnit / 100f;
    }

    /// <summary>The board's world size: its cells and the frame around them.</summary>
    public static Vector2 BoardUnits(int cols, int rows, float cellUnits) =>
        new(Math.Max(cols, 1) * cellUnits + 2f * FrameUnits, Math.Max(rows, 1) * cellUnits + 2f * FrameUnits);

    /// <summary>One cell's size in reference pixels.</summary>
    public float CellPixels(float cellUnits) => cellUnits * PixelsPerUnit;

    /// <summary>Half the world height the camera shows so that the board has its size.</summary>
    public float OrthographicSize(float screenHeight) => screenHeight / (2f * PixelsPerUnit);

    /// <summary>Where the camera stands so that the world point <paramref name="boardCentre"/> lies at the board's centre on screen.</summary>
    public Vector2 CameraPosition(Vector2 boardCentre, float screenWidth, float screenHeight)
    {
        var offset = Board.center - new Vector2(screenWidth / 2f, screenHeight / 2f);
        return boardCentre - offset / PixelsPerUnit;
    }
}
