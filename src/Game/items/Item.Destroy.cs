using System.Collections;
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Randomness;
using Platform.Rendering;
using Platform.Routines;

/// <summary>
/// What a piece does when it turns special and when it is destroyed: the type change with its looks, the
/// destruction every removed piece goes through, the striped line clear with its chain reaction, and the
/// package and colour-bomb patterns.
/// </summary>
public partial class Item
{
    /// <summary>Cage damage a striped line deals to every caged piece it crosses.</summary>
    public const int LineCageDamage = 5;
    /// <summary>Sorting order of an ordinary piece's sprite, over its cell and the ice.</summary>
    public const int RestSortingOrder = 2;
    /// <summary>Sorting order of a striped piece's sprite, above the ordinary pieces.</summary>
    public const int StripedSortingOrder = 3;

    /// <summary>The sorting order this piece's sprite rests at, for its type.</summary>
    public int OwnSortingOrder => currentType is ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.VERTICAL_STRIPPED
        ? StripedSortingOrder
        : RestSortingOrder;
    /// <summary>Seconds the burst of a piece turning striped stays.</summary>
    public const float AppearingEffectSeconds = 2f;

    // ---- type change ----

    /// <summary>Starts turning the piece into <see cref="nextType"/>, which the caller has set.</summary>
    public void ChangeType() => Launch(ChangeTypeCor.Run(this));

    /// <summary>
    /// Shows the new type at once and applies it once the piece has appeared; until then the piece chains and
    /// behaves as its old type. A replacement piece may have applied the type itself meanwhile.
    /// </summary>
    sealed class ChangeTypeCor : PooledRoutine<ChangeTypeCor>
    {
        Item item = null!;
        bool shown;

        public static ChangeTypeCor Run(Item item)
        {
            var r = Rent();
            (r.item, r.shown) = (item, false);
            return r;
        }

        protected override bool Step()
        {
            if (!shown)
            {
                shown = true;
                item.ShowNextType();
            }
            if (!item.appeared)
            {
                current = WaitForFixedUpdate.Instance;
                return true;
            }
            item.ApplyNextType();
            return false;
        }

        protected override void Clear() => item = null!;
    }

    void ShowNextType()
    {
        var sound = SoundBase.Instance;
        switch (nextType)
        {
            case ItemsTypes.VERTICAL_STRIPPED:
            case ItemsTypes.HORIZONTAL_STRIPPED:
                StripeEffect(nextType);
                anim.SetTrigger("appear");
                sound?.PlaySound(sound.appearStipedColorBomb);
                break;
            case ItemsTypes.BOMB:
                anim.SetTrigger("appear");
                sound?.PlaySound(sound.appearStipedColorBomb);
                xScale /= 2f;
                yScale /= 2f;
                // the bomb art is drawn 1.5 times larger than a piece
                Transform.LocalScale /= 1.5f;
                break;
        }
    }

    void ApplyNextType()
    {
        if (nextType == ItemsTypes.NONE) return;
        if (nextType == ItemsTypes.BOMB)
        {
            sprRenderer.sprite = spriteData.bombItems[color];
            anim.SetBool("package_idle", true);
        }
        currentType = nextType;
        nextType = ItemsTypes.NONE;
    }

    /// <summary>Puts the striped decoration on the piece's visual: bands with moving arrows, across for a row piece.</summary>
    public void StripeEffect(ItemsTypes _itemType)
    {
        var visual = SceneObject.GetChild(0);
        var visualSprite = visual.GetComponent<SpriteRenderer>()!;
        if (LevelManager.THIS.StripePool is { } stripes)
        {
            var decoration = stripes.Take(visual, visual.Transform.Position);
            decoration.Transform.LocalScale = Vector3.One;
            decoration.Transform.LocalPosition = Vector3.Zero;
            decoration.Transform.LocalRotation = Quaternion.Identity;
            decoration.GetComponent<StripesWrappEffect>()!.itemSprite = visualSprite;
            if (_itemType == ItemsTypes.HORIZONTAL_STRIPPED) decoration.Transform.LocalEulerZ = 90f;
        }
        visualSprite.sortingOrder = StripedSortingOrder;
        if (appearingEffect != null) LevelManager.THIS.timedEffects.Show(appearingEffect, Transform.Position, AppearingEffectSeconds);
    }

