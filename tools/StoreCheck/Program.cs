// Starts the real game (headless) on every damaged form of the progress store, on copies of the game's data
// folder killed in the middle of flushes, on two copies at once and (as root) on a full disk, and prints what each
// run gave: its exit code and state, what the log says about the store, and whether the file ends whole
// (PRAGMA integrity_check). Exits 1 when any run crashed, did not reach the map or left a damaged file.
//   dotnet run --project tools/StoreCheck [-- --only NAME] [--after SECONDS]
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using StoreCheck;

string? only = null;
double after = 5;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--only" when i + 1 < args.Length: only = args[++i]; break;
        case "--after" when i + 1 < args.Length: after = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine("usage: StoreCheck [--only NAME] [--after SECONDS]");
            return 2;
    }
}

// the tool's own reads of the files after each run log nothing of interest
Platform.Logging.Log.ClearSinks();
var game = new Game(after);
var rows = new List<Row>();
var work = Directory.CreateTempSubdirectory("petal-chain-storecheck-").FullName;
try
{
    foreach (var form in Forms.All)
    {
        if (only != null && !form.Name.Contains(only, StringComparison.OrdinalIgnoreCase)) continue;
        var dir = Fresh(work, form.Name);
        form.Make(dir);
        Run run;
        using (form.During?.Invoke(dir)) run = game.Run(dir);
        form.Undo?.Invoke(dir);
        rows.Add(Row.Of(form.Name, form.Expect, run, dir));
    }
    if (only == null || "sigkill".Contains(only, StringComparison.OrdinalIgnoreCase))
    {
        rows.Add(Crashes.KillChildDuringFlushes(Fresh(work, "kill-child"), game, rounds: 8));
        rows.Add(Crashes.KillGameAtRandom(Fresh(work, "kill-game"), game, rounds: 6));
    }
    if (only == null || "two copies".Contains(only, StringComparison.OrdinalIgnoreCase))
        rows.Add(Crashes.TwoCopies(Fresh(work, "two-copies"), game));
    if (only == null || "full disk".Contains(only, StringComparison.OrdinalIgnoreCase))
        rows.Add(Crashes.FullDisk(Fresh(work, "full-disk"), game));
}
finally
{
    try { Directory.Delete(work, recursive: true); }
    catch (IOException) { }
}

Console.WriteLine("| form | expected | exit | s | state | the log says | note | integrity | rows | level 1 stars read |");
Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
foreach (var r in rows) Console.WriteLine(r.Markdown());
var failed = rows.Where(r => !r.Ok).ToList();
foreach (var r in failed) Console.Error.WriteLine($"FAILED: {r.Form}: {r.Problem}");
Console.WriteLine(failed.Count == 0 ? $"all {rows.Count} forms: the game started and the store is whole" : $"{failed.Count} of {rows.Count} forms failed");
return failed.Count == 0 ? 0 : 1;

static string Fresh(string work, string name)
{
    var dir = Path.Combine(work, string.Concat(name.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-')));
    Directory.CreateDirectory(dir);
    return dir;
}
