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
    /// <summary>What the bubble says.</summary>
    public const string Instruction = "Drag like this!";
    /// <summary>The help pager's pictures, in reading order.</summary>
    public static readonly string[] PageKeys = ["tutorial/page_1", "tutorial/page_2", "tutorial/page_3"];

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

    // The picture sits between the panel's title and its back and next buttons.
    static void BuildPager(SceneObject card)
    {
        var image = Picture(Ui("Picture", card, new Vector2(0f, 10f), new Vector2(640f, 400f)), null, keepAspect: false);
        var pager = card.AddComponent<Tutorial>();
        pager.sprites = Array.ConvertAll(PageKeys, key => SpriteLibrary.Get(key));
        pager.image = image;
        image.sprite = pager.sprites[0];
        ImageButton("Back", card, "tutorial/arrow_back", new Vector2(-300f, -270f), new Vector2(140f, 140f)).onClick += pager.Back;
        ImageButton("Next", card, "tutorial/arrow_next", new Vector2(300f, -270f), new Vector2(140f, 140f)).onClick += pager.Next;
    }
}