    // ---- destruction ----

    /// <summary>
    /// Destroys the piece, with its points when <paramref name="showScore"/>; <paramref name="directly"/> lets a
    /// striped piece clear its own line. A piece already being destroyed ignores the call.
    /// <paramref name="anim_name"/> and <paramref name="explEffect"/> are kept for callers and change nothing.
    /// </summary>
    public void DestroyItem(bool showScore, string anim_name, bool explEffect, bool directly)
    {
        if (destroying) return;
        StopCoroutine(idleRoutine);
        destroying = true;
        if (square.item == this) square.item = null;
        Launch(DestroyCor.Run(this, showScore, directly));
    }

    /// <summary>
    /// The destruction: a cage with strength left saves the piece; otherwise the explosion, points and goals,
    /// the wait for the destroy animation (ordinary pieces only), the damage to the cell, the own line of a
    /// striped piece, the replacement of a pending type, and the removal.
    /// </summary>
    sealed class DestroyCor : PooledRoutine<DestroyCor>
    {
        Item item = null!;
        bool showScore, directly, started;

        public static DestroyCor Run(Item item, bool showScore, bool directly)
        {
            var r = Rent();
            (r.item, r.showScore, r.directly, r.started) = (item, showScore, directly, false);
            return r;
        }

        protected override bool Step()
        {
            if (!started)
            {
                started = true;
                if (!item.BeginDestruction(showScore)) return false;
            }
            // special pieces and ingredients go without waiting for their destroy animation
            if (!item.animationFinished && item.currentType == ItemsTypes.NONE)
            {
                current = WaitForFixedUpdate.Instance;
                return true;
            }
            item.EndDestruction(directly);
            return false;
        }

        protected override void Clear() => item = null!;
    }

    // false when a cage holds the piece
    bool BeginDestruction(bool showScore)
    {
        var lm = LevelManager.THIS;
        anim.SetTrigger("IdleStop");
        if (IsExtraItem()) anim.SetTrigger("destroy");
        if (currentType != ItemsTypes.CHOCOBOMB && currentType != ItemsTypes.INGREDIENT)
        {
            if (square.type == SquareTypes.WIREBLOCK && square.cageHP > 0)
            {
                // the cage holds: the piece stays where it is, unscored and uncounted
                destroying = false;
                square.item = this;
                return false;
            }
            anim.SetTrigger("destroy");
            Explode(lm);
        }
        if (showScore) lm.PopupScore(lm.scoreForItem, Transform.Position, color);
        lm.CheckCollectedTarget(SceneObject);
        return true;
    }

    void EndDestruction(bool directly)
    {
        square.DestroyBlock();
        if (directly)
        {
            if (currentType == ItemsTypes.VERTICAL_STRIPPED) Launch(DestroyStrippedCor.Run(this, false, false));
            else if (currentType == ItemsTypes.HORIZONTAL_STRIPPED) Launch(DestroyStrippedCor.Run(this, false, true));
        }
        if (nextType != ItemsTypes.NONE && square.GenItem(true) is { } replacement)
        {
            // the new piece takes over the type this one was still waiting for
            replacement.nextType = nextType;
            replacement.SetColor(color);
            replacement.ChangeType();
        }
        if (destroying) Leave();
    }

    // Shows a pooled explosion in the piece's colour, at a random angle, with a pop.
    void Explode(LevelManager lm)
    {
        var explosion = lm.GetExplFromPool();
        if (explosion == null) return;
        explosion.Transform.LocalScale = Vector3.One;
        explosion.Transform.Position = Transform.Position;
        explosion.Transform.LocalEulerZ = GameRandom.Range(0f, 360f);
        explosion.GetComponent<Animator>()?.SetInteger("color", color);
        var sound = SoundBase.Instance;
        sound?.PlaySoundsRandom(sound.pops);
    }

    // ---- striped lines ----

    /// <summary>Clears the piece's row; <paramref name="boost"/> keeps the piece afterwards.</summary>
    public void DestroyHorizontal(bool boost) => Launch(DestroyStrippedCor.Run(this, boost, true));

    /// <summary>Clears the piece's column; <paramref name="boost"/> keeps the piece afterwards.</summary>
    public void DestroyVertical(bool boost) => Launch(DestroyStrippedCor.Run(this, boost, false));

