using System.Numerics;
using System.Text;
using System.Text.Json;
using Platform.Core;
using Platform.Logging;

/// <summary>
/// The JSON summary of a run: the state, level, score, stars, limit, moves, what every goal still asks for,
/// every board position with its layers, piece and place on the window, how the play script went, and where the
/// objects its report steps named are on the window.
/// </summary>
public static class PlayReport
{
    /// <summary>The state a report gives while the intro plays, before there is a level controller.</summary>
    public const string IntroState = "Intro";

    /// <summary>The most memory the process has held so far (on Linux its VmHWM), in MiB, for measuring the game.</summary>
    static void WritePeakMemory(Utf8JsonWriter w)
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        w.WriteNumber("peakMemoryMiB", Math.Round(self.PeakWorkingSet64 / 1048576.0, 1));
    }

    /// <summary>
    /// The summary as indented JSON; without a level controller (the intro is still playing) only the state
    /// <see cref="IntroState"/> and the script, every level value null.
    /// </summary>
    public static string Build(LevelManager? lm, PlayScriptRunner? runner)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            if (lm == null)
            {
                w.WriteString("state", IntroState);
                WritePeakMemory(w);
                foreach (var name in (ReadOnlySpan<string>)["level", "score", "stars", "limit", "limitType", "moveID", "targets"]) w.WriteNull(name);
                w.WriteStartArray("cells");
                w.WriteEndArray();
                WriteScript(w, runner);
                w.WriteEndObject();
                w.Flush();
                return Encoding.UTF8.GetString(stream.ToArray());
            }
            w.WriteString("state", lm.GameStatus.ToString());
            WritePeakMemory(w);
            w.WriteNumber("level", lm.currentLevel);
            w.WriteNumber("score", lm.Score);
            w.WriteNumber("stars", lm.stars);
            w.WriteNumber("limit", lm.Limit);
            w.WriteString("limitType", lm.limitType.ToString());
            w.WriteNumber("moveID", lm.moveID);
            WriteTargets(w, lm);
            WriteHintAndSelection(w, lm);
            WriteCells(w, lm);
            WriteScript(w, runner);
            WriteObjects(w, runner);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    static void WriteTargets(Utf8JsonWriter w, LevelManager lm)
    {
        w.WriteStartObject("targets");
        w.WriteString("goal", lm.target.ToString());
        // a score goal asks for its own star; every other goal needs the first
        int star = lm.target == Target.SCORE ? Math.Clamp((int)lm.starsTargetCount, 1, 3) : 1;
        w.WriteNumber("score", star <= lm.starScores.Length ? lm.starScores[star - 1] : 0);
        w.WriteNumber("blocks", lm.targetBlocks);
        w.WriteNumber("cages", lm.TargetCages);
        w.WriteNumber("bombs", lm.TargetBombs - lm.bombsCollected);
        w.WriteStartArray("slots");
        foreach (var slot in lm.ingrTarget) w.WriteNumberValue(slot.count);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    // The idle hint's cells (null when none shows) and the cells of the chain being drawn, as "col,row".
    static void WriteHintAndSelection(Utf8JsonWriter w, LevelManager lm)
    {
        var hint = TipsManager.THIS is { IsDestroyed: false } tips ? tips.ShownHint() : [];
        if (hint.Count == 0) w.WriteNull("hint");
        else WriteCellList(w, "hint", hint);
        // during a turn the chain belongs to the turn, not to the player's finger
        WriteCellList(w, "selected", lm.DragBlocked ? [] : lm.destroyAnyway);
    }

    static void WriteCellList(Utf8JsonWriter w, string name, IReadOnlyList<Item> items)
    {
        w.WriteStartArray(name);
        foreach (var item in items)
            if (!item.IsDestroyed && item.square != null)
                w.WriteStringValue(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{item.square.col},{item.square.row}"));
        w.WriteEndArray();
    }

    static void WriteCells(Utf8JsonWriter w, LevelManager lm)
    {
        w.WriteStartArray("cells");
        if (lm.squaresArray != null)
        {
            for (int row = 0; row < lm.maxRows; row++)
            {
                for (int col = 0; col < lm.maxCols; col++)
                {
                    if (lm.GetSquare(col, row) is not { IsDestroyed: false } cell) continue;
                    w.WriteStartObject();
                    w.WriteNumber("col", col);
                    w.WriteNumber("row", row);
                    w.WriteString("type", cell.type.ToString());
                    w.WriteNumber("layers", cell.block.Count);
                    WriteWindowRect(w, CellCorners(lm, cell));
                    if (cell.item is { IsDestroyed: false } piece)
                    {
                        w.WriteStartObject("piece");
                        w.WriteNumber("color", piece.color);
                        w.WriteString("type", piece.currentType.ToString());
                        w.WriteEndObject();
                    }
                    else w.WriteNull("piece");
                    w.WriteEndObject();
                }
            }
        }
        w.WriteEndArray();
    }

    static void WriteScript(Utf8JsonWriter w, PlayScriptRunner? runner)
    {
        if (runner == null)
        {
            w.WriteNull("script");
            return;
        }
        w.WriteStartObject("script");
        w.WriteString("file", runner.source);
        w.WriteString("outcome", runner.Outcome.ToString());
        if (runner.Current is { } step) w.WriteNumber("line", step.Line);
        else w.WriteNull("line");
        if (runner.Error is { } error) w.WriteString("error", error);
        else w.WriteNull("error");
        w.WriteEndObject();
    }

    // The objects named by report steps: whether each is shown, and its rectangle on the window.
    static void WriteObjects(Utf8JsonWriter w, PlayScriptRunner? runner)
    {
        w.WriteStartArray("objects");
        if (runner != null)
        {
            foreach (var path in runner.LocatedObjects)
            {
                var obj = SceneObject.Find(path);
                w.WriteStartObject();
                w.WriteString("path", path);
                w.WriteBoolean("shown", obj is { ActiveInHierarchy: true });
                if (obj == null) w.WriteNull("window");
                else WriteWindowRect(w, ObjectCorners(obj));
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();
    }

    // Two opposite corners on the screen (y up) of a cell: its square's extent around its middle.
    static (Vector2, Vector2) CellCorners(LevelManager lm, Square cell)
    {
        var half = new Vector3(lm.squareWidth / 2f, lm.squareHeight / 2f, 0f);
        var p = cell.Transform.Position;
        // the board's squares are spaced in the space of the field that holds them
        var field = cell.SceneObject.Parent?.Transform;
        var scale = field != null ? field.TransformPoint(Vector3.One) - field.TransformPoint(Vector3.Zero) : Vector3.One;
        half *= new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), 1f);
        return (ToScreen(p - half), ToScreen(p + half));
    }

    // A UI element's rectangle, or the point where any other object stands.
    static (Vector2, Vector2) ObjectCorners(SceneObject obj)
    {
        if (obj.GetComponent<Platform.UI.RectTransform>() is { } rect)
        {
            var corners = new Vector3[4];
            rect.GetWorldCorners(corners);
            return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
        }
        var at = ToScreen(obj.Transform.Position);
        return (at, at);
    }

    static Vector2 ToScreen(Vector3 world)
    {
        if (Camera.main is not { } cam) return new Vector2(world.X, world.Y);
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    // "window": the rectangle in window pixels (x, y of its top left corner, y down), as a pointer would reach it
    static void WriteWindowRect(Utf8JsonWriter w, (Vector2 A, Vector2 B) screen)
    {
        var backend = Engine.Current.Backend;
        var a = backend.ScreenToWindow(screen.A);
        var b = backend.ScreenToWindow(screen.B);
        w.WriteStartObject("window");
        w.WriteNumber("x", MathF.Round(MathF.Min(a.X, b.X), 1));
        w.WriteNumber("y", MathF.Round(MathF.Min(a.Y, b.Y), 1));
        w.WriteNumber("width", MathF.Round(MathF.Abs(b.X - a.X), 1));
        w.WriteNumber("height", MathF.Round(MathF.Abs(b.Y - a.Y), 1));
        w.WriteEndObject();
    }

    /// <summary>Writes the summary to <paramref name="path"/> (folders are made); false, with a logged error, when it cannot.</summary>
    public static bool Write(string path, LevelManager? lm, PlayScriptRunner? runner)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            // written whole, then put in place, so a reader never sees half a report
            string part = full + ".part";
            File.WriteAllText(part, Build(lm, runner));
            File.Move(part, full, overwrite: true);
            Log.Info($"Play report written to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot write the play report '{path}': {e.Message}");
            return false;
        }
    }
}

/// <summary>Writes the play report when the app quits, while the scene is still whole.</summary>
public sealed class PlayReportWriter : Component
{
    /// <summary>Where the report goes.</summary>
    public string path = "";
    /// <summary>The script whose outcome the report tells, if any.</summary>
    public PlayScriptRunner? runner;

    /// <summary>None until the app quits; then whether the report was written.</summary>
    public bool? Written { get; private set; }

    protected override void OnApplicationQuit()
    {
        if (Written != null) return;
        // before the game scene is up (the intro) there is no level controller: the report says so
        Written = PlayReport.Write(path, LevelManager.THIS is { IsDestroyed: false } lm ? lm : null, runner);
    }
}
