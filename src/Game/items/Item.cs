using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Randomness;
using Platform.Rendering;
using Platform.Routines;

/// <summary>
/// One playing piece. It belongs to one board cell, shows a coloured sprite and carries the colour the chain
/// rules compare (0 .. colorLimit − 1, or 1000 + k for an ingredient of kind k) and the type that decides what
/// its destruction does. A new piece picks its colour on its first frame.
/// </summary>
public partial class Item : Component, IAnimationEventReceiver
{
    /// <summary>The first colour value of ingredients: kind k is 1000 + k, never equal to an ordinary colour.</summary>
    public const int IngredientColorBase = 1000;

    // candidate colours of one pick; pieces pick one at a time on the main thread
    static readonly List<int> Candidates = new();

    /// <summary>The shared sprite tables.</summary>
    public ItemSpriteData spriteData;
    /// <summary>Shows the piece's current sprite (on its visual child).</summary>
    public SpriteRenderer sprRenderer;
    /// <summary>The cell the piece belongs to (its target while falling).</summary>
    public Square square;
    /// <summary>True while a fall toward <see cref="square"/> is in its first 30 %.</summary>
    public bool falling;
    /// <summary>The type the piece is about to become.</summary>
    public ItemsTypes nextType;
    /// <summary>The piece's type now.</summary>
    public ItemsTypes currentType;
    /// <summary>The colour index (see the class summary).</summary>
    public int color { get; set; }
    /// <summary>The piece has chosen its colour or become an ingredient; until then its neighbours ignore it.</summary>
    public bool hasColor;
    /// <summary>The piece's animation state machine (triggers "Idle", "IdleStop", "destroy", "appear", "stop",
    /// "disAppear", "tip"; bool "package_idle").</summary>
    public Animator anim;
    /// <summary>Destruction has started; further destroy requests are ignored.</summary>
    public bool destroying;
    /// <summary>The appear animation has finished.</summary>
    public bool appeared;
    /// <summary>The destroy animation has reached its end event.</summary>
    public bool animationFinished;
    /// <summary>Created above its cell; cleared whenever a fall of the piece ends.</summary>
    public bool justCreatedItem;
    /// <summary>The halo shown around a selected bomb or highlighted piece.</summary>
    public Template? bombSelection;
    /// <summary>The piece is selected in the current chain.</summary>
    public bool awaken;
    /// <summary>Burst shown when the piece turns striped.</summary>
    public Template? appearingEffect;
    /// <summary>The halo instance, made on first use.</summary>
    public SceneObject? highLight;
    /// <summary>Base scale of the idle squash animation.</summary>
    public float xScale, yScale;
    /// <summary>A striped piece already set off by another line.</summary>
    public bool extraChecked;
    /// <summary>The running idle-animation routine, none when not started.</summary>
    public Coroutine? idleRoutine;

    /// <summary>Where a piece rests on a cell: its position, 0.2 nearer the camera.</summary>
    public static Vector3 RestPosition(Square cell) => cell.Transform.Position + new Vector3(0, 0, -0.2f);

    // The creation step: the piece's first frame, after its cell has set square.
    protected override void Start()
    {
        falling = true;
        GenColor(-1, false);
        if (nextType != ItemsTypes.NONE)
        {
            // a replacement piece takes the type its predecessor was waiting for
            currentType = nextType;
            nextType = ItemsTypes.NONE;
            Transform.Position = RestPosition(square);
            falling = false;
        }
        xScale = Transform.LocalScale.X;
        yScale = Transform.LocalScale.Y;
        if (currentType == ItemsTypes.INGREDIENT && LevelManager.THIS.ArrowPool is { } arrows)
        {
            var marker = arrows.Take(SceneObject, Transform.Position);
            marker.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            marker.Transform.LocalPosition = new Vector3(0.66f, -0.53f, 0);
            marker.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        }
    }