    /// <summary>
    /// The line clear through this piece: its row (<paramref name="horrizontal"/>) or column. Every other piece
    /// on the line is destroyed once its cage breaks; a striped piece on it is set off instead, at most once in
    /// the whole game (<see cref="extraChecked"/>); empty block, solid and spreading cells lose a layer.
    /// </summary>
    sealed class DestroyStrippedCor : PooledRoutine<DestroyStrippedCor>
    {
        Item item = null!;
        bool boost, horrizontal, fired;

        public static DestroyStrippedCor Run(Item item, bool boost, bool horrizontal)
        {
            var r = Rent();
            (r.item, r.boost, r.horrizontal, r.fired) = (item, boost, horrizontal, false);
            return r;
        }

        protected override bool Step()
        {
            if (!fired)
            {
                fired = true;
                item.ClearLine(horrizontal);
                current = WaitForFixedUpdate.Instance;
                return true;
            }
            if (!boost) item.DestroyItem(true, "", false, true);
            return false;
        }

        protected override void Clear() => item = null!;
    }

    void ClearLine(bool horrizontal)
    {
        var lm = LevelManager.THIS;
        var sound = SoundBase.Instance;
        sound?.PlayLimitSound(sound.strippedExplosion);
        lm.StrippedShow(SceneObject, horrizontal);

        // by index, not through a list of the line's cells: a crossed striped piece fires its own line from inside this loop
        int line = horrizontal ? square.row : square.col, count = horrizontal ? lm.maxCols : lm.maxRows;
        for (int i = 0; i < count; i++)
        {
            var cell = (horrizontal ? lm.GetSquare(i, line, true) : lm.GetSquare(line, i, true))!;
            if (cell == square) continue;
            var item = cell.item;
            if (item == null)
            {
                if (cell.type is SquareTypes.BLOCK or SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING) cell.DestroyBlock();
                continue;
            }
            if (item == this || item.currentType is ItemsTypes.CHOCOBOMB or ItemsTypes.INGREDIENT) continue;
            if (!cell.IsCageGoingToBreak(LineCageDamage)) continue;
            if (item.extraChecked) continue;
            switch (item.currentType)
            {
                // a crossed striped piece first clears the line across its stripe; its own line follows when
                // its destruction ends
                case ItemsTypes.VERTICAL_STRIPPED:
                    item.extraChecked = true;
                    item.Launch(DestroyStrippedCor.Run(item, false, true));
                    break;
                case ItemsTypes.HORIZONTAL_STRIPPED:
                    item.extraChecked = true;
                    item.Launch(DestroyStrippedCor.Run(item, false, false));
                    break;
                default:
                    item.DestroyItem(true, "", false, true);
                    break;
            }
        }
    }

    // ---- package and colour bomb ----

    /// <summary>Destroys the 3 × 3 block around the piece (ingredients and colour bombs stay), then the piece.</summary>
    public void DestroyPackage()
    {
        var sound = SoundBase.Instance;
        sound?.PlaySound(sound.destroyPackage);
        var around = LevelManager.THIS.GetItemsAround(square);
        for (int i = 0; i < around.Count; i++)
        {
            var item = around[i];
            if (item == null || item.currentType is ItemsTypes.CHOCOBOMB or ItemsTypes.INGREDIENT) continue;
            item.DestroyItem(true, "destroy_package", false, false);
        }
        sound?.PlaySound(sound.explosion);
        currentType = ItemsTypes.NONE;
        DestroyItem(true, "", false, false);
    }

    /// <summary>Destroys every piece of colour <paramref name="p"/>.</summary>
    public void DestroyColor(int p)
    {
        var sound = SoundBase.Instance;
        sound?.PlaySound(sound.colorBombExpl);
        foreach (var item in Engine.FindObjectsOfType<Item>())
            if (item.SceneObject.Tag == "Item" && item.color == p) item.DestroyItem(true, "", true, false);
    }

    // ---- animation ----

    /// <summary>Fires the animation trigger <paramref name="anim_name"/>.</summary>
    public void PlayDestroyAnimation(string anim_name) => anim.SetTrigger(anim_name);

    /// <summary>The end of a failed bomb's animation: the game is over.</summary>
    public void BombFailedAnimCallBack() => LevelManager.THIS.gameStatus = GameState.GameOver;
}
