using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Tweening;
using Platform.UI;
using QAV.Localisation;
using QAV.Tutorials;
using static SceneUi;
using static SceneWorld;

/// <summary>
/// The tutorial's scene parts: the first level's overlay over the board (a soft dim under the raised chain, a
/// speech bubble that says what to do, and the pointing hand that traces the chain) with its manager, and the
/// picture pager inside the help panel.
/// </summary>
public static class TutorialSceneParts
{
    /// <summary>Drawing order of the dim: over the resting board (2), under the raised chain (5 and 7).</summary>
    public const int DimOrder = 4;
    /// <summary>Drawing order of the hand and the bubble, over everything on the board.</summary>
    public const int OverlayOrder = 20;
    /// <summary>World units at each end of the bubble's art taken by its outline and round end, which the words stay clear of.</summary>
    public const float BubbleEnds = 0.45f;
    /// <summary>The help pager's captions, one per page, in reading order.</summary>
    public static readonly string[] PageCaptionKeys = ["help.page1", "help.page2", "help.page3"];

    // Where the hand's fingertip sits in its sprite (world units from the sprite's middle), and where it should
    // touch: a little below and right of the piece's middle, so the piece stays visible.
    static readonly Vector2 FingertipInSprite = new(-0.4f, 0.88f);
    static readonly Vector2 TouchOffset = new(0.15f, -0.15f);
    /// <summary>The hand is drawn a little larger than a piece, so small children see it at once.</summary>
    const float HandScale = 1.25f;

    /// <summary>
    /// Builds the overlay under the level screen and the pager on the help panel's <paramref name="helpCard"/>,
    /// and returns the manager's own object, to be added as a root that stays active.
    /// </summary>
    public static SceneObject Build(SceneObject level, SceneObject helpCard)
    {
        var managerObject = new SceneObject("TutorialManager");
        var manager = managerObject.AddComponent<TutorialManager>();
        manager.tutorial = BuildOverlay(level, manager);
        BuildPager(helpCard);
        return managerObject;
    }

    static SceneObject BuildOverlay(SceneObject level, TutorialManager manager)
    {
        var overlay = Hidden(Child("Tutorial", level));

        var dim = NewSprite("Dim", SpriteLibrary.Get("tutorial/dim"), DimOrder, overlay);
        dim.color = Palette.BoardDim;
        // far larger than any screen, so the whole play area is dimmed whatever the camera shows
        dim.Transform.LocalScale = new Vector3(40f, 60f, 1f);

        var bubble = NewSprite("Bubble", SpriteLibrary.Get("tutorial/bubble"), OverlayOrder, overlay, new Vector3(0f, 5.05f, -2f)).SceneObject;
        var text = TextStyles.WorldLabel.ApplyTo(Child("Text", bubble, new Vector3(0f, 0.12f, -0.01f)).AddComponent<TextRenderer>());
        text.text = Strings.Get("tutorial.drag");
        text.sortingOrder = OverlayOrder + 1;
        manager.bubbleText = text;
        manager.bubbleTextSize = text.size;
        manager.bubbleRoom = SpriteLibrary.Get("tutorial/bubble").WorldSize.X - 2f * BubbleEnds;
        // a slow, calm bob that draws the eye without flashing
        Tween.MoveLocalY(bubble, 5.17f, 0.9f).SetEase(Ease.InOutSine).SetLoopPingPong();

        var hand = Child("Hand", overlay);
        hand.AddComponent<HandTutorial>().tutorialManager = manager;
        var fingertip = TutorialManager.HandOffset;
        var local = new Vector2(-fingertip.X, -fingertip.Y) + TouchOffset - FingertipInSprite * HandScale;
        var handSprite = NewSprite("Sprite", SpriteLibrary.Get("tutorial/hand"), OverlayOrder + 2, hand, new Vector3(local, -2f));
        handSprite.Transform.LocalScale = new Vector3(HandScale, HandScale, 1f);
        return overlay;
    }

