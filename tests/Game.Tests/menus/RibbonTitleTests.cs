using Game.Tests.Scenes;
using Platform.Core;
using Platform.UI;
using QAV.Localisation;

namespace Game.Tests.Menus;

/// <summary>Every panel's ribbon title in every language, as the real scene builds it.</summary>
public class RibbonTitleTests
{
    /// <summary>
    /// Advances in lines of text of DejaVu Sans, the font the game falls back to (and the one CI draws with),
    /// for the letters the titles use; the game's bold is this font emboldened, which keeps its advances.
    /// </summary>
    static readonly Dictionary<char, float> DejaVuSans = new()
    {
        [' '] = 0.318f, ['!'] = 0.401f, [','] = 0.318f, ['-'] = 0.361f, ['?'] = 0.531f, ['¡'] = 0.401f, ['¿'] = 0.531f,
        ['A'] = 0.684f, ['B'] = 0.686f, ['C'] = 0.698f, ['D'] = 0.770f, ['E'] = 0.632f, ['F'] = 0.575f, ['G'] = 0.775f,
        ['H'] = 0.752f, ['K'] = 0.656f, ['L'] = 0.557f, ['M'] = 0.863f, ['N'] = 0.748f, ['O'] = 0.787f, ['P'] = 0.603f,
        ['R'] = 0.695f, ['S'] = 0.635f, ['T'] = 0.611f, ['V'] = 0.684f, ['W'] = 0.989f, ['Y'] = 0.611f, ['Z'] = 0.685f,
        ['a'] = 0.613f, ['b'] = 0.635f, ['c'] = 0.550f, ['d'] = 0.635f, ['e'] = 0.615f, ['f'] = 0.352f, ['g'] = 0.635f,
        ['h'] = 0.634f, ['i'] = 0.278f, ['j'] = 0.278f, ['k'] = 0.579f, ['l'] = 0.278f, ['m'] = 0.974f, ['n'] = 0.634f,
        ['o'] = 0.612f, ['p'] = 0.635f, ['q'] = 0.635f, ['r'] = 0.411f, ['s'] = 0.521f, ['t'] = 0.392f, ['u'] = 0.634f,
        ['v'] = 0.592f, ['w'] = 0.818f, ['x'] = 0.592f, ['y'] = 0.592f, ['z'] = 0.525f,
        ['á'] = 0.613f, ['é'] = 0.615f, ['ê'] = 0.615f, ['ó'] = 0.612f, ['ö'] = 0.612f, ['ü'] = 0.634f,
    };

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("fr")]
    [InlineData("es")]
    public void ARibbonsTitleFitsOnOneLineWithinTheRibbonsBand(string language)
    {
        Strings.Use(language);
        try
        {
            using var g = new GameSceneHost();
            var faults = new List<string>();
            int ribbons = 0;
            foreach (var scene in g.Host.Engine.Scenes.LoadedScenes)
                foreach (var root in scene.Roots)
                    foreach (var title in root.GetComponentsInChildren<Text>(includeInactive: true))
                    {
                        if (title.SceneObject.Name != "Title" || title.SceneObject.Parent is not { Name: "Ribbon" } ribbon) continue;
                        ribbons++;
                        float box = title.rectTransform.sizeDelta.X;
                        // the pink band between the ribbon's rounded ends (560 of its 820 reference pixels)
                        float band = ribbon.GetComponent<RectTransform>()!.sizeDelta.X * 560f / 820f;
                        float text = title.text.Sum(c => DejaVuSans.TryGetValue(c, out float a) ? a : 0.7f) * title.fontSize;
                        string where = $"\"{title.text}\" ({ribbon.Parent?.Parent?.Name}/{ribbon.Parent?.Name})";
                        if (text > box + 0.5f) faults.Add($"{where}: {text:0} wide at {title.fontSize:0} in a {box:0} box, so it breaks onto two lines");
                        else if (text > band + 0.5f) faults.Add($"{where}: {text:0} wide, over the ends of the ribbon's {band:0} band");
                    }
            Assert.True(ribbons > 10, $"only {ribbons} ribbons found");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            Strings.Reset();
        }
    }
}
