namespace Game.Tests.Menus;

/// <summary>Widths of texts as the game draws them where no rounded font is installed, as on CI.</summary>
static class DejaVuSans
{
    /// <summary>
    /// Advances in lines of text of DejaVu Sans, the font the game falls back to (and the one CI draws with),
    /// for the letters the panels' titles and the display's captions use; the game's bold is this font emboldened,
    /// which keeps its advances.
    /// </summary>
    static readonly Dictionary<char, float> Advances = new()
    {
        [' '] = 0.318f, ['!'] = 0.401f, [','] = 0.318f, ['-'] = 0.361f, ['?'] = 0.531f, ['¡'] = 0.401f, ['¿'] = 0.531f,
        ['A'] = 0.684f, ['B'] = 0.686f, ['C'] = 0.698f, ['D'] = 0.770f, ['E'] = 0.632f, ['F'] = 0.575f, ['G'] = 0.775f,
        ['H'] = 0.752f, ['I'] = 0.295f, ['J'] = 0.295f, ['K'] = 0.656f, ['L'] = 0.557f, ['M'] = 0.863f, ['N'] = 0.748f, ['O'] = 0.787f, ['P'] = 0.603f,
        ['R'] = 0.695f, ['S'] = 0.635f, ['T'] = 0.611f, ['U'] = 0.732f, ['Ü'] = 0.732f, ['V'] = 0.684f, ['W'] = 0.989f, ['Y'] = 0.611f, ['Z'] = 0.685f,
        ['a'] = 0.613f, ['b'] = 0.635f, ['c'] = 0.550f, ['d'] = 0.635f, ['e'] = 0.615f, ['f'] = 0.352f, ['g'] = 0.635f,
        ['h'] = 0.634f, ['i'] = 0.278f, ['j'] = 0.278f, ['k'] = 0.579f, ['l'] = 0.278f, ['m'] = 0.974f, ['n'] = 0.634f,
        ['o'] = 0.612f, ['p'] = 0.635f, ['q'] = 0.635f, ['r'] = 0.411f, ['s'] = 0.521f, ['t'] = 0.392f, ['u'] = 0.634f,
        ['v'] = 0.592f, ['w'] = 0.818f, ['x'] = 0.592f, ['y'] = 0.592f, ['z'] = 0.525f,
        ['á'] = 0.613f, ['é'] = 0.615f, ['ê'] = 0.615f, ['ó'] = 0.612f, ['ö'] = 0.612f, ['ü'] = 0.634f,
    };

    /// <summary>How wide <paramref name="label"/>'s text is drawn at its size, in the label's own units.</summary>
    public static float Width(Platform.UI.Text label) => Width(label.text) * label.fontSize;

    /// <summary>The width of <paramref name="text"/> in lines of text; a letter missing from the table counts wide.</summary>
    public static float Width(string text)
    {
        float width = 0f;
        foreach (char c in text) width += Advances.TryGetValue(c, out float a) ? a : 0.7f;
        return width;
    }
}
