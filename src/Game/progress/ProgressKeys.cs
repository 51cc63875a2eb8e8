using System.Globalization;

/// <summary>
/// Every key of the progress store, with its type and its value when absent, the per-level stars and score
/// keys, the text form of stored dates, and the rule that play never lowers a level's best result. Writers and
/// readers both go through here, so a key's text is written once. Every integer key has the range its reads
/// accept (stars 0 to 3, lives and scores from 0, the open level within the map's levels, switches 0 or 1).
/// </summary>
public static class ProgressKeys
{
    /// <summary>The level chosen on the map; 0 (absent) is read as level 1.</summary>
    public static readonly IntKey OpenLevel = new("OpenLevel", 0, 0, MapSceneParts.LevelCount);
    /// <summary>1 or more: the next arrival at the map opens <see cref="OpenLevel"/> at once (then it is set back to 0).</summary>
    public static readonly IntKey OpenLevelTest = new("OpenLevelTest", 0, 0);
    /// <summary>The lives held.</summary>
    public static readonly IntKey Lifes = new("Lifes", 0, 0);
    /// <summary>Seconds left until the next life.</summary>
    public static readonly FloatKey RestLifeTimer = new("RestLifeTimer", 0f);
    /// <summary>When the player left, as <see cref="DateText"/> writes it.</summary>
    public static readonly TextKey DateOfExit = new("DateOfExit", "");
    /// <summary>1 once the first launch has set the store up (spelled so in stored files).</summary>
    public static readonly IntKey Lauched = new("Lauched", 0, 0, 1);
    /// <summary>The music switch, 0 or 1; the first launch sets 1.</summary>
    public static readonly IntKey Music = new("Music", 0, 0, 1);
    /// <summary>The sound-effects switch, 0 or 1; the first launch sets 1.</summary>
    public static readonly IntKey Sound = new("Sound", 0, 0, 1);
    /// <summary>1 once the player has rated the game; the rate panel is then never offered again.</summary>
    public static readonly IntKey Rated = new("Rated", 0, 0, 1);
    /// <summary>The settings panel's music switch, 0 or 1.</summary>
    public static readonly IntKey MusicOnPref = new("MusicOnPref", 1, 0, 1);
    /// <summary>The settings panel's effects switch, 0 or 1.</summary>
    public static readonly IntKey EffectsOnPref = new("EffectsOnPref", 1, 0, 1);
    /// <summary>1 once the whole intro has been shown: later starts play the short one.</summary>
    public static readonly IntKey IntroSeen = new("IntroSeen", 0, 0, 1);

    /// <summary>The skins of the items on the creature the child made, in the order chosen, joined by "|".</summary>
    public static readonly TextKey UMOStuff = new("UMO.Stuff", "");
    /// <summary>The name the creature maker gave the child's creature; absent until one was made.</summary>
    public static readonly TextKey UMOName = new("UMO.Name", "");

    /// <summary>The desktop window's place and size (pixels) when the game last quit; the window opens there.</summary>
    public static readonly IntKey WindowX = new("WindowX", 0), WindowY = new("WindowY", 0);
    public static readonly IntKey WindowWidth = new("WindowWidth", 0), WindowHeight = new("WindowHeight", 0);

    /// <summary>Every key with a fixed text (the per-level keys aside).</summary>
    public static IReadOnlyList<string> FixedKeys { get; } =
        [OpenLevel.Name, OpenLevelTest.Name, Lifes.Name, RestLifeTimer.Name, DateOfExit.Name, Lauched.Name,
         Music.Name, Sound.Name, Rated.Name, MusicOnPref.Name, EffectsOnPref.Name, IntroSeen.Name, UMOStuff.Name, UMOName.Name,
         WindowX.Name, WindowY.Name, WindowWidth.Name, WindowHeight.Name];

    /// <summary>The remembered window (x, y, width, height), or null when none was stored.</summary>
    public static (int X, int Y, int Width, int Height)? Window =>
        WindowWidth.Get() > 0 && WindowHeight.Get() > 0 && WindowX.IsStored && WindowY.IsStored
            ? (WindowX.Get(), WindowY.Get(), WindowWidth.Get(), WindowHeight.Get())
            : null;

    /// <summary>Remembers the window's place and size. Not flushed.</summary>
    public static void StoreWindow(int x, int y, int width, int height)
    {
        WindowX.Set(x);
        WindowY.Set(y);
        WindowWidth.Set(width);
        WindowHeight.Set(height);
    }

    /// <summary>The stars of a level, 0 to 3: "Level.007.StarsCount" (at least three digits, more from level 1000).</summary>
    public static IntKey Stars(int level) =>
        new(string.Format(CultureInfo.InvariantCulture, "Level.{0:000}.StarsCount", level), 0, 0, 3);

    /// <summary>The best score of a level: "Score7" (no leading zeros).</summary>
    public static IntKey Score(int level) => new("Score" + level.ToString(CultureInfo.InvariantCulture), 0, 0);

    /// <summary>1 once the story dialogue named <paramref name="id"/> has been played to its end: "Dialogue.greeting.Played".</summary>
    public static IntKey DialoguePlayed(string id) => new("Dialogue." + id + ".Played", 0);

    /// <summary>True when <paramref name="earned"/> is better than <paramref name="stored"/>: play never lowers a level's stars or best score.</summary>
    public static bool Beats(int earned, int stored) => earned > stored;

    /// <summary>Stores the stars and score of a won level, each only when it beats the stored one. Not flushed.</summary>
    public static void StoreBest(int level, int stars, int score)
    {
        KeepBest(Stars(level), stars);
        KeepBest(Score(level), score);
    }

    static void KeepBest(IntKey key, int value)
    {
        // at least: another copy of the game on the same folder may have stored a better one meanwhile
        if (Beats(value, key.Get())) key.SetAtLeast(value);
    }

    /// <summary>Makes the next arrival at the map open <paramref name="level"/> straight away. Not flushed.</summary>
    public static void OpenAtOnce(int level)
    {
        OpenLevel.Set(level);
        OpenLevelTest.Set(1);
    }

    /// <summary>The stored text of a date and time (invariant round-trip, with the offset).</summary>
    public static string DateText(DateTime localTime) => localTime.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>Reads a text of <see cref="DateText"/> back; false for a text that is not such a date.</summary>
    public static bool TryParseDate(string text, out DateTimeOffset time) =>
        DateTimeOffset.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out time);
}
