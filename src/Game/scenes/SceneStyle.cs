using Platform.Core;
using Platform.Rendering;
using Platform.UI;

/// <summary>Every colour the scenes are built with, named by what it paints.</summary>
public static class Palette
{
    /// <summary>The dark ink of words on light cards and of outlines on white words.</summary>
    public static readonly Color Ink = Hex("#23263B");
    /// <summary>The softer violet of captions and second lines.</summary>
    public static readonly Color SoftInk = Hex("#5B4B8A");
    /// <summary>The outline of the white title on a panel's ribbon.</summary>
    public static readonly Color RibbonInk = Hex("#7E2C54");
    /// <summary>The outline of the lives count on its heart.</summary>
    public static readonly Color HeartInk = new(0.56f, 0.12f, 0.2f);
    /// <summary>The count that tells what ran out on the failure card.</summary>
    public static readonly Color Warning = Hex("#D55E00");
    /// <summary>The hit points on a cage's badge.</summary>
    public static readonly Color BadgeInk = new(0.2f, 0.2f, 0.25f);

    /// <summary>The soft dim behind a panel; it keeps what lies under it readable.</summary>
    public static readonly Color PanelDim = new(0.14f, 0.11f, 0.27f, 0.55f);
    /// <summary>The lighter dim behind a celebration, which lets the finished board show through.</summary>
    public static readonly Color LightPanelDim = PanelDim.WithAlpha(0.25f);
    /// <summary>The tutorial's dim over the board, under the raised chain.</summary>
    public static readonly Color BoardDim = new(0.11f, 0.1f, 0.22f, 0.55f);

    /// <summary>The morning sky behind the map and the levels.</summary>
    public static readonly Color Sky = new(0.62f, 0.85f, 0.97f);
    /// <summary>The intro meadow's sky at its top edge and its grass at its bottom edge.</summary>
    public static readonly Color IntroSky = Hex("#BFE6F7"), IntroGrass = Hex("#7CC46A");
    /// <summary>The tints of the intro's loose petals.</summary>
    public static readonly Color[] LoosePetals =
        [Hex("#FFB3D1"), Hex("#E2C6FF"), Hex("#FFD2AE"), Hex("#FFFFFF"), Hex("#FFC2E0"), Hex("#CDE3FF"), Hex("#FFE7A8")];

    /// <summary>The piece colours (Okabe–Ito hues, with violet for the second blue so no two share a hue family), by piece colour index.</summary>
    public static readonly Color[] Pieces =
        [Hex("#E69F00"), Hex("#56B4E9"), Hex("#009E73"), Hex("#F0E442"), Hex("#7B52C9"), Hex("#CC79A7")];
    /// <summary>The dark outline of each piece's art, by piece colour index.</summary>
    public static readonly Color[] PieceOutlines =
        [Hex("#7A4800"), Hex("#175A84"), Hex("#005640"), Hex("#6B5F00"), Hex("#35205F"), Hex("#823C64")];

    /// <summary>The tint of a help page's pieces that a striped piece's line is clearing.</summary>
    public static readonly Color ClearedPiece = new(1f, 1f, 1f, 0.6f);
    /// <summary>Ribbon tints of the praise banners, from good to best: gold, pink, violet.</summary>
    public static readonly Color[] Praise = [new(1f, 0.84f, 0.42f), new(1f, 0.72f, 0.83f), new(0.8f, 0.73f, 1f)];
    /// <summary>The celebration firework's petals and its two kinds of spark.</summary>
    public static readonly Color FireworkPetal = Hex("#FF9EC0"), FireworkGold = Hex("#FFE08A"), FireworkBlue = Hex("#8FD3FF");

    /// <summary>The board's bursts: a spreading obstacle's end, melting ice, a special piece appearing.</summary>
    public static readonly Color Boom = new(0.55f, 0.8f, 0.4f), Ice = new(0.8f, 0.93f, 1f), Appear = new(1f, 0.85f, 0.35f);
    /// <summary>The chain line: a warm white core on a deep indigo edge.</summary>
    public static readonly Color ChainCore = new(1f, 0.992f, 0.961f), ChainEdge = new(0.29f, 0.247f, 0.42f);

    /// <summary>A colour from its "#RRGGBB" text; white when it does not read.</summary>
    public static Color Hex(string html) => Color.TryParseHtml(html, out var c) ? c : Color.white;
}

/// <summary>How a text looks: its size (reference pixels on a canvas, world units in the world), colour and outline.</summary>
public readonly record struct TextStyle(float Size, Color Color, Color Outline)
{
    public TextStyle(float size, Color color) : this(size, color, Color.clear) { }

    /// <summary>The same look at another size (a button's word follows the button's scale).</summary>
    public TextStyle Sized(float size) => this with { Size = size };

    /// <summary>A canvas label in this style; canvas words are bold.</summary>
    public Text ApplyTo(Text text)
    {
        text.fontSize = Size;
        text.color = Color;
        text.outlineColor = Outline;
        text.bold = true;
        return text;
    }

    /// <summary>A world text in this style.</summary>
    public TextRenderer ApplyTo(TextRenderer text)
    {
        text.size = Size;
        text.color = Color;
        text.outlineColor = Outline;
        return text;
    }
}

