using System.Collections;
using System.Numerics;
using Platform.Core;

/// <summary>
/// The first level's tutorial: once the hint finder proposes a chain, shows the overlay with the hand tracing
/// it and raises the chain's cells and pieces above the dim; the first press on the board takes it away again.
/// </summary>
public class TutorialManager : Component
{
    /// <summary>Drawing order of the chain's cells while the tutorial shows; their pieces draw 2 above.</summary>
    public const int RaisedOrder = 5;
    /// <summary>Where the hand stands relative to a piece: below and to the right, so its fingertip points at it.</summary>
    public static readonly Vector3 HandOffset = new(1f, -1f, 0f);

    /// <summary>The pieces of the hinted chain: the hint finder's own live list once one is taken.</summary>
    public List<Item> items = new();
    /// <summary>The overlay, with the hand on it.</summary>
    public SceneObject tutorial;
    /// <summary>When set in the scene the tutorial never shows.</summary>
    public bool showed;
    /// <summary>The words in the overlay's bubble, at most <see cref="bubbleTextSize"/> high and <see cref="bubbleRoom"/> wide.</summary>
    public Platform.Rendering.TextRenderer? bubbleText;
    public float bubbleTextSize, bubbleRoom = float.PositiveInfinity;

    protected override void OnEnable()
    {
        LevelManager.OnLevelLoaded += CheckNewTarget;
        LevelManager.OnStartPlay += DisableTutorial;
    }

    protected override void OnDisable()
    {
        LevelManager.OnLevelLoaded -= CheckNewTarget;
        LevelManager.OnStartPlay -= DisableTutorial;
    }

    /// <summary>Fills <paramref name="positions"/> with one world position per chained piece, in chain order, shifted to where the hand stands.</summary>
    public void GetItemsPositions(List<Vector3> positions)
    {
        positions.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var piece = items[i];
            if (piece.IsDestroyed) continue;
            positions.Add(piece.Transform.Position + HandOffset);
        }
    }

    static bool OnFirstLevel => LevelManager.THIS != null && LevelManager.THIS.currentLevel == 1;

    void CheckNewTarget()
    {
        if (OnFirstLevel && !showed) StartCoroutine(WaitForCombine());
    }

    IEnumerator WaitForCombine()
    {
        while (TipsManager.THIS?.nextMoveItems == null) yield return null;
        items = TipsManager.THIS!.nextMoveItems!;
        if (items.Count > 0 && OnFirstLevel && !showed) ShowStarsTutorial();
    }

    void ShowStarsTutorial()
    {
        FitBubbleText();
        tutorial.SetActive(true);
        ChangeLayerNum(RaisedOrder);
    }

    /// <summary>Sets the bubble's words smaller when the font draws them wider than the bubble (measured when shown, once the window's font is known).</summary>
    public void FitBubbleText()
    {
        if (bubbleText == null) return;
        float width = Platform.UI.TextMeasure.Width(bubbleText.text, false);
        bubbleText.size = width > 0f ? MathF.Min(bubbleTextSize, bubbleRoom / width) : bubbleTextSize;
    }

    void DisableTutorial()
    {
        if (showed || !OnFirstLevel) return;
        LowerLayers();
        tutorial.SetActive(false);
    }

    // Back to the board's own orders. Fixed lowered orders would leave these cells above the pieces that fall
    // into them later (the list is the hint finder's live one, so it names other cells by then).
    void LowerLayers()
    {
        for (int i = 0; i < items.Count; i++)
        {
            var piece = items[i];
            if (piece == null || piece.IsDestroyed) continue;
            if (piece.square is { IsDestroyed: false } cell) cell.CellRenderer.sortingOrder = Square.RestSortingOrder;
            piece.sprRenderer.sortingOrder = piece.OwnSortingOrder;
        }
        LevelManager.THIS?.line?.SetSortingOrder(ChainSceneParts.SortingOrder);
    }

    void ChangeLayerNum(int num)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var piece = items[i];
            if (piece == null || piece.IsDestroyed) continue;
            if (piece.square is { IsDestroyed: false } cell) cell.CellRenderer.sortingOrder = num;
            piece.sprRenderer.sortingOrder = num + 2;
        }
        // the chain line with the raised cells, still under the raised pieces' faces
        LevelManager.THIS?.line?.SetSortingOrder(num);
    }
}
