using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Routines;

/// <summary>
/// A piece that leaves the board is parked in the controller's pool and comes back as a new one: everything a
/// turn changed on it goes back to what its template built.
/// </summary>
public partial class Item
{
    // the visual child as the template built it (the piece's animations drive its scale, turn, height and opacity)
    Vector3 restVisualPosition, restVisualScale = Vector3.One;
    Quaternion restVisualRotation = Quaternion.Identity;
    Color restVisualColor = Color.white;
    Sprite? restVisualSprite;
    bool restVisualFlipX, restVisualFlipY;

    protected override void Awake()
    {
        var visual = sprRenderer.Transform;
        restVisualPosition = visual.LocalPosition;
        restVisualRotation = visual.LocalRotation;
        restVisualScale = visual.LocalScale;
        restVisualColor = sprRenderer.color;
        restVisualSprite = sprRenderer.sprite;
        restVisualFlipX = sprRenderer.flipX;
        restVisualFlipY = sprRenderer.flipY;
        // a pooled piece that first turns striped, gets a marker or a halo would otherwise grow its children then
        visual.SceneObject.ReserveChildren(4);
        SceneObject.ReserveChildren(4);
        // a pooled piece's first fall, breathing and destruction then make no routine bookkeeping of their own
        RoutineScheduler.Reserve(this, RoutinesAtOnce);
        idleRoutine ??= RoutineScheduler.Unstarted(this);
    }

    // falling, breathing, being destroyed and clearing lines through it, with room to spare
    const int RoutinesAtOnce = 8;

    /// <summary>
    /// Makes a parked piece new: no cell, colour, type, selection or pending fall; its animator at its defaults;
    /// its sprite, order and visual as built; its stripes and ingredient marker back in their pools.
    /// </summary>
    public void Renew()
    {
        square = null!;
        falling = hasColor = destroying = appeared = animationFinished = justCreatedItem = awaken = extraChecked = false;
        nextType = currentType = ItemsTypes.NONE;
        color = 0;
        xScale = yScale = 0f;
        highLight = null;
        anim?.ResetParameters();

        var lm = LevelManager.THIS;
        var visual = sprRenderer.SceneObject;
        for (int i = visual.ChildCount - 1; i >= 0; i--)
        {
            var child = visual.GetChild(i);
            if (child.TryGetComponent<StripesWrappEffect>(out _) && lm?.StripePool is { } stripes) stripes.Park(child);
            else Engine.Destroy(child);
        }
        for (int i = SceneObject.ChildCount - 1; i >= 0; i--)
        {
            var child = SceneObject.GetChild(i);
            if (child == visual) continue;
            if (child.Name == ArrowName && lm?.ArrowPool is { } arrows) arrows.Park(child);
            else Engine.Destroy(child);
        }

        var t = visual.Transform;
        t.LocalPosition = restVisualPosition;
        t.LocalRotation = restVisualRotation;
        t.LocalScale = restVisualScale;
        sprRenderer.color = restVisualColor;
        sprRenderer.sprite = restVisualSprite;
        sprRenderer.flipX = restVisualFlipX;
        sprRenderer.flipY = restVisualFlipY;
        sprRenderer.sortingOrder = RestSortingOrder;
        sprRenderer.Enabled = true;
        Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// Fills the pieces' routine and tween pools and the scheduler's spare handles for a board of <paramref name="cells"/>
    /// cells, so that a turn that clears, refills and sets off lines across the whole board makes none: every
    /// piece of two boards falling and breathing, every cell destroyed, a line through every cell.
    /// </summary>
    public static void ReserveForBoard(int cells)
    {
        PooledRoutines.Reserve<FallingCor>(2 * cells);
        PooledRoutines.Reserve<AnimIdleStart>(2 * cells);
        PooledRoutines.Reserve<DestroyCor>(cells);
        PooledRoutines.Reserve<DestroyStrippedCor>(cells);
        PooledRoutines.Reserve<ChangeTypeCor>(cells / 4);
        Engine.Current.Routines.Reserve(4 * cells);
        // stripes slide in and pieces pop with tweens of their own
        Platform.Tweening.Tween.Reserve(2 * cells);
    }

    /// <summary>Name of the marker that tells an ingredient must be brought down.</summary>
    public const string ArrowName = "ArrowIngredients";

    /// <summary>The piece leaves the board without being destroyed in play (an obstacle grew over its cell).</summary>
    public void LeaveBoard() => Leave();

    // Parks the piece in its pool at the end of the frame, where it used to be destroyed.
    void Leave()
    {
        FreeHalo();
        if (LevelManager.THIS is { PiecePool: { } pool }) pool.Return(SceneObject);
        else Engine.Destroy(SceneObject);
    }
}
