/*
 * Checks the shipped string tables, the parser that reads them and the choice of language at run
 * time. The table tests compare each language with English, and the parser tests feed text
 * straight to StringTable.Parse. The last two tests work through the static Strings class, which
 * keeps state between calls, so they call Strings.Reset when done and put back the locale or
 * content root they changed.
 */
using QAV.Localisation;

namespace Game.Tests.Grownups;

public sealed class StringTableTests
{
    [Fact]
    public void EveryLanguageHasEveryKeyAndNoOther()
    {
        var english = Strings.Load(Strings.English)!;
        Assert.NotEmpty(english.Keys);
        foreach (var language in Strings.Languages)
        {
            var table = Strings.Load(language);
            Assert.True(table != null, $"the {language} table does not read");
            // Both key lists are sorted, so the order of lines in a file is free while a missing
            // or extra key fails.
            Assert.Equal(english.Keys.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
            foreach (var key in english.Keys)
            {
                Assert.True(table.TryGet(key, out var text) && text.Length > 0, $"{language}: {key} is empty");
                // the same blanks to fill in, so a translation never drops a number or breaks the format
                english.TryGet(key, out var original);
                Assert.Equal(Blanks(original), Blanks(text));
            }
        }
    }

    /// <summary>
    /// Joins the blanks in sorted order, so a translation may move them: "{1} of {0}" and "{0}:
    /// {1}" both give "{0}{1}". A repeated blank counts each time. Only a single digit in braces is
    /// matched.
    /// </summary>
    static string Blanks(string text) => string.Concat(System.Text.RegularExpressions.Regex.Matches(text, @"\{\d\}").Select(m => m.Value).Order(StringComparer.Ordinal));

    public static TheoryData<string, string> Faults => new()
    {
        { "a.b = one\nno equals sign", "t.txt:2: a line needs \"key = text\"" },
        { "Upper = x", "t.txt:1: \"Upper\" is not a key" },
        { "a = x\n# note\na = y", "t.txt:3: the key \"a\" is given twice" },
        { " = x", "t.txt:1: \"\" is not a key" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ATableThatDoesNotReadNamesItsFileAndLine(string text, string message)
    {
        var e = Assert.Throws<StringTableException>(() => StringTable.Parse(text, "t.txt"));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void TextsReadWithLineBreaksAndEqualsSignsAndComments()
    {
        // The first equals sign ends the key and later ones belong to the text. The doubled
        // backslash puts a backslash and an "n" in the file text, which the parser turns into a
        // real line break.
        var table = StringTable.Parse("# a comment\r\n\r\nsum = 2 + 2 = 4\r\ntwo = one\\ntwo\n  # indented comment\n", "t.txt");
        Assert.True(table.TryGet("sum", out var sum));
        Assert.Equal("2 + 2 = 4", sum);
        Assert.True(table.TryGet("two", out var two));
        Assert.Equal("one\ntwo", two);
        Assert.Equal(2, table.Keys.Count);
    }

    [Theory]
    [InlineData("de_DE", "de")]
    [InlineData("fr_CA", "fr")]
    [InlineData("es_MX", "es")]
    [InlineData("en_GB", "en")]
    [InlineData("sv_SE", "en")]
    [InlineData("", "en")]
    public void TheLanguageFollowsTheLocaleAndIsEnglishWithoutATable(string locale, string language)
    {
        Locale.Current = locale;
        try
        {
            // Drops what an earlier test left in Strings, so the language is worked out from the
            // locale just set.
            Strings.Reset();
            Assert.Equal(language, Strings.Language);
        }
        finally
        {
            Locale.Current = EnglishByDefault.Locale;
            Strings.Reset();
        }
    }

    [Fact]
    public void AMissingTextComesFromEnglishAndAnUnknownKeyShowsItself()
    {
        var dir = Directory.CreateTempSubdirectory("grownups-strings-").FullName;
        Directory.CreateDirectory(Path.Combine(dir, "strings"));
        File.WriteAllText(Path.Combine(dir, "strings", "en.txt"), "a = A\nb = B\n");
        // The German table lacks "b" and neither table has "c", so the three lookups below take
        // the German text, the English text and the key itself.
        File.WriteAllText(Path.Combine(dir, "strings", "de.txt"), "a = Ä\n");
        Platform.Resources.Resources.ContentRoot = dir;
        try
        {
            Strings.Use("de");
            Assert.Equal(("Ä", "B", "c"), (Strings.Get("a"), Strings.Get("b"), Strings.Get("c")));
        }
        finally
        {
            // The root is changed back before the reset and the delete, so that nothing reads from
            // the folder once it is gone.
            Platform.Resources.Resources.ContentRoot = null!;
            Strings.Reset();
            Directory.Delete(dir, true);
        }
    }
}
