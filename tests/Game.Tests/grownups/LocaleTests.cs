/*
 * Checks how the locale is read from the environment and how it picks the localised art. The first
 * theory passes its own variables and culture to Locale.Read, so the machine's settings play no
 * part. The other tests set the static Locale.Current before the objects or the scene that depend
 * on it come to life, and restore the English default afterwards so that later tests are not
 * affected.
 */
using System.Globalization;
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;
using Platform.Rendering;
using Platform.UI;
using QAV.Localisation;

namespace Game.Tests.Grownups;

public sealed class LocaleTests
{
    /// <summary>
    /// The rows show the order LC_ALL, LC_MESSAGES, LANG, where an empty variable counts as unset.
    /// Anything after "." or "@" is cut, so "sr_RS@latin" gives "sr_RS". "C" and "POSIX" give ""
    /// and do not fall through to the culture. A culture loses its script part: "sr-Latn-RS"
    /// becomes "sr_RS".
    /// </summary>
    public static TheoryData<string?, string?, string?, string, string> Environments => new()
    {
        // LC_ALL, LC_MESSAGES, LANG, the system's culture, the locale
        { null, null, "de_DE.UTF-8", "en-US", "de_DE" },
        { null, null, "en_GB", "de-DE", "en_GB" },
        { null, null, "sr_RS@latin", "", "sr_RS" },
        { null, null, "C", "en-US", "" },
        { null, null, "POSIX", "en-US", "" },
        { null, null, "C.UTF-8", "en-US", "" },
        { "fr_FR.UTF-8", "de_DE", "es_ES", "", "fr_FR" },
        { "", "de_DE.UTF-8", "es_ES", "", "de_DE" },
        { "", "", "", "es-ES", "es_ES" },
        { null, null, null, "en-GB", "en_GB" },
        { null, null, null, "sr-Latn-RS", "sr_RS" },
        { null, null, null, "de", "de" },
        { null, null, null, "", "" },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void TheLocaleComesFromTheFirstVariableSetElseFromTheCulture(string? lcAll, string? lcMessages, string? lang, string culture, string locale)
    {
        // The lookup throws for a name not listed here, so reading any other variable fails the
        // test.
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(locale, Locale.Read(name => variables[name], CultureInfo.GetCultureInfo(culture)));
    }

    [Theory]
    [InlineData("en_GB", "en_GB", true)]
    [InlineData("en_GB", "en", false)]
    [InlineData("", "", true)]
    [InlineData("de_DE", "de_de", false)]
    public void APictureIsSwappedOnlyForItsExactLocaleAndTheLastMatchWins(string locale, string code, bool swapped)
    {
        using var host = new HeadlessHost();
        Locale.Current = locale;
        var logged = new List<string>();
        // A named function lets the finally block remove the same handler; Log.Logged is static
        // and would otherwise keep it after the test.
        void OnLogged(LogLevel level, string message) => logged.Add(message);
        Log.Logged += OnLogged;
        try
        {
            var obj = new SceneObject("Title");
            var image = obj.AddComponent<Image>();
            var authored = SpriteLibrary.Get("intro/title");
            image.sprite = authored;
            var localised = obj.AddComponent<LocalisableImage>();
            var first = SpriteLibrary.Get("intro/title_de_DE");
            var last = SpriteLibrary.Get("intro/title_fr_FR");
            // The code stands twice with different sprites, so a match must end on the last one,
            // with a foreign entry between them that must not stop the search.
            localised.images = [new LocalImage(code, first), new LocalImage("xx_XX", authored), new LocalImage(code, last)];
            // No frame runs between this call and the check, so the swap must be done by the time
            // AddRoot returns. The images are therefore filled in first.
            host.Engine.Scenes.ActiveScene.AddRoot(obj);
            Assert.Same(swapped ? last : authored, image.sprite);
            Assert.Contains("Current locale " + locale, logged);
        }
        finally
        {
            Log.Logged -= OnLogged;
            Locale.Current = EnglishByDefault.Locale;
        }
    }

    [Fact]
    public void TheIntroTitleIsDrawnInThePlayersLanguage()
    {
        // The en_US row expects the plain key, the art used when no localised picture matches.
        foreach (var (locale, art) in new[] { ("de_DE", "intro/title_de_DE"), ("fr_FR", "intro/title_fr_FR"), ("es_ES", "intro/title_es_ES"), ("en_US", "intro/title") })
        {
            Locale.Current = locale;
            try
            {
                using var host = new HeadlessHost();
                GameScene.Register(host.Engine.Scenes);
                IntroScene.Register(host.Engine.Scenes);
                host.Engine.Scenes.LoadScene(IntroScene.Name);
                host.RunFrames(1);
                var title = host.Engine.Scenes.ActiveScene.Find("Intro/Title")!.GetComponent<SpriteRenderer>()!;
                Assert.Equal(art, title.sprite!.Key);
            }
            finally { Locale.Current = EnglishByDefault.Locale; }
        }
    }
}
