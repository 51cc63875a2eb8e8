using System.Text;
using System.Text.Json;
using Platform.Core;
using Platform.Logging;

/// <summary>
/// The JSON summary of a run: the state, level, score, stars, limit, moves, what every goal still asks for,
/// every board position with its layers and piece, and how the play script went.
/// </summary>
public static class PlayReport
{
    /// <summary>The summary as indented JSON.</summary>
    public static string Build(LevelManager lm, PlayScriptRunner? runner)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("state", lm.GameStatus.ToString());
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

    /// <summary>Writes the summary to <paramref name="path"/> (folders are made); false, with a logged error, when it cannot.</summary>
    public static bool Write(string path, LevelManager lm, PlayScriptRunner? runner)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            File.WriteAllText(full, Build(lm, runner));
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
        if (Written != null || LevelManager.THIS is not { IsDestroyed: false } lm) return;
        Written = PlayReport.Write(path, lm, runner);
    }
}