    /// <summary>
    /// Chooses the colour, unlike the left, right and lower neighbours where it can, or turns the piece into an
    /// ingredient on a collect level; then starts its first fall. <paramref name="exceptColor"/> is never a
    /// candidate (−1: none); <paramref name="onlyNONEType"/> forbids ingredients.
    /// </summary>
    public void GenColor(int exceptColor, bool onlyNONEType)
    {
        var lm = LevelManager.THIS;
        int r = square.row, c = square.col;

        Candidates.Clear();
        var left = c >= 2 ? lm.GetSquare(c - 1, r, false) : null;
        var right = c < lm.maxCols - 1 ? lm.GetSquare(c + 1, r, false) : null;
        var below = lm.GetSquare(c, r + 1, false);
        for (int i = 0; i < lm.colorLimit; i++)
        {
            if (i == exceptColor) continue;
            if (HoldsColour(left, left?.CanGoInto() == true, i)) continue;
            if (HoldsColour(right, right?.CanGoOut() == true, i)) continue;
            if (HoldsColour(below, below?.CanGoOut() == true, i)) continue;
            Candidates.Add(i);
        }
        // with every colour excluded the draw falls back to any colour, even a neighbour's
        int pick = GameRandom.Range(0, lm.colorLimit);
        if (Candidates.Count > 0) pick = Candidates[GameRandom.Range(0, Candidates.Count)];
        sprRenderer.sprite = spriteData.items[pick];

        if (lm.target == Target.COLLECT)
        {
            for (int k = 0; k < lm.NumIngredients; k++)
            {
                int onBoard = lm.CountIngredients(-1);
                if (GameRandom.Range(0, 10 * onBoard + 10) != 0) continue;
                if (r + 1 >= lm.maxRows || onlyNONEType) continue;
                if (k >= lm.ingrTarget.Count || lm.ingrTarget[k].count <= 0) continue;
                if (lm.CountIngredients(k) >= lm.ingrTarget[k].count) continue;
                SetIngr(k);
                return;
            }
        }
        Launch(FallingCor.Run(this, square, true));
        color = Array.IndexOf(spriteData.items, sprRenderer.sprite);
        hasColor = true;
    }

    // A neighbour is consulted when its cell passes its test and its piece has chosen a colour: a piece made in
    // the same pass that has not picked yet still reads 0, and counting that would starve colour 0.
    static bool HoldsColour(Square? cell, bool passesTest, int colour) =>
        cell?.item is { hasColor: true } neighbour && passesTest && neighbour.color == colour;

    /// <summary>Turns the piece into an ingredient of kind <paramref name="i"/> and starts its fall.</summary>
    public void SetIngr(int i)
    {
        Launch(FallingCor.Run(this, square, true));
        currentType = ItemsTypes.INGREDIENT;
        color = IngredientColorBase + i;
        hasColor = true;
        sprRenderer.sprite = LevelManager.THIS.ingrTarget[i].sprite;
    }

    /// <summary>Sets the colour and shows its sprite; type, animation and fall are untouched.</summary>
    public void SetColor(int col)
    {
        color = col;
        hasColor = true;
        sprRenderer.sprite = spriteData.items[col];
    }

    /// <summary>The appear animation has ended: the piece starts breathing unless it is about to become a bomb.</summary>
    public void SetAppeared()
    {
        appeared = true;
        if (nextType != ItemsTypes.BOMB) StartIdleAnim();
    }

    /// <summary>True for the two striped types.</summary>
    public bool IsExtraItem() => (uint)(currentType - 1) < 2;

    /// <summary>The destroy animation has reached its end.</summary>
    public void SetAnimationDestroyingFinished() => animationFinished = true;

    /// <summary>The piece's animations call back by the names of the two operations above.</summary>
    public void OnAnimationEvent(string name)
    {
        if (name == nameof(SetAppeared)) SetAppeared();
        else if (name == nameof(SetAnimationDestroyingFinished)) SetAnimationDestroyingFinished();
        else if (name == nameof(BombFailedAnimCallBack)) BombFailedAnimCallBack();
    }
}