    // The page sits between the panel's caption and its back and next buttons; each page is drawn with the
    // pieces the child meets on the board, so the help shows the very things to look for.
    static void BuildPager(SceneObject card)
    {
        var pages = Ui("Pages", card, new Vector2(0f, 10f), new Vector2(PageSize.X, PageSize.Y));
        var pager = card.AddComponent<Tutorial>();
        pager.pages = [JoinPage(pages), LongChainPage(pages), StripedPage(pages)];
        pager.captions = Array.ConvertAll(PageCaptionKeys, Strings.Get);
        pager.caption = card.FindChild("Caption")?.GetComponent<Text>();
        pager.Show();
        ImageButton("Back", card, "tutorial/arrow_back", new Vector2(-300f, -270f), new Vector2(140f, 140f)).onClick += pager.Back;
        ImageButton("Next", card, "tutorial/arrow_next", new Vector2(300f, -270f), new Vector2(140f, 140f)).onClick += pager.Next;
    }

    static readonly Vector2 PageSize = new(640f, 400f);

    static SceneObject Page(SceneObject pages, string name)
    {
        var page = Ui(name, pages, Vector2.Zero, PageSize);
        Picture(page, "tutorial/page_back", keepAspect: false);
        return page;
    }

    // Three pieces of one colour joined by the chain line, with the finger at the end of the chain.
    static SceneObject JoinPage(SceneObject pages)
    {
        var page = Page(pages, "Join");
        ChainLine(page, new Vector2(0f, 20f), new Vector2(360f, 0f));
        for (int k = 0; k < 3; k++) PictureAt("Piece" + k, page, "pieces/piece_0", new Vector2(-180f + 180f * k, 20f), 130f);
        PictureAt("Hand", page, "tutorial/hand", new Vector2(230f, -70f), 130f);
        return page;
    }

    // A long chain of six sends out a flower that turns a piece striped.
    static SceneObject LongChainPage(SceneObject pages)
    {
        var page = Page(pages, "LongChain");
        ChainLine(page, new Vector2(-160f, 70f), new Vector2(200f, 0f));
        ChainLine(page, new Vector2(-60f, 10f), new Vector2(0f, 120f));
        ChainLine(page, new Vector2(-160f, -50f), new Vector2(200f, 0f));
        for (int k = 0; k < 6; k++)
            PictureAt("Piece" + k, page, "pieces/piece_1", new Vector2(-260f + 100f * (k % 3), k < 3 ? 70f : -50f), 90f);
        PictureAt("Arrow", page, "tutorial/arrow_next", new Vector2(50f, 10f), 70f);
        StripedPiece(page, "pieces/piece_1", new Vector2(200f, 0f), 140f);
        PictureAt("Flower", page, "effects/flower", new Vector2(150f, 110f), 80f);
        return page;
    }

    // A striped piece in a chain clears its whole row.
    static SceneObject StripedPage(SceneObject pages)
    {
        var page = Page(pages, "Striped");
        string[] row = ["pieces/piece_2", "pieces/piece_3", null!, "pieces/piece_1", "pieces/piece_0"];
        PictureAt("Beam", page, "effects/line_flash", new Vector2(0f, 20f), 620f);
        for (int k = 0; k < row.Length; k++)
        {
            var at = new Vector2(-240f + 120f * k, 20f);
            if (row[k] == null) StripedPiece(page, "pieces/piece_2", at, 120f);
            else PictureAt("Piece" + k, page, row[k], at, 100f).color = Palette.ClearedPiece;
        }
        return page;
    }

    static void StripedPiece(SceneObject page, string art, Vector2 at, float width)
    {
        var piece = PictureAt("Striped", page, art, at, width).SceneObject;
        PictureAt("Stripes", piece, "pieces/stripe_horizontal", Vector2.Zero, width);
    }

    // The chain line as the board draws it: a light core in a dark edge.
    static void ChainLine(SceneObject page, Vector2 middle, Vector2 span)
    {
        var size = new Vector2(MathF.Max(span.X, 0f), MathF.Max(span.Y, 0f));
        Picture(Ui("ChainEdge", page, middle, size + new Vector2(28f)), null).color = Palette.ChainEdge;
        Picture(Ui("ChainCore", page, middle, size + new Vector2(12f)), null).color = Palette.ChainCore;
    }
}