/// <summary>Every text style of the scenes, named by the words it shows.</summary>
public static class TextStyles
{
    // ---- heads-up display ----
    /// <summary>"MOVES" and "SCORE" over the counters.</summary>
    public static readonly TextStyle HudCaption = new(40f, Palette.SoftInk);
    public static readonly TextStyle HudScore = new(66f, Palette.Ink);
    /// <summary>What a goal still asks for, beside its picture.</summary>
    public static readonly TextStyle HudGoalCount = new(72f, Palette.Ink);
    /// <summary>The moves or seconds left, drawn large and scaled down (it shows at 70 reference pixels).</summary>
    public static readonly TextStyle Limit = new(200f, LimitCounter.NormalColor, Color.white);
    /// <summary>A goal icon's count in the level and on the play panel.</summary>
    public static readonly TextStyle GoalIconCount = new(46f, Palette.Ink), GoalIconMenuCount = new(56f, Palette.Ink);
    public static readonly TextStyle LivesCount = new(56f, Color.white, Palette.HeartInk);
    public static readonly TextStyle LivesTimer = new(60f, Palette.Ink);

    // ---- the creature maker ----
    /// <summary>An item's or an animation's title on a menu and its list.</summary>
    public static readonly TextStyle MenuItem = new(42f, Palette.Ink);
    /// <summary>The made creature's name, under its window and under it on the map.</summary>
    public static readonly TextStyle CreatureName = new(62f, Palette.Ink, Color.white);
    /// <summary>The same name under the creature on the map, in world units.</summary>
    public static readonly TextStyle MapCreatureName = new(0.42f, Palette.Ink, Color.white);

    // ---- panels and banners ----
    /// <summary>The white title on a panel's ribbon.</summary>
    public static readonly TextStyle RibbonTitle = new(76f, Color.white, Palette.RibbonInk);
    /// <summary>The white word on a pill button of scale 1.</summary>
    public static readonly TextStyle ButtonWord = new(64f, Color.white, Palette.Ink);
    /// <summary>A banner's or notice's headline ("Ready?", "No more moves!").</summary>
    public static readonly TextStyle Headline = new(84f, Palette.Ink);
    public static readonly TextStyle BigHeadline = new(96f, Palette.Ink);
    /// <summary>The praise words over their ribbon.</summary>
    public static readonly TextStyle Praise = new(110f, Palette.Ink, Color.white);
    /// <summary>The final score on the completion card.</summary>
    public static readonly TextStyle BigNumber = new(110f, Palette.Ink);
    /// <summary>What ran out, on the failure card.</summary>
    public static readonly TextStyle Shortfall = new(76f, Palette.Warning);
    /// <summary>A question that asks for an answer.</summary>
    public static readonly TextStyle Question = new(72f, Palette.Ink);
    /// <summary>The main message of a card, and a caption under a banner picture.</summary>
    public static readonly TextStyle Message = new(64f, Palette.Ink), MessageSoft = new(64f, Palette.SoftInk);
    public static readonly TextStyle Goal = new(60f, Palette.SoftInk);
    /// <summary>A line of body text on a card.</summary>
    public static readonly TextStyle Body = new(58f, Palette.Ink), BodySoft = new(58f, Palette.SoftInk);
    /// <summary>A short line or notice under a headline.</summary>
    public static readonly TextStyle Line = new(56f, Palette.Ink), LineSoft = new(56f, Palette.SoftInk);
    /// <summary>The life shop's message.</summary>
    public static readonly TextStyle ShopText = new(54f, Palette.Ink);
    /// <summary>A caption under a button or a picture.</summary>
    public static readonly TextStyle Caption = new(52f, Palette.SoftInk);
    public static readonly TextStyle Small = new(50f, Palette.SoftInk);
    /// <summary>A note for grown-ups.</summary>
    public static readonly TextStyle Note = new(42f, Palette.SoftInk);
    /// <summary>What a creature says in a speech bubble or the bottom box, and the words of a story card.</summary>
    public static readonly TextStyle Speech = new(54f, Palette.Ink);
    /// <summary>A paragraph written for grown-ups (privacy, the message box's details).</summary>
    public static readonly TextStyle GrownupText = new(38f, Palette.Ink), GrownupTextSoft = new(38f, Palette.SoftInk);
    /// <summary>The parent gate's sum and the large digits of its answer buttons.</summary>
    public static readonly TextStyle GateSum = new(64f, Palette.Ink), GateAnswer = new(100f, Color.white, Palette.Ink);
    /// <summary>An app's name under its picture on the info panel's tabs.</summary>
    public static readonly TextStyle TabTitle = new(40f, Palette.Ink);
    /// <summary>The word under a round button of the map's settings menu, readable on the map.</summary>
    public static readonly TextStyle MenuCaption = new(34f, Palette.Ink, Color.white);

    // ---- world texts (sizes in world units) ----
    /// <summary>A level's number on its map node, and the tutorial bubble's words.</summary>
    public static readonly TextStyle WorldLabel = new(0.62f, Palette.Ink);
    public static readonly TextStyle CageHitPoints = new(0.4f, Palette.BadgeInk);
    public static readonly TextStyle PopupScore = new(0.9f, Color.white, Palette.Ink);
}
