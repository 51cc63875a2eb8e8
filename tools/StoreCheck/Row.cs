using Microsoft.Data.Sqlite;

namespace StoreCheck;

/// <summary>One line of the table: a form, what the game did with it and how the file was left.</summary>
sealed record Row(string Form, string Expect, Run Run, string Said, string Note, string Integrity, string Rows, string Stars)
{
    // what the game's log lines about the store say, shortened for the table
    static readonly (string Phrase, string Tag)[] Tags =
    [
        ("moved to", "moved aside"),
        ("carried over", "rows salvaged"),
        ("starts on defaults", "defaults"),
        ("locked by another program", "locked: in memory"),
        ("is read-only", "read-only: in memory"),
        ("cannot be opened", "cannot open: in memory"),
        ("could not be replaced", "not replaced: in memory"),
        ("cannot read", "rows skipped"),
        ("out of range", "value refused"),
        ("Could not save progress", "save failed"),
    ];

    /// <summary>The state the run should end in.</summary>
    public string Wanted { get; init; } = "Map";

    /// <summary>A failure found outside the game's run (a torn flush), if any.</summary>
    public string? Fault { get; init; }

    public bool Ok => Problem == null;

    public string? Problem =>
        Fault ?? (Run.ExitCode != 0 ? $"exit code {Run.ExitCode}: {Run.Errors.Trim()}"
        : Run.State != Wanted ? $"the game did not reach {Wanted} (state {Run.State ?? "none"})"
        : Integrity is not ("ok" or "(a directory)" or "no file") ? $"integrity check: {Integrity}"
        : null);

    public static Row Of(string form, string expect, Run run, string dataDir, string? extra = null)
    {
        var lines = run.Log.Split('\n');
        var said = Tags.Where(t => lines.Any(l => l.Contains(t.Phrase, StringComparison.Ordinal))).Select(t => t.Tag).Distinct().ToList();
        if (extra != null) said.Insert(0, extra);
        string note = lines.Any(l => l.Contains("note for grown-ups", StringComparison.OrdinalIgnoreCase)) ? "shown" : "-";
        var (integrity, rows, stars) = Inspect(Forms.StorePath(dataDir));
        return new Row(form, expect, run, said.Count > 0 ? string.Join(", ", said) : "-", note, integrity, rows, stars);
    }

    /// <summary>The file's integrity check, its number of rows and the stored stars of level 1.</summary>
    static (string, string, string) Inspect(string path)
    {
        if (Directory.Exists(path)) return ("(a directory)", "-", "-");
        if (!File.Exists(path)) return ("no file", "-", "-");
        try
        {
            using var conn = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
            conn.Open();
            string integrity = Scalar(conn, "PRAGMA integrity_check")?.ToString() ?? "?";
            string rows = Scalar(conn, "SELECT count(*) FROM prefs")?.ToString() ?? "-";
            conn.Close();
            return (integrity, rows, StarsAsTheGameReads(path));
        }
        catch (SqliteException e)
        {
            return ($"unreadable ({e.Message})", "-", "-");
        }
    }

    /// <summary>Level 1's stars as the game's next start reads them (range-checked), with the raw row when that differs.</summary>
    static string StarsAsTheGameReads(string path)
    {
        using var store = Platform.Storage.KeyValueStore.OpenFile(path);
        Platform.Storage.PlayerPrefs.Use(store);
        try
        {
            var key = ProgressKeys.Stars(1);
            if (!store.HasKey(key.Name)) return "none";
            int read = key.Get();
            return key.TryGet(out int raw) ? read.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"{read} (stored {raw})";
        }
        finally
        {
            Platform.Storage.PlayerPrefs.Use(null);
        }
    }

    static object? Scalar(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    public string Markdown() =>
        $"| {Form} | {Expect} | {Run.ExitCode} | {Run.Seconds:0.0} | {Run.State ?? "-"} | {Said} | {Note} | {Integrity} | {Rows} | {Stars} |";
}
