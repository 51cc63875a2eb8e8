using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace StoreCheck;

/// <summary>The forms made by killing, crowding and starving the store rather than by writing a bad file.</summary>
static class Crashes
{
    static readonly Random Random = new(5);

    /// <summary>
    /// Kills (SIGKILL) a process that flushes the store without pause, at a random moment, again and again; each
    /// time the file must hold one whole flush. Then the game starts on it.
    /// </summary>
    public static Row KillChildDuringFlushes(string dir, Game game, int rounds)
    {
        const int keys = 200;
        string? broken = null;
        for (int round = 0; round < rounds && broken == null; round++)
        {
            using var child = Process.Start(new ProcessStartInfo(Dotnet(), [Path.Combine(AppContext.BaseDirectory, "StoreCrashChild.dll"), dir, "churn", keys.ToString(System.Globalization.CultureInfo.InvariantCulture)])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            while (child.StandardOutput.ReadLine() is string line && line != "READY") { }
            Thread.Sleep(Random.Next(20, 300));
            child.Kill();
            child.WaitForExit();
            broken = OneWholeGeneration(Forms.StorePath(dir), keys);
        }
        var run = game.Run(dir);
        return Row.Of($"SIGKILL during flushes ×{rounds}", "one whole flush kept", run, dir,
            broken ?? "every kill left one whole flush") with
        { Fault = broken };
    }

    /// <summary>Kills the game itself at random moments of its start-up and play, then starts it once more.</summary>
    public static Row KillGameAtRandom(string dir, Game game, int rounds)
    {
        for (int round = 0; round < rounds; round++)
        {
            using var p = game.Start(dir, "--level", "1");
            Thread.Sleep(Random.Next(300, 1500));
            p.Kill();
        }
        return Row.Of($"game SIGKILLed ×{rounds}", "starts, file whole", game.Run(dir, "--level", "1"), dir) with { Wanted = "Playing" };
    }

    /// <summary>Two copies of the game on one data folder at the same time, the second starting while the first plays.</summary>
    public static Row TwoCopies(string dir, Game game)
    {
        using var first = game.Start(dir, "--level", "1");
        Thread.Sleep(1000);
        var second = game.Run(dir);
        var firstRun = Game.Finish(first, dir);
        var run = second with { ExitCode = second.ExitCode != 0 ? second.ExitCode : firstRun.ExitCode, Log = firstRun.Log + second.Log };
        return Row.Of("two copies at once", "both play, file whole", run, dir, $"first exit {firstRun.ExitCode}");
    }

    /// <summary>
    /// As root: the data folder on a tiny file system filled to the last byte, so every write fails for want of
    /// space, at start and at quit. The game must neither crash nor lose the saved progress.
    /// </summary>
    public static Row FullDisk(string dir, Game game)
    {
        if (Environment.UserName != "root" || !Exec("mount", "-t", "tmpfs", "-o", "size=512k", "tmpfs", dir))
            return Row.Of("full disk", "skipped (needs root)", new Run(0, 0, "Map", "", ""), dir, "not run");
        try
        {
            Forms.Sql(Forms.StorePath(dir), "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL); " +
                                            $"INSERT INTO prefs VALUES ('{ProgressKeys.Stars(1).Name}', 0, 3);");
            using (var filler = new FileStream(Path.Combine(dir, "filler"), FileMode.Create))
            {
                var block = new byte[4096];
                try { while (true) filler.Write(block); }
                catch (IOException) { } // full
            }
            var run = game.Run(dir);
            return Row.Of("full disk", "plays, nothing lost", run, dir);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Exec("umount", dir);
        }
    }

    /// <summary>Null when every key holds the stored generation, else what is wrong.</summary>
    static string? OneWholeGeneration(string path, int keys)
    {
        // read-write, as the game opens it: a kill mid-commit leaves a journal that the next opener rolls back
        using var conn = new SqliteConnection($"Data Source={path};Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT (SELECT value FROM prefs WHERE key = 'Generation'), count(*), min(value), max(value) FROM prefs WHERE key LIKE 'Key%'";
        using var r = cmd.ExecuteReader();
        r.Read();
        if (r.IsDBNull(0)) return "no generation stored";
        long generation = r.GetInt64(0);
        return r.GetInt64(1) == keys && r.GetInt64(2) == generation && r.GetInt64(3) == generation ? null : $"a flush was torn at generation {generation}";
    }

    static bool Exec(string file, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, UseShellExecute = false })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    static string Dotnet() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
